namespace Game.Framework.Core;

/// <summary>
/// What the level scene and the progress store ask of the outside services: analytics and attribution
/// events, rewarded ads and whether a full-screen ad covers the game, remote values and the developer
/// switch. Process-wide, like the services behind it.
/// </summary>
public interface IOutsideServices
{
    /// <summary>Raised with true when a full-screen ad comes up and false when it goes.</summary>
    event Action<bool>? FullScreenAdChanged;

    bool IsFullScreenAdShowing { get; }

    /// <summary>True once the services object exists.</summary>
    bool IsStarted { get; }

    /// <summary>The developer switch; it can be on only in a debug build.</summary>
    bool DeveloperMode { get; }

    /// <summary>The text of a remote key, or none while there is no services object or no such key.</summary>
    string? RemoteText(string key);

    /// <summary>A remote switch; off while there is no services object or no such key.</summary>
    bool RemoteBool(string key);

    void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    void SetUserProperties(string userProperty, string value);

    /// <summary>An attribution event, with its values when it has any.</summary>
    void LogMarketingEvent(string eventName, IReadOnlyDictionary<string, object>? values);

    /// <summary>Answers on the main thread; a video closed without its reward answers nothing.</summary>
    void ShowRewardedAdInGame(string location, int level, Action<bool>? adResult);
}
