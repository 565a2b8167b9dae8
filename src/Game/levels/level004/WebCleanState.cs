/*
 * Ends the web step by hiding its tool and switching off the whole picture, so that any scraps
 * left unerased vanish too.
 */
using Engine.Audio;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>The cobweb dusted off with the feather duster.</summary>
public sealed class WebCleanState(Level004 level, DraggableObject tool, ErasableImage web, AudioClip? clip)
    : CleaningState(level, tool, Level004State.WebClean, Level004State.WaterSpray, web, clip)
{
    public override void Exit()
    {
        Tool.Hide(false);
        Image?.GameObject.SetActive(false);
    }
}
