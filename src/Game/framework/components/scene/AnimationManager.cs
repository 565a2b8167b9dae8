using Engine.Audio;
using Engine.Core;
using Engine.Events;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Core;

namespace Game.Framework.Components.Scene;

/// <summary>Sound effects and a completion event for an object's animation, called from animation and scene events.</summary>
[ComponentId("animation-manager")]
public sealed class AnimationManager : Behaviour
{
    [SerializeField] private AudioClip? _startSfx;
    [SerializeField] private AudioClip? _endSfx;
    [SerializeField] private AudioClip? _eventSfx;
    [SerializeField] private float _delayEventSfx;

    private TweenAnimation? _tweenAnimation;

    public EventList OnComplete { get; } = new();

    public void PlayStartSfx() => Play(_startSfx);

    public void PlayEndSfx() => Play(_endSfx);

    /// <summary>A delayed effect waits in unscaled time, so it plays even while the game is paused.</summary>
    public void PlayEventSfx()
    {
        if (_eventSfx is null || SoundManager.Instance is null)
        {
            return;
        }
        if (_delayEventSfx == 0f)
        {
            Play(_eventSfx);
            return;
        }
        var clip = _eventSfx;
        World.Tweens.DelayedCall(_delayEventSfx, () => Play(clip), unscaled: true).SetTarget(this);
    }

    /// <summary>Shows the object and plays its scene-set tween animation, if it has one.</summary>
    public void Enable()
    {
        GameObject.SetActive(true);
        _tweenAnimation?.DOPlay();
    }

    public void OnAnimationComplete() => OnComplete.Invoke();

    protected override void Awake() => _tweenAnimation = GetComponent<TweenAnimation>();

    private static void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            SoundManager.Instance?.PlaySfx(clip);
        }
    }
}
