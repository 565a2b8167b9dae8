using Engine.Core;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Data;
using Sdk.Analytics;

namespace Game.Framework.Level;

/// <summary>
/// The head-up buttons that offer help: a hint (paid with a hint the player holds, else through the
/// pre-hint offer or a rewarded ad), more time and a skip (each through its offer popup where the
/// remote switch says so, else straight through a rewarded ad). A button's ad icon shows that it goes
/// straight to an ad.
/// </summary>
internal sealed class HudOffers(GameplayManager level, HudOffers.Buttons buttons, HudOffers.Offers offers)
{
    /// <summary>The three buttons, each with its ad icon.</summary>
    public readonly record struct Buttons(Button? Hint, GameObject? HintAdIcon, Button? MoreTime, GameObject? MoreTimeAdIcon, Button? Skip, GameObject? SkipAdIcon);

    /// <summary>The offer popups shown in place of a straight ad.</summary>
    public readonly record struct Offers(IPopup? PreHint, IActionPopup? MoreTime, IPopup? Skip);

    private bool _preHintOffer;
    private bool _moreTimeOffer;
    private bool _skipOffer;

    public void Listen()
    {
        buttons.Hint?.OnClick.AddListener(OnHint);
        buttons.MoreTime?.OnClick.AddListener(OnMoreTime);
        buttons.Skip?.OnClick.AddListener(OnSkip);
    }

    /// <summary>Reads the remote switches for the level about to start; the more-time button shows only where more time can help.</summary>
    public void Prepare(bool moreTimeCanHelp)
    {
        var services = OutsideServices.Current;
        _moreTimeOffer = services.RemoteBool(RemoteConfigKeys.EnableMrecPopupMoreTime);
        _skipOffer = services.RemoteBool(RemoteConfigKeys.EnableMrecPopupSkip);
        _preHintOffer = services.RemoteBool(RemoteConfigKeys.EnableMrecPopupHint);
        buttons.MoreTimeAdIcon?.SetActive(!_moreTimeOffer);
        buttons.MoreTime?.GameObject.SetActive(moreTimeCanHelp);
        buttons.HintAdIcon?.SetActive(!_preHintOffer);
        buttons.SkipAdIcon?.SetActive(!_skipOffer);
    }

    public void OnHint()
    {
        if (level.HasResult)
        {
            return;
        }
        var data = GameDataManager.Instance;
        var balance = data?.GetUserCurrency(Currency.Hint) ?? 0;
        if (data is not null && balance != 0)
        {
            data.UpdateUserCurrency(Currency.Hint, balance - 1);
            new FResourceLog(FlowType.Sink, "gameplay", "hint", "ingame_hint", 1, null).Send();
            level.Hint();
        }
        else if (_preHintOffer && offers.PreHint is not null)
        {
            offers.PreHint.Show();
        }
        else
        {
            WatchAd("get_hint", level.Hint);
        }
    }

    public void OnMoreTime()
    {
        if (_moreTimeOffer && offers.MoreTime is not null)
        {
            offers.MoreTime.Init(level.GrantMoreTime);
            offers.MoreTime.Show();
            return;
        }
        WatchAd("get_more_time", level.GrantMoreTime);
    }

    public void OnSkip()
    {
        if (_skipOffer && offers.Skip is not null)
        {
            offers.Skip.Show();
            return;
        }
        WatchAd("skip_level", level.SkipLevel);
    }

    private void WatchAd(string location, Action reward) =>
        OutsideServices.Current.ShowRewardedAdInGame(location, level.LevelId, granted =>
        {
            if (granted)
            {
                reward();
            }
        });
}
