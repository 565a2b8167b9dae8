namespace Sdk.Core.Host;

/// <summary>The SDK's initialisation: its state and the event raised when it has completed.</summary>
public static class OrvanMain
{
    private static volatile ExecState _initState;

    /// <summary>Written only by the init routine on the main thread; read from any thread.</summary>
    public static ExecState InitState
    {
        get => _initState;
        internal set => _initState = value;
    }

    public static bool InitComplete => InitState == ExecState.Succeed;
}
