using Engine.Diagnostics;
using Engine.Tweening;
using Engine.UI.Widgets;
using Game.Framework.Core;

namespace Game.Screens.Popups;

/// <summary>
/// A popup that offers something for a rewarded video. Its decline button starts hidden and appears
/// <see cref="DeclineDelay"/> seconds (unscaled) after the first fade-in, then stays. Only a video
/// watched to its reward acts and closes the popup; no ad, or a video closed early, leaves it open.
/// </summary>
public abstract class OfferPopup : BasePopup
{
    public const float DeclineDelay = 2f;

    /// <summary>The placement named to the ad service.</summary>
    protected abstract string AdLocation { get; }

    protected abstract Button? OfferButton { get; }

    protected abstract Button? DeclineButton { get; }

    public override Button? DismissButton => DeclineButton;

    /// <summary>What the reward gives; the popup closes after it.</summary>
    protected abstract void OnReward();

    protected void RequestRewardedAd()
    {
        if (GameParts.Of(World).Services is not { } services)
        {
            Log.Warning($"{Name}: no game services; no ad for {AdLocation}.");
            return;
        }
        services.ShowRewardedAdInGame(AdLocation, GameParts.Of(World).Level?.LevelId ?? 0, rewarded =>
        {
            if (!rewarded)
            {
                return;
            }
            OnReward();
            if (GameObject.ActiveSelf)
            {
                Close();
            }
        });
    }

    protected override void Awake()
    {
        openAction = MovePanelToMarker;
        openCompleteAction = RevealDeclineLater;
        OfferButton?.OnClick.AddListener(RequestRewardedAd);
        DeclineButton?.OnClick.AddListener(Close);
    }

    private void RevealDeclineLater()
    {
        if (DeclineButton is { } decline && !decline.GameObject.ActiveSelf)
        {
            World.Tweens.DelayedCall(DeclineDelay, () => decline.GameObject.SetActive(true), unscaled: true).SetTarget(decline);
        }
    }
}
