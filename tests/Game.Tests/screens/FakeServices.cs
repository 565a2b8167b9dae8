using Game.Screens.Hooks;

namespace Game.Tests.Screens;

/// <summary>Game services with remote values in a map, ads answered by the test, and the events recorded.</summary>
internal sealed class FakeServices : IGameServices
{
    private Action<bool>? _pendingAd;

    public event Action? OnRemoteConfigFetched;

    public Dictionary<string, string> Remote { get; } = new() { ["moreTime_Duration"] = "30", ["versionReview"] = "", ["assetBundleToLoad"] = "0" };

    public List<string> Events { get; } = [];

    public List<string> AdRequests { get; } = [];

    public int Fetches { get; private set; }

    /// <summary>What a fetch does; by default nothing arrives.</summary>
    public Action? OnFetch { get; set; }

    public string RemoteText(string key) => Remote.GetValueOrDefault(key, "");

    public int RemoteInt(string key) => int.TryParse(RemoteText(key), out var value) ? value : 0;

    public bool RemoteBool(string key) => RemoteText(key) is "1" or "true";

    public string PolicyUrl { get; set; } = "https://example.test/policy";

    public string PrivacyUrl { get; set; } = "https://example.test/privacy";

    /// <summary>False for a system with nothing to open links with.</summary>
    public bool CanOpenUrls { get; set; } = true;

    public bool DeveloperMode { get; set; }

    /// <summary>Review flows started and links opened, in order.</summary>
    public List<string> Opened { get; } = [];

    public void Rate() => Opened.Add("review");

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return CanOpenUrls;
    }

    public void FetchRemoteConfig()
    {
        Fetches++;
        OnFetch?.Invoke();
    }

    public void RaiseFetched() => OnRemoteConfigFetched?.Invoke();

    public void ShowRewardedAdInGame(string location, int level, Action<bool> adResult)
    {
        AdRequests.Add($"{location} {level}");
        _pendingAd = adResult;
    }

    /// <summary>Ends the pending ad: true for a reward, false for no ad, none for a video closed early.</summary>
    public void AnswerAd(bool? rewarded)
    {
        var pending = _pendingAd;
        _pendingAd = null;
        if (rewarded is { } result)
        {
            pending?.Invoke(result);
        }
    }

    /// <summary>When set, events go on to the analytics manager as the services object sends them, so one recorder holds the screens' and the levels' events in order.</summary>
    public bool ForwardToAnalytics { get; set; }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        Events.Add(parameters.Count == 0 ? eventName : $"{eventName} {string.Join(" ", parameters.Select(p => $"{p.Key}={p.Value}"))}");
        if (ForwardToAnalytics)
        {
            Game.Services.Analytics.LogEventManager.LogEvent(eventName, parameters);
        }
    }

    public void SetUserProperties(string userProperty, string value) => Events.Add($"property {userProperty}={value}");
}
