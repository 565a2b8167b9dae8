using Engine.Core;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>The sub-step whose tool sands the patch flat.</summary>
public sealed class SandPaperState(DoorFixState doorFix, DraggableTool tool, RevealableImage hole, GameObject previousHole)
    : HoleState(doorFix, tool, hole, previousHole, DoorFixSubState.PeepHole);
