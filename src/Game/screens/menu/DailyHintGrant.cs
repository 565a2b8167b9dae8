using Engine.Core;
using Engine.Tweening;
using Game.Framework.Data;
using Game.Screens.Popups;
using Sdk.Analytics;

namespace Game.Screens.Menu;

/// <summary>
/// The hints the menu grants once a day. The grant is stored at once; the balance on screen counts up
/// only when the player claims it in the popup, so it rises under their eyes. Tweens are the
/// <paramref name="owner"/>'s, so they end with it.
/// </summary>
internal sealed class DailyHintGrant(Behaviour owner, PopupClaim? popup, UserCurrencyToText? balance)
{
    /// <summary>Grants today's hints unless they were granted already, and returns once the claim popup has gone.</summary>
    public async Task GrantToday(GameDataManager progress)
    {
        if (progress.IsTodayHintClaimed())
        {
            return;
        }
        var from = progress.ClaimTodayHint(Menu.DailyHints);
        balance?.ShowAmount(from);
        ShowClaim(Currency.Hint, Menu.DailyHints);
        new FResourceLog(FlowType.Source, Menu.DailyItemType, "hint", Menu.DailyItemId, Menu.DailyHints).Send();
        bool Open() => popup is not null && popup.GameObject.ActiveSelf;
        await owner.World.Tasks.WaitUntil(() => !Open() || popup!.IsClosing, owner.DestroyCancellationToken);
        CountUp(from, int.CreateSaturating((long)from + Menu.DailyHints));
        await owner.World.Tasks.WaitUntil(() => !Open(), owner.DestroyCancellationToken);
    }

    public void ShowClaim(Currency currency, int amount)
    {
        popup?.Init(currency, amount);
        popup?.Show();
    }

    /// <summary>The on-screen count-up of the grant; the balance is already stored.</summary>
    private void CountUp(int from, int target)
    {
        var shown = (float)from;
        owner.World.Tweens.To(() => shown, value =>
        {
            shown = value;
            balance?.ShowAmount((int)value);
        }, target, 1f).SetTarget(owner).OnComplete(() => balance?.ShowData(Currency.Hint));
    }
}
