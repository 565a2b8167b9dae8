namespace Game.Framework.Components.Scene;

/// <summary>What a <see cref="PresetTweenAnimation"/> changes on its object.</summary>
public enum PresetTweenKind
{
    LocalMove,
    LocalRotate,
    Scale,
    Fade,
}
