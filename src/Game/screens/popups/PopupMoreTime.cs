using Engine.Templates;

namespace Game.Screens.Popups;

/// <summary>The more-time offer of the head-up button.</summary>
[ComponentId("popup-more-time")]
public sealed class PopupMoreTime : TimeOfferPopup
{
    protected override string AdLocation => "get_more_time";
}
