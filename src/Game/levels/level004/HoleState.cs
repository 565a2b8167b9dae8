using _Project.Scripts.Utilities;
using Engine.Core;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>A sub-step whose tool paints the next picture of the hole over the one before it.</summary>
public abstract class HoleState(DoorFixState doorFix, DraggableTool tool, RevealableImage hole, GameObject previousHole, DoorFixSubState next) : IState
{
    public void Enter()
    {
        tool.Init(this, hole);
        hole.GameObject.SetActive(true);
    }

    public void SwitchState() => doorFix.SwitchSubState(next);

    public void Exit()
    {
        hole.RevealAll();
        previousHole.SetActive(false);
    }
}
