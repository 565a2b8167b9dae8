using _Project.Scripts.Utilities;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Scene;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level007;

/// <summary>
/// The curtain hung on its rail: once it is dropped there it rolls down over the bathtub, and only
/// then does the level move on to the finale; the tool panels leave with this step.
/// </summary>
public sealed class CurtainState(Level007 level, DragAndDropTool curtain, Image curtainTargetImg, RectTransform rollingRect) : IState
{
    private const float RollDelay = 0.5f;
    private const float RollSeconds = 2f;

    private Sequence? _rollSeq;

    public void Enter()
    {
        curtainTargetImg.Transform.Parent?.GameObject.SetActive(true);
        if (curtainTargetImg.Transform is RectTransform target)
        {
            curtain.Init(this, target);
        }
    }

    public void SwitchState()
    {
        if (_rollSeq is not null)
        {
            return;
        }
        // The level is as good as won: the clock holds while the curtain rolls, until the finale ends play.
        level.Context.HoldClock();
        level.SetInteractable(false);
        UIExtensions.SetImageColorAlpha(curtainTargetImg, 1f);
        level.Context.PlaySound(LevelSound.PickItem);
        _rollSeq = level.World.Tweens.Sequence()
            .AppendInterval(RollDelay)
            .AppendCallback(() => level.Context.PlaySound(SoundMenu.Instance?.Clip("curtainRolling"), loop: true))
            .Append(level.World.Tweens.To(() => rollingRect.LocalScale.Y, y => rollingRect.LocalScale = rollingRect.LocalScale with { Y = y }, 1f, RollSeconds).SetEase(Ease.OutQuad))
            .SetUpdate(true)
            .SetTarget(level)
            .OnComplete(() =>
            {
                level.Context.StopSound(SoundMenu.Instance?.Clip("curtainRolling"));
                level.SwitchState(Level007State.JumpScare);
            });
    }

    public void Exit() => level.HidePanel();
}
