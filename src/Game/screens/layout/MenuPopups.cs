using Game.Screens.Popups;

namespace Game.Screens.Layout;

/// <summary>The popups of the menu scene.</summary>
public sealed record MenuPopups(PopupSetting Setting, PopupRate Rate, PopupClaim Claim, PopupGoldenWeekLevel SpecialEvent)
{
    public IEnumerable<BasePopup> All => [Setting, Rate, Claim, SpecialEvent];
}
