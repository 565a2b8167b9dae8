using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Framework.Components.Scene;

/// <summary>
/// A tween set up in the scene (what it changes, to what, how long, how it loops) that scripts only
/// play and pause. The tween is made at the first <see cref="DOPlay"/>, from the values the object has
/// then; later plays resume it where it was paused. It ends with its object.
/// </summary>
[ComponentId("tween-animation")]
public sealed class PresetTweenAnimation : Behaviour
{
    [SerializeField] private PresetTweenKind _kind;

    /// <summary>The end position, angles or scale; for a fade, its x is the end alpha.</summary>
    [SerializeField] private Vector3 _endValue;

    [SerializeField] private bool _relative;
    [SerializeField] private float _duration = 1f;

    /// <summary>-1 loops for as long as the object lives.</summary>
    [SerializeField] private int _loops = 1;

    [SerializeField] private LoopType _loopType;
    [SerializeField] private Ease _ease = Ease.Linear;

    private Tween? _tween;

    public void DOPlay()
    {
        if (_tween is { IsActive: true })
        {
            _tween.Play();
            return;
        }
        _tween = Make()?.SetEase(_ease).SetLoops(_loops, _loopType);
    }

    public void DOPause() => _tween?.Pause();

    private Tween? Make()
    {
        var transform = Transform;
        switch (_kind)
        {
            case PresetTweenKind.LocalMove:
                return transform.DOLocalMove(_relative ? transform.LocalPosition + _endValue : _endValue, _duration);
            case PresetTweenKind.LocalRotate:
                return transform.DOLocalRotate(_relative ? transform.LocalEulerAngles + _endValue : _endValue, _duration);
            case PresetTweenKind.Scale:
                return transform.DOScale(_relative ? transform.LocalScale + _endValue : _endValue, _duration);
            default:
                var group = GetComponent<CanvasGroup>();
                return group is null
                    ? null
                    : World.Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, _endValue.X, _duration).SetTarget(transform);
        }
    }
}
