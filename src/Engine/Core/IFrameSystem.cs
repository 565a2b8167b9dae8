namespace Engine.Core;

/// <summary>A per-frame system (event dispatch, tweens, animation, physics) run at its phase.</summary>
public interface IFrameSystem
{
    void Tick(FrameTime time);
}
