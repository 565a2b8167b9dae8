using Engine.Core;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>The sub-step whose tool glues a patch into it.</summary>
public sealed class GlueState(DoorFixState doorFix, DraggableTool tool, RevealableImage hole, GameObject previousHole)
    : HoleState(doorFix, tool, hole, previousHole, DoorFixSubState.SandPaper);
