using Engine.Core;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>The sub-step whose tool cuts the hole clean.</summary>
public sealed class ChainsawState(DoorFixState doorFix, DraggableTool tool, RevealableImage hole, GameObject previousHole)
    : HoleState(doorFix, tool, hole, previousHole, DoorFixSubState.Grind);
