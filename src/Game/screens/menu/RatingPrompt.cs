using Engine.Core;
using Engine.Tweening;
using Game.Framework.Data;
using Game.Screens.Popups;

namespace Game.Screens.Menu;

/// <summary>
/// The rating popup, offered back in the menu after every so many levels a run has entered (a remote
/// count), to a player who has not yet rated the game above three stars.
/// </summary>
internal sealed class RatingPrompt(Behaviour owner, BasePopup? popup)
{
    /// <summary>Whether the prompt is due after <paramref name="levelsEntered"/> levels entered this run, with the remote count <paramref name="every"/>.</summary>
    public static bool IsDue(int levelsEntered, int every) =>
        levelsEntered != 0 && every != 0 && levelsEntered % Math.Abs(every) == 0;

    /// <summary>Shows the popup a second from now when it is due.</summary>
    public void OfferAfter(int levelsEntered, int every)
    {
        if (!IsDue(levelsEntered, every))
        {
            return;
        }
        owner.World.Tweens.DelayedCall(1f, () =>
        {
            if (GameDataManager.Instance?.StarRated() <= 3)
            {
                popup?.Show();
            }
        }).SetTarget(owner);
    }
}
