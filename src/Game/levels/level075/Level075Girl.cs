/*
 * Slides the girl sideways from wherever she stands and puts her back at the anchored position
 * that Awake records, so Awake has to run before a slide or a return can move her.
 */
using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level075;

/// <summary>The girl: after each hidden fart she shuffles aside, and she is back in her place for the next one.</summary>
[ComponentId("level075-girl")]
public sealed class Level075Girl : SpineAnimator
{
    [SerializeField] private string _moveAnim = "";
    [SerializeField] private float _moveX;
    [SerializeField] private float _moveTime;

    private RectTransform? _rectTransform;
    private Vector2 _startPos;

    public void PlayMoveAnim()
    {
        PlayExtraAnim(_moveAnim, true);
        _rectTransform?.DOAnchorPosX(_rectTransform.AnchoredPosition.X + _moveX, _moveTime).SetEase(Ease.InQuad).SetTarget(this);
    }

    public void ReturnToStartPos()
    {
        PlayIdleAnim(true);
        // The slide carries this as its target, which is how it is found here. It is killed before
        // the position is written, or it would go on moving her off the start.
        World.Tweens.KillTweensOf(this);
        if (_rectTransform is not null)
        {
            _rectTransform.AnchoredPosition = _startPos;
        }
    }

    protected override void Awake()
    {
        _rectTransform = Transform as RectTransform;
        _startPos = _rectTransform?.AnchoredPosition ?? Vector2.Zero;
    }
}
