namespace Game.Services.Ads;

/// <summary>An ad client that keeps one rewarded ad loaded and shows it.</summary>
public interface IAdClient
{
    /// <summary>Starts the client; <paramref name="onComplete"/> runs on the main thread once it is ready to load.</summary>
    void Initialized(AdConfig adConfig, Action onComplete);

    void LoadRewardedAd();

    bool IsRewardVideoLoaded();

    /// <summary>Shows the loaded ad; answers true only when the reward is earned, false at once when none is loaded.</summary>
    void ShowRewardVideo(Action<bool> actionFinishAd);

    /// <summary>Opens the network's creative debugger over the game.</summary>
    void ShowCreativeDebugger();

    /// <summary>Raised with true when an ad covers the whole screen (rewarded or interstitial), and with false once it has closed.</summary>
    event Action<bool>? FullScreenChanged;
}
