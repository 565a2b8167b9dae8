using _Project.Scripts.Utilities;
using Engine.Core;

namespace Game.Levels.Level005;

/// <summary>The face patted white with the puff; the ugly clothes go with this step.</summary>
public sealed class CushionState(Level005 level, CushionTool cushion, Whitening whiteFace, GameObject? uglyBody) : IState
{
    public void Enter()
    {
        whiteFace.GameObject.SetActive(true);
        cushion.Init(this, whiteFace);
    }

    public void SwitchState() => level.SwitchState(Level005State.Eyebrow);

    public void Exit() => uglyBody?.SetActive(false);
}
