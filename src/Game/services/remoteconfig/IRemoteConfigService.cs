namespace Game.Services.RemoteConfig;

/// <summary>A remote-configuration service: starts its fetch and answers for the keys it has activated.</summary>
public interface IRemoteConfigService
{
    /// <summary>Starts the first fetch; raises <see cref="RemoteConfigManager.FetchComplete"/> on the main thread after each activation.</summary>
    void Init();

    /// <summary>The activated text of the key; the empty text, with one error line, for a key it does not know.</summary>
    string GetStringValue(string key);

    bool ContainKey(string key);
}
