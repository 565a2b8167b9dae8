using _Project.Scripts.Utilities;
using Engine.UI;

namespace Game.Levels.Level004;

/// <summary>The first sub-step: the pliers let go over the big hole pull both screws out.</summary>
public sealed class PliersState(Level004 level, DoorFixState doorFix, Pliers pliers, RectTransform screw1, RectTransform screw2, RectTransform bigHole) : IState
{
    public void Enter() => pliers.Init(this, bigHole);

    public void SwitchState()
    {
        level.SetInteractable(false);
        pliers.PliersAnimation(screw1, screw2, () => doorFix.SwitchSubState(DoorFixSubState.Chainsaw));
    }

    public void Exit()
    {
    }
}
