using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;

namespace Game.Framework.Components.Makeover;

/// <summary>
/// The hand that pops up with a tick after a right tool or upside down after a wrong one, wobbles,
/// shrinks away and then calls back. Each sequence is built once and replayed; both run on unscaled
/// time, so the sign plays while the game is paused. Every show request's callback is called once,
/// when the showing it asked for ends, unless a new correct sign replaces the one still running.
/// </summary>
[ComponentId("hand-done-sign")]
public sealed class HandDoneSign : Behaviour
{
    private const float CorrectAngle = 0f;
    private const float WrongAngle = 180f;
    private const float WobbleAngle = 15f;

    [SerializeField] private float _tweenTime = 0.25f;

    private Sequence? _correctSeq;
    private Sequence? _wrongSeq;
    private Action? _callBack;

    public void ShowCorrect(Action? callBack)
    {
        _callBack = callBack;
        Show(CorrectAngle);
        if (_correctSeq is not null)
        {
            _correctSeq.Restart();
            return;
        }
        _correctSeq = BuildSequence(CorrectAngle);
    }

    public void ShowWrong(Action? callBack)
    {
        // The running sign ends first, with the callback it was shown for; the new one waits for its own end.
        _wrongSeq?.Complete();
        _callBack = callBack;
        Show(WrongAngle);
        if (_wrongSeq is not null)
        {
            _wrongSeq.Restart();
            return;
        }
        _wrongSeq = BuildSequence(WrongAngle);
    }

    private void Show(float angle)
    {
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        GameObject.SetActive(true);
    }

    private Sequence BuildSequence(float angle) =>
        World.Tweens.Sequence()
            .Append(Transform.DOScale(1f, _tweenTime).SetEase(Ease.OutBack))
            .Append(Transform.DOLocalRotate(new Vector3(0f, 0f, angle + WobbleAngle), _tweenTime))
            .Append(Transform.DOLocalRotate(new Vector3(0f, 0f, angle - WobbleAngle), _tweenTime))
            .Append(Transform.DOLocalRotate(new Vector3(0f, 0f, angle), _tweenTime * 0.5f))
            .Append(Transform.DOScale(0f, _tweenTime).SetEase(Ease.InBack))
            .SetUpdate(true)
            .SetAutoKill(false)
            .SetTarget(this)
            .OnComplete(End);

    private void End()
    {
        GameObject.SetActive(false);
        var callBack = _callBack;
        _callBack = null;
        callBack?.Invoke();
    }
}
