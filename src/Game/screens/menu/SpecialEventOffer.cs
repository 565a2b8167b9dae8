using Engine.Diagnostics;
using Engine.UI.Widgets;
using Game.Framework.Data;
using Game.Screens.Popups;

namespace Game.Screens.Menu;

/// <summary>
/// The special event's button and popup: the button goes once the event's last day is past, and the
/// popup opens by itself once a day, to a player past the first level, while the button is up.
/// </summary>
internal sealed class SpecialEventOffer(Button? button, PopupGoldenWeekLevel? popup)
{
    /// <summary>Hides the button when <paramref name="lastDayText"/> (the remote last day) is before today.</summary>
    public void HideWhenOver(string lastDayText)
    {
        var lastDay = SpecialEventEnd.LastDay(lastDayText, GameDataManager.Now());
        if (lastDay is { } day && day < GameDataManager.Now().Date)
        {
            Log.Info("event finish!");
            button?.GameObject.SetActive(false);
        }
    }

    /// <summary>Opens the popup when the event is on (<paramref name="active"/>, a remote switch) and it has not opened today.</summary>
    public void OfferToday(GameDataManager progress, bool active)
    {
        if (active
            && button is { GameObject.ActiveSelf: true }
            && progress.UserMaxUnlockLevel > 1
            && !progress.IsTodayPopupShown(PopupID.GoldenWeekLevel)
            && popup is not null)
        {
            Show();
            progress.SetPopupShown(PopupID.GoldenWeekLevel);
        }
    }

    public void Show()
    {
        popup?.Init();
        popup?.Show();
    }
}
