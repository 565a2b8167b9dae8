using Game.Screens.Popups;

namespace Game.Screens.Layout;

/// <summary>The popups of one level scene, as the level controller holds them.</summary>
public sealed record LevelPopups(
    PopupHint Hint,
    PopupPreHint PreHint,
    PopupMoreTime MoreTime,
    PopupTimeOut TimeOut,
    PopupSkip Skip,
    PopupQuit Quit,
    PopupWarning Warning,
    PopupWin Win,
    PopupLose Lose)
{
    public IEnumerable<BasePopup> All => [Hint, PreHint, MoreTime, TimeOut, Skip, Quit, Warning, Win, Lose];
}
