using Engine.Templates;

namespace Game.Screens.Popups;

/// <summary>The more-time offer made when the countdown reaches zero; the level is lost for time when it closes without the reward.</summary>
[ComponentId("popup-time-out")]
public sealed class PopupTimeOut : TimeOfferPopup
{
    protected override string AdLocation => "popup_more_time";
}
