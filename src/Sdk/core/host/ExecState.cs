namespace Sdk.Core.Host;

/// <summary>The state of the SDK initialisation and of the configuration update.</summary>
public enum ExecState
{
    NotStarted = 0,
    Processing = 1,
    Succeed = 2,
    Failed = 3,
}
