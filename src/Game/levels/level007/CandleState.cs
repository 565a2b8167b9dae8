using _Project.Scripts.Utilities;
using Engine.UI;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level007;

/// <summary>The seal on the wall burned with the candle; what is left of it goes afterwards.</summary>
public sealed class CandleState(Level007 level, Candle candle, RectTransform sealingRect, SpineAnimator burningSeal) : IState
{
    public void Enter() => candle.Init(this, sealingRect, burningSeal);

    public void SwitchState() => level.SwitchState(Level007State.DirtClean);

    public void Exit() => sealingRect.GameObject.SetActive(false);
}
