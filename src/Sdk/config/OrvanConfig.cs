using Sdk.Core.Host;

namespace Sdk.Config;

/// <summary>
/// The publisher's A/B-test configuration: the state of this process's update from the service and
/// the event raised on the main thread after a successful one.
/// </summary>
public abstract partial class OrvanConfig
{
    public const string ConfigPath = "/kapigateway/abtestingservice/sdk-request/get-config";

    private static readonly SdkEvent UpdateFromNetHandlers = new(nameof(OnUpdateFromNet));
    private static volatile ExecState _updateFromNet;

    /// <summary>Serialises the update's state changes.</summary>
    public static Lock Locker { get; } = new();

    public static ExecState UpdateFromNet
    {
        get => _updateFromNet;
        private set => _updateFromNet = value;
    }

    /// <summary>Raised at most once per process, on the main thread, after a successful update.</summary>
    public static event EventHandler? OnUpdateFromNet
    {
        add => UpdateFromNetHandlers.Add(value);
        remove => UpdateFromNetHandlers.Remove(value);
    }

    internal static void ResetForNewProcess()
    {
        UpdateFromNet = ExecState.NotStarted;
        UpdateFromNetHandlers.Clear();
    }
}
