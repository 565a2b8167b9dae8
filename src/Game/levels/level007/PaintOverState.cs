using _Project.Scripts.Utilities;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level007;

/// <summary>
/// A chore done by rubbing one picture with one tool: entering arms the tool with the picture and lets
/// the tool's tip paint it; the chore moves on to one fixed next step.
/// </summary>
public abstract class PaintOverState(Level007 level, DragToEditTool tool, EditableImage picture, Level007State next) : IState
{
    protected Level007 Level { get; } = level;

    protected EditableImage Picture { get; } = picture;

    public virtual void Enter()
    {
        tool.Init(this, Picture);
        if (tool.Eraser is { } tip)
        {
            Picture.Init(tip);
        }
    }

    public void SwitchState() => Level.SwitchState(next);

    public abstract void Exit();
}
