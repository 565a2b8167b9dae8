namespace Game.Framework.Data;

/// <summary>Popups shown at most once a day.</summary>
public enum PopupID
{
    GoldenWeekLevel = 0,
}
