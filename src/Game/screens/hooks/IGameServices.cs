namespace Game.Screens.Hooks;

/// <summary>What the screens use of the game services: remote values, rewarded ads and analytics.</summary>
public interface IGameServices
{
    /// <summary>Raised on the main thread after every successful remote-configuration fetch.</summary>
    event Action? OnRemoteConfigFetched;

    /// <summary>The value text of a remote key; its default when no fetch has brought it.</summary>
    string RemoteText(string key);

    int RemoteInt(string key);

    /// <summary>Asks for a fetch now; the splash retries with it while a first run waits.</summary>
    void FetchRemoteConfig();

    /// <summary>Answers on the main thread; a video closed without its reward answers nothing.</summary>
    void ShowRewardedAdInGame(string location, int level, Action<bool> adResult);

    void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    void SetUserProperties(string userProperty, string value);
}
