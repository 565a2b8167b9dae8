namespace Game.Framework.Components.Scene;

/// <summary>The transform value a <see cref="TweenAnimation"/> drives.</summary>
public enum TweenAnimationType
{
    LocalMove,
    LocalRotate,
    Scale,
}
