/*
 * Forwards the framework's service requests to the static members of GameServiceManager and
 * AdManager, and keeps no state of its own. A request made before the services object exists gets
 * a harmless answer where one is needed: null or false for remote values, and false for a rewarded
 * ad.
 */
using Game.Framework.Core;
using Game.Services.Ads;

namespace Game.Services;

/// <summary>The outside services as the framework asks for them, answered by the services object and its managers.</summary>
public sealed class GameServiceCalls : IOutsideServices
{
    public event Action<bool>? FullScreenAdChanged
    {
        add => AdManager.FullScreenAdChanged += value;
        remove => AdManager.FullScreenAdChanged -= value;
    }

    public bool IsFullScreenAdShowing => AdManager.IsFullScreenAdShowing;

    public bool IsStarted => GameServiceManager.Instance is not null;

    public bool DeveloperMode => GameServiceManager.cheat;

    /// <summary>
    /// The IsStarted test comes first because RemoteConfigValue throws while there is no instance;
    /// a key without a parameter also gives null.
    /// </summary>
    public string? RemoteText(string key) =>
        IsStarted ? GameServiceManager.RemoteConfigValue.Get(key)?.data : null;

    public bool RemoteBool(string key) =>
        IsStarted && GameServiceManager.RemoteConfigValue.Get(key)?.BoolValue == true;

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => GameServiceManager.LogEvent(eventName, parameters);

    public void SetUserProperties(string userProperty, string value) => GameServiceManager.SetUserProperties(userProperty, value);

    public void LogMarketingEvent(string eventName, IReadOnlyDictionary<string, object>? values)
    {
        if (values is null)
        {
            GameServiceManager.MktLogEvent(eventName);
        }
        else
        {
            GameServiceManager.MktLogEvent(eventName, values);
        }
    }

    /// <summary>
    /// With no services object, the request logs an error and answers adResult with false.
    /// </summary>
    public void ShowRewardedAdInGame(string location, int level, Action<bool>? adResult) => GameServiceManager.ShowRewardedAdInGame(location, level, adResult);
}
