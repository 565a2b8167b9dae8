namespace Game.Levels.Level121;

/// <summary>The side of the beam a hook hangs from.</summary>
public enum Level121HookDirection
{
    Left = 0,
    Right = 1,
}
