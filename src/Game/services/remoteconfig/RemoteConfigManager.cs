namespace Game.Services.RemoteConfig;

/// <summary>Static facade over the installed remote-configuration service; calls before one is installed answer as if it knew nothing.</summary>
public static class RemoteConfigManager
{
    private static IRemoteConfigService? _iRemoteConfigService;

    /// <summary>Raised on the main thread after every activation of fetched values.</summary>
    public static event Action? FetchComplete;

    /// <summary>Installs the service and starts its fetch; subscribe to <see cref="FetchComplete"/> first.</summary>
    public static void Init(IRemoteConfigService service)
    {
        _iRemoteConfigService = service;
        service.Init();
    }

    public static void OnFetchComplete() => FetchComplete?.Invoke();

    public static string GetStringValue(string key) => _iRemoteConfigService?.GetStringValue(key) ?? "";

    public static bool ContainKey(string key) => _iRemoteConfigService?.ContainKey(key) ?? false;

    public static Dictionary<string, string> GetAllValues() => _iRemoteConfigService?.GetAllValue() ?? [];

    /// <summary>Drops the service and every subscriber, when the services object ends.</summary>
    public static void Shutdown()
    {
        _iRemoteConfigService = null;
        FetchComplete = null;
    }
}
