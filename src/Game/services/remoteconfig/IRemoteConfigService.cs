namespace Game.Services.RemoteConfig;

/// <summary>A remote-configuration service: starts its fetch and answers for the keys it has activated.</summary>
public interface IRemoteConfigService
{
    /// <summary>Starts the first fetch; raises <see cref="RemoteConfigManager.FetchComplete"/> on the main thread after each activation.</summary>
    void Init();

    /// <summary>Tells the game that fetched values were activated; on the main thread.</summary>
    void OnFetchComplete();

    /// <summary>The activated value as an integer, cut to 32 bits; 0, with one error line, for a key it does not know.</summary>
    int GetIntValue(string key);

    /// <summary>The activated value as a boolean; false, with one error line, for a key it does not know.</summary>
    bool GetBoolValue(string key);

    /// <summary>The activated text of the key; the empty text, with one error line, for a key it does not know.</summary>
    string GetStringValue(string key);

    /// <summary>The activated value as a number; 0, with one error line, for a key it does not know.</summary>
    float GetFloatValue(string key);

    bool ContainKey(string key);

    /// <summary>Every activated key with its text.</summary>
    Dictionary<string, string> GetAllValue();
}
