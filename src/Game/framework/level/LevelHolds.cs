using Game.Screens.Popups;
using Game.Services.Ads;

namespace Game.Framework.Level;

/// <summary>
/// What holds the level still through its <see cref="LevelPause"/>: a full-screen ad, and each popup
/// the player opens over play (the hint, the offers, the quit and settings popups) until it is
/// dismissed. Every one is a reason of its own, so holds that nest (an offer that plays an ad, a hint
/// that the offer's reward opens) resume the level only when the last of them ends.
/// </summary>
public sealed class LevelHolds : IDisposable
{
    private const string FullScreenAd = "full-screen ad";

    private readonly LevelPause _pause;
    private readonly BasePopup[] _popups;

    public LevelHolds(LevelPause pause, IEnumerable<BasePopup?> popups)
    {
        _pause = pause;
        _popups = [.. popups.OfType<BasePopup>().Distinct()];
        foreach (var popup in _popups)
        {
            popup.Opened += Hold;
            popup.Closed += Release;
        }
        AdManager.FullScreenAdChanged += OnFullScreenAd;
        if (AdManager.IsFullScreenAdShowing)
        {
            _pause.Hold(FullScreenAd);
        }
    }

    public bool IsHeld => _pause.IsHeld;

    /// <summary>The level scene is ending: nothing holds it any more.</summary>
    public void Dispose()
    {
        AdManager.FullScreenAdChanged -= OnFullScreenAd;
        foreach (var popup in _popups)
        {
            popup.Opened -= Hold;
            popup.Closed -= Release;
        }
        _pause.ReleaseAll();
    }

    private void Hold(BasePopup popup) => _pause.Hold(popup);

    private void Release(BasePopup popup) => _pause.Release(popup);

    private void OnFullScreenAd(bool showing)
    {
        if (showing)
        {
            _pause.Hold(FullScreenAd);
        }
        else
        {
            _pause.Release(FullScreenAd);
        }
    }
}
