using _Project.Scripts.Utilities;
using Engine.Audio;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>A step of the cleaning tool: it takes the step's shape, picture and sound and slides in; each step tidies up its own way.</summary>
public abstract class CleaningState(Level004 level, DraggableObject tool, Level004State state, Level004State next, EditableImage? image, AudioClip? clip) : IState
{
    protected DraggableObject Tool => tool;

    protected EditableImage? Image => image;

    public void Enter()
    {
        tool.Init(state, this, image, clip);
        tool.Show();
    }

    public void SwitchState() => level.SwitchState(next);

    public abstract void Exit();
}
