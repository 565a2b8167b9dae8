using Engine.Core;
using Game.Screens.Popups;

namespace Game.Runner;

/// <summary>The win and lose popups of the scene as it was when made, shown or hidden.</summary>
internal sealed class ResultPopups(GameWorld world)
{
    public BasePopup[] Wins { get; } = [.. world.FindObjectsOfType<PopupWin>(includeInactive: true)];

    public BasePopup[] Loses { get; } = [.. world.FindObjectsOfType<PopupLose>(includeInactive: true)];

    /// <summary>None was found yet, or one was destroyed (the level scene went): the scene must be searched again.</summary>
    public bool AnyDestroyed => Wins.Length + Loses.Length == 0 || AnyOf(Wins, static popup => popup.IsDestroyed) || AnyOf(Loses, static popup => popup.IsDestroyed);

    /// <summary>One of <paramref name="popups"/> is up and not on its way out.</summary>
    public static bool IsShown(BasePopup[] popups) => AnyOf(popups, static popup => popup.IsActiveAndEnabled && !popup.IsClosing);

    private static bool AnyOf(BasePopup[] popups, Predicate<BasePopup> test) => Array.Exists(popups, test);
}
