using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;

namespace Game.Framework.Components.Scene;

/// <summary>
/// A tween set up in the template (what it drives, to where, how long, how it loops), played and paused
/// by scripts. The tween is made on the first play, from the values the object has then; it belongs to
/// the transform, so it ends with the object.
/// </summary>
[ComponentId("tween-animation")]
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationType animationType;
    public Vector3 endValue;
    public float duration = 1f;
    public Ease ease = Ease.OutQuad;

    /// <summary>-1 loops without end.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool isRelative;
    public bool autoPlay = true;

    private Tween? _tween;

    /// <summary>Starts the tween, or resumes it where it was paused.</summary>
    public void DOPlay()
    {
        if (_tween is { IsActive: true })
        {
            _tween.Play();
            return;
        }
        _tween = Create();
    }

    public void DOPause() => _tween?.Pause();

    /// <summary>Plays again from the start values of the first play.</summary>
    public void DORestart()
    {
        if (_tween is { IsActive: true })
        {
            _tween.Restart();
            return;
        }
        _tween = Create();
    }

    protected override void Start()
    {
        if (autoPlay)
        {
            DOPlay();
        }
    }

    private ValueTween<Vector3> Create()
    {
        var tween = animationType switch
        {
            TweenAnimationType.LocalRotate => Transform.DOLocalRotate(endValue, duration),
            TweenAnimationType.Scale => Transform.DOScale(endValue, duration),
            _ => Transform.DOLocalMove(endValue, duration),
        };
        return tween.SetRelative(isRelative).SetEase(ease).SetLoops(loops, loopType).SetAutoKill(false);
    }
}
