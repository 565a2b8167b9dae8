using _Project.Scripts.Utilities;
using Engine.Core;
using Game.Framework.Core;

namespace Game.Levels.Level005;

/// <summary>The ugly hair tapped away; the beautiful hair pops in and the tool panels leave.</summary>
public sealed class HairState(Level005 level, UglyHair uglyHair, IReadOnlyList<GameObject> beautyHairList) : IState
{
    public void Enter() => uglyHair.Init(this);

    public void SwitchState()
    {
        foreach (var hair in beautyHairList)
        {
            hair.SetActive(true);
            UIExtensions.DoPunchAnim(hair.Transform, 1f);
        }
        level.SwitchState(Level005State.Jumpscare);
    }

    public void Exit() => level.HidePanel();
}
