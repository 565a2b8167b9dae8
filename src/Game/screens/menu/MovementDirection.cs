namespace Game.Screens.Menu;

/// <summary>The way an expandable strip unfolds.</summary>
public enum MovementDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
