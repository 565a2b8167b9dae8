using Engine.Audio;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>The dirt mopped off; the tool leaves for good.</summary>
public sealed class DirtCleanState(Level004 level, DraggableObject tool, ErasableImage dirt, AudioClip? clip)
    : CleaningState(level, tool, Level004State.DirtClean, Level004State.DoorFix, dirt, clip)
{
    public override void Exit()
    {
        Tool.Hide(true);
        Image?.GameObject.SetActive(false);
    }
}
