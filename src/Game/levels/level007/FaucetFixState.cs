/*
 * Entering arms the wrench with this step, the faucet's rect and its animator; SwitchState then
 * moves the level on to WaterSpray.
 */
using _Project.Scripts.Utilities;
using Engine.UI;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level007;

/// <summary>The leaking faucet tightened with the wrench.</summary>
public sealed class FaucetFixState(Level007 level, Wrench wrench, RectTransform leakingFaucetRect, SpineAnimator leakingFaucet) : IState
{
    public void Enter() => wrench.Init(this, leakingFaucetRect, leakingFaucet);

    public void SwitchState() => level.SwitchState(Level007State.WaterSpray);

    /// <summary>
    /// Unlike CandleState, leaving this step deactivates nothing, the faucet included.
    /// </summary>
    public void Exit()
    {
    }
}
