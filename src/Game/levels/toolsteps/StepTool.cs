using _Project.Scripts.Utilities;
using Game.Framework.Components.Makeover;
using Game.Framework.Level;

namespace Game.Levels.ToolSteps;

/// <summary>
/// A makeover tool armed for one step at a time. Let go out of turn it costs the level a heart; let go
/// in turn with its step's goal met, it disarms and moves the step on.
/// </summary>
public abstract class StepTool : MakeoverDraggable
{
    private IState? _step;

    protected void Arm(IState step)
    {
        _step = step;
        correctTool = true;
    }

    /// <summary>Judges a let-go; <paramref name="goalMet"/> is asked only of a tool in turn.</summary>
    protected void JudgeDrop(LevelHandlerBase? level, Func<bool> goalMet)
    {
        if (!correctTool)
        {
            level?.DropWrongTool();
            return;
        }
        if (goalMet())
        {
            correctTool = false;
            _step?.SwitchState();
        }
    }
}
