using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level092;

/// <summary>One of the two girls, lifted into view by two hands; the ghost gives herself away to the test items.</summary>
[ComponentId("level092-ghost")]
public sealed class Level092Ghost : SpineAnimator
{
    private const float HandSeconds = 0.2f;

    [SerializeField] private string _scaredAnim = "";
    [SerializeField] private string _tvAnim = "";
    [SerializeField] private string _holyCrossAnim = "";
    [SerializeField] private Transform? _leftHand;
    [SerializeField] private Transform? _rightHand;
    [SerializeField] private Transform? _handHidePos;
    [SerializeField] private Transform? _handShowPos;
    [SerializeField] private GameObject? _ghostGirl;
    [SerializeField] private GameObject? _shadow;
    [SerializeField] private GameObject? _lantern;
    [SerializeField] private GameObject? _mirror;
    [SerializeField] private GameObject? _girlInMirror;
    [SerializeField] private GameObject? _cat;

    /// <summary>Back to a plain figure, out of view, with her shadow and reflection.</summary>
    public void ResetGirl()
    {
        PlayIdleAnim(true);
        SetShown(_ghostGirl, false);
        SetShown(_shadow, true);
        SetShown(_lantern, false);
        SetShown(_mirror, false);
        SetShown(_cat, false);
    }

    /// <summary>The hands rise one after the other, sink together, and leave the girl standing.</summary>
    public void GhostShowUp(Action onComplete)
    {
        ResetGirl();
        SetShown(_leftHand?.GameObject, true);
        SetShown(_rightHand?.GameObject, true);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (_leftHand is not null && _rightHand is not null && _handShowPos is not null && _handHidePos is not null)
        {
            sequence.Append(MoveY(_leftHand, _handShowPos.Position.Y));
            sequence.Append(MoveY(_rightHand, _handShowPos.Position.Y));
            sequence.Append(MoveY(_leftHand, _handHidePos.Position.Y).SetEase(Ease.InQuad));
            sequence.Join(MoveY(_rightHand, _handHidePos.Position.Y).SetEase(Ease.InQuad));
        }
        sequence.AppendCallback(() =>
        {
            SetShown(_leftHand?.GameObject, false);
            SetShown(_rightHand?.GameObject, false);
            SetShown(_ghostGirl, true);
            onComplete();
        });
    }

    /// <summary>The lantern beside her; under its light the ghost casts no shadow.</summary>
    public void ShowLantern(bool isGhost)
    {
        SetShown(_lantern, true);
        if (isGhost)
        {
            SetShown(_shadow, false);
        }
    }

    /// <summary>The mirror beside her; the ghost has no reflection in it.</summary>
    public void ShowMirror(bool isGhost)
    {
        SetShown(_mirror, true);
        if (isGhost)
        {
            SetShown(_girlInMirror, false);
        }
    }

    public void ShowCat(bool isGhost)
    {
        SetShown(_cat, true);
        if (isGhost)
        {
            PlayActionAnim(true);
        }
        else
        {
            PlayScaredAnim();
        }
    }

    public void PlayScaredAnim() => PlayExtraAnim(_scaredAnim, true);

    public void PlayTvAnim() => PlayExtraAnim(_tvAnim, true);

    public void PlayHolyCrossAnim() => PlayExtraAnim(_holyCrossAnim, true);

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target is not null && target.ActiveSelf != shown)
        {
            target.SetActive(shown);
        }
    }

    private static Tween MoveY(Transform hand, float y) => hand.DOMove(hand.Position with { Y = y }, HandSeconds);
}
