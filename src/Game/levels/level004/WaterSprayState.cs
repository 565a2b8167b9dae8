using Engine.Audio;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>The door wetted with the spray faucet; it stays wet afterwards.</summary>
public sealed class WaterSprayState(Level004 level, DraggableObject tool, RevealableImage wet, AudioClip? clip)
    : CleaningState(level, tool, Level004State.WaterSpray, Level004State.FoamSpray, wet, clip)
{
    public override void Exit()
    {
        wet.RevealAll();
        Tool.Hide(false);
    }
}
