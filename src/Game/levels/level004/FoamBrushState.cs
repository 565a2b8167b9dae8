using Engine.Audio;

namespace Game.Levels.Level004;

/// <summary>The foam scrubbed with the glass brush, and rinsed off once the scrubbing is done.</summary>
public sealed class FoamBrushState(Level004 level, DraggableObject tool, AudioClip? clip)
    : CleaningState(level, tool, Level004State.FoamBrush, Level004State.DirtClean, null, clip)
{
    public override void Exit()
    {
        Tool.Hide(false);
        FoamSprayManager.Instance?.WashAway();
    }
}
