namespace Sdk.Core.Logging;

/// <summary>The logger of the SDK's core.</summary>
public sealed class CoreLogger : OrvanLog<CoreLogger>
{
    public override string GetColor() => "#ecbd77";
}
