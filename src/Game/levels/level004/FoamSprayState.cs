using Engine.Audio;

namespace Game.Levels.Level004;

/// <summary>Foam sprayed on with the glass cleaner.</summary>
public sealed class FoamSprayState(Level004 level, DraggableObject tool, AudioClip? clip)
    : CleaningState(level, tool, Level004State.FoamSpray, Level004State.FoamBrush, null, clip)
{
    public override void Exit() => Tool.Hide(false);
}
