using _Project.Scripts.Utilities;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Scene;

namespace Game.Levels.Level007;

/// <summary>
/// The finale: play ends, someone knocks, the clean room comes closer with a bobbing walk, and the
/// jump scare wins the level when its animation ends. Played once.
/// </summary>
public sealed class JumpScareState(Level007 level, RectTransform cleanBg, SpineAnimator jumpScareSpine) : IState
{
    private const float KnockGap = 0.25f;
    private const float MysteryDelay = 1f;
    private const float ZoomScale = 4f;
    private const float ZoomSeconds = 3f;
    private const float ScreamDelay = 1f;

    // The walk: each stride drops the room and each step lifts it a little, as a head bobs.
    private static readonly (float Y, float Seconds, Ease Ease)[] Walk =
    [
        (-300f, 0.5f, Ease.OutQuad), (-200f, 0.25f, Ease.InQuad),
        (-600f, 0.5f, Ease.OutQuad), (-500f, 0.25f, Ease.InQuad),
        (-800f, 0.5f, Ease.OutQuad), (-700f, 0.25f, Ease.InQuad),
    ];

    private Sequence? _sequence;

    public void Enter()
    {
        level.Context.EndPlay();
        if (_sequence is not null)
        {
            return;
        }
        var tweens = level.World.Tweens;
        var walk = tweens.Sequence();
        foreach (var (y, seconds, ease) in Walk)
        {
            walk.Append(tweens.To(() => cleanBg.AnchoredPosition.Y, value => cleanBg.AnchoredPosition = cleanBg.AnchoredPosition with { Y = value }, y, seconds).SetEase(ease));
        }
        _sequence = tweens.Sequence();
        for (var knock = 0; knock < 3; knock++)
        {
            _sequence.AppendInterval(KnockGap).AppendCallback(() => level.Context.PlaySound(SoundMenu.Instance?.Clip("doorKnock")));
        }
        _sequence
            .AppendInterval(MysteryDelay).AppendCallback(() => level.Context.PlaySound(SoundMenu.Instance?.Clip("mystery")))
            .Append(cleanBg.DOScale(ZoomScale, ZoomSeconds).SetEase(Ease.InOutQuad))
            .Join(walk)
            .AppendCallback(Scare)
            .AppendInterval(ScreamDelay).AppendCallback(() => level.Context.PlaySound(SoundMenu.Instance?.Clip("jumpScare")))
            .SetUpdate(true)
            .SetTarget(level);
    }

    public void SwitchState()
    {
    }

    public void Exit()
    {
    }

    private void Scare()
    {
        jumpScareSpine.GameObject.SetActive(true);
        cleanBg.GameObject.SetActive(false);
        jumpScareSpine.PlayActionAnim(false, level.Win);
    }
}
