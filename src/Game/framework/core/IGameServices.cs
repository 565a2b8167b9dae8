namespace Game.Framework.Core;

/// <summary>What the screens use of the game services: remote values, rewarded ads and analytics.</summary>
public interface IGameServices
{
    /// <summary>Raised on the main thread after every successful remote-configuration fetch.</summary>
    event Action? OnRemoteConfigFetched;

    /// <summary>The value text of a remote key; its default when no fetch has brought it.</summary>
    string RemoteText(string key);

    int RemoteInt(string key);

    bool RemoteBool(string key);

    /// <summary>The policy and privacy pages the settings popup links to.</summary>
    string PolicyUrl { get; }

    string PrivacyUrl { get; }

    /// <summary>The developer switch; it can be on only in a debug build.</summary>
    bool DeveloperMode { get; }

    /// <summary>Starts the store's review flow and returns at once.</summary>
    void Rate();

    /// <summary>Hands a link (web page or mail) to the system; false when nothing took it.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks for a fetch now; the splash retries with it while a first run waits.</summary>
    void FetchRemoteConfig();

    /// <summary>Answers on the main thread; a video closed without its reward answers nothing.</summary>
    void ShowRewardedAdInGame(string location, int level, Action<bool> adResult);

    void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    void SetUserProperties(string userProperty, string value);
}
