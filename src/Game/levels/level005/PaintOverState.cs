using _Project.Scripts.Utilities;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level005;

/// <summary>
/// A step painted with one makeup tool: entering shows the step's picture, arms the tool with it and
/// lets the tool's tip paint it; the step moves on to one fixed next step.
/// </summary>
public abstract class PaintOverState(Level005 level, MakeoverTool tool, EditableImage picture, Level005State next) : IState
{
    protected EditableImage Picture { get; } = picture;

    public void Enter()
    {
        Picture.GameObject.SetActive(true);
        tool.Init(this, Picture);
        if (tool.Eraser is { } tip)
        {
            Picture.Init(tip);
        }
    }

    public void SwitchState() => level.SwitchState(next);

    public abstract void Exit();
}
