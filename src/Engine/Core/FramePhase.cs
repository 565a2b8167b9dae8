namespace Engine.Core;

/// <summary>The points of the frame where plugged-in systems run; see <see cref="GameWorld.Step"/>.</summary>
public enum FramePhase
{
    Input,
    Tweens,
    Animation,
    Physics,
}
