using Engine.Core;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>The sub-step whose tool grinds its edge smooth.</summary>
public sealed class GrindState(DoorFixState doorFix, DraggableTool tool, RevealableImage hole, GameObject previousHole)
    : HoleState(doorFix, tool, hole, previousHole, DoorFixSubState.Glue);
