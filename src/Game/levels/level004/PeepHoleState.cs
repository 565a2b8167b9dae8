using _Project.Scripts.Utilities;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Level;

namespace Game.Levels.Level004;

/// <summary>The last sub-step: the peephole fitted over its picture ends the door fix.</summary>
public sealed class PeepHoleState(Level004 level, PeepHole peepHole, Image peepHoleImg) : IState
{
    public void Enter()
    {
        if (peepHoleImg.Transform is RectTransform target)
        {
            peepHole.Init(this, target);
        }
    }

    public void SwitchState()
    {
        level.LogFinishAction("peephole", StepType.Key_Step);
        peepHoleImg.Color = peepHoleImg.Color with { A = 1f };
        level.SwitchState(Level004State.DoorPaint);
    }

    // The last sub-step is never left: the fitted peephole stays.
    public void Exit()
    {
    }
}
