using System.Runtime;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tweening;

/// <summary>
/// One timed animation: a value tween, a shake, a sequence or a delayed call. A <see cref="TweenManager"/>
/// feeds it time once per frame (or the <see cref="Sequence"/> that holds it does).
/// Within one step the callbacks run in this order: play (first step, or a resume), start (first step
/// after the delay, once the start values are read), update, step complete (end of each loop),
/// complete, kill. Kill runs exactly once for every tween that ends, whichever way it ends.
/// A callback that kills, completes or restarts its own tween ends the step it was called from.
/// </summary>
public abstract class Tween
{
    private float _timeScale = 1f;
    private float _delayLeft;
    private float _position;
    private int _stepVersion;
    private State _state = State.PlayNoticeDue;
    private TweenCallbacks? _callbacks;

    private protected Tween(float duration) => Duration = duration > 0f ? duration : 0f;

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Seconds waited before the first step; not repeated by loops.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Eases.Default;

    /// <summary>A custom ease that takes the place of <see cref="Ease"/> when set.</summary>
    public AnimationCurve? EaseCurve { get; private set; }

    /// <summary>Runs on real time, ignoring the game's time scale.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Killed on completion (the default); a tween kept alive can be restarted.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>The owner, for <see cref="TweenManager.KillTweensOf"/>; once it is destroyed the tween is killed, without completing, before its next step.</summary>
    public object? Target { get; private set; }

    /// <summary>This tween's own speed factor on top of the game's; a value another tween may animate.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f;
    }

    /// <summary>False once killed; a killed tween never moves again.</summary>
    public bool IsActive => (_state & State.Killed) == 0;

    public bool IsComplete
    {
        get => (_state & State.Complete) != 0;
        private set => Mark(State.Complete, value);
    }

    public bool IsPlaying => (_state & (State.Killed | State.Paused | State.Complete)) == 0;

    public bool HasStarted
    {
        get => (_state & State.Started) != 0;
        private set => Mark(State.Started, value);
    }

    /// <summary>Seconds played since the delay ended, loops included; still readable once killed.</summary>
    public float Elapsed => _position;

    public int CompletedLoops { get; private set; }

    internal Sequence? Parent { get; private set; }

    /// <summary>Alive and stepped by its manager rather than by a sequence.</summary>
    internal bool IsOwn => (_state & (State.Killed | State.Held)) == 0;

    /// <summary>The target is a destroyed object or component: the tween must stop without touching it.</summary>
    internal bool HasLostTarget => Target switch
    {
        null => false,
        Component component => component.IsDestroyed,
        GameObject gameObject => gameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>
    /// Seconds from the first step to completion. A zero-length tween completes on its first step
    /// whatever its loops; an endless tween inside a sequence plays one loop there.
    /// </summary>
    internal float PlayLength => Duration <= 0f ? 0f
        : Loops >= 0 ? Duration * Loops
        : Parent is null ? float.PositiveInfinity : Duration;

    internal Action? PlayCallback
    {
        get => _callbacks?.Play;
        set => Callbacks.Play = value;
    }

    internal Action? PauseCallback
    {
        get => _callbacks?.Pause;
        set => Callbacks.Pause = value;
    }

    internal Action? StartCallback
    {
        get => _callbacks?.Start;
        set => Callbacks.Start = value;
    }

    internal Action? UpdateCallback
    {
        get => _callbacks?.Update;
        set => Callbacks.Update = value;
    }

    internal Action? StepCompleteCallback
    {
        get => _callbacks?.StepComplete;
        set => Callbacks.StepComplete = value;
    }

    internal Action? CompleteCallback
    {
        get => _callbacks?.Complete;
        set => Callbacks.Complete = value;
    }

    internal Action? KillCallback
    {
        get => _callbacks?.Kill;
        set => Callbacks.Kill = value;
    }

    // Kept apart and made on first use: most tweens have no callback, and a small tween steps faster.
    private TweenCallbacks Callbacks
    {
        get
        {
            if (_callbacks is null)
            {
                _callbacks = new TweenCallbacks();
                _state |= State.HasCallbacks;
            }
            return _callbacks;
        }
    }

    /// <summary>Seconds of the delay still to wait, mirrored in the state so a step tests one value.</summary>
    private float DelayLeft
    {
        get => _delayLeft;
        set
        {
            _delayLeft = value;
            Mark(State.Waiting, value > 0f);
        }
    }

    /// <summary>Ends the tween where it is, or first jumps it to its end (running its completion) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete && !IsComplete)
        {
            Finish();
            if (!IsActive)
            {
                return;
            }
        }
        _state |= State.Killed;
        OnKilled();
        KillCallback?.Invoke();
    }

    /// <summary>Jumps to the end value and completes; an endless tween completes at the end of its current loop.</summary>
    public void Complete()
    {
        if (IsActive && !IsComplete)
        {
            Finish();
        }
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }
        _state |= State.Paused;
        PauseCallback?.Invoke();
    }

    public void Play()
    {
        if (!IsActive || (_state & State.Paused) == 0)
        {
            return;
        }
        _state &= ~(State.Paused | State.PlayNoticeDue);
        if (!IsComplete)
        {
            PlayCallback?.Invoke();
        }
    }

    /// <summary>Back to the start values and playing again, delay included. Needs a tween that is still active.</summary>
    public void Restart()
    {
        if (!IsActive)
        {
            return;
        }
        var wasPlaying = IsPlaying;
        _stepVersion++;
        if (HasStarted)
        {
            Rewind();
        }
        _position = 0f;
        CompletedLoops = 0;
        DelayLeft = Delay;
        _state &= ~(State.Complete | State.Paused | State.PlayNoticeDue);
        if (!wasPlaying)
        {
            PlayCallback?.Invoke();
        }
    }

    /// <summary>For a routine: <c>yield return tween.WaitForCompletion();</c> resumes once the tween completes or is killed.</summary>
    public IRoutineWait WaitForCompletion() => new TweenCompletionWait(this);

    /// <summary>Reads what the tween starts from; runs once, at the first step after the delay.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Writes the state at <paramref name="progress"/> (eased, 0 at the start of a loop, 1 at its end) of loop <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float progress, int loop);

    /// <summary>Puts the tween back at its start for <see cref="Restart"/>.</summary>
    private protected virtual void Rewind() => Apply(Progress(0f, 0), 0);

    private protected virtual void OnKilled()
    {
    }

    internal void ChangeLoops(int loops, LoopType loopType)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = loopType;
    }

    internal void ChangeDelay(float delay)
    {
        Delay = delay > 0f ? delay : 0f;
        if (!HasStarted)
        {
            DelayLeft = Delay;
        }
    }

    internal void ChangeEase(Ease ease)
    {
        Ease = ease;
        EaseCurve = null;
    }

    internal void ChangeEase(AnimationCurve curve) => EaseCurve = curve;

    internal void ChangeUnscaled(bool unscaled) => IsUnscaled = unscaled;

    internal void ChangeAutoKill(bool autoKill) => AutoKill = autoKill;

    internal void ChangeTarget(object? target) => Target = target;

    internal void AdoptBy(Sequence sequence)
    {
        if (Parent is not null || HasStarted || !IsActive || ReferenceEquals(this, sequence))
        {
            throw new InvalidOperationException("Only a fresh tween that no sequence holds can join a sequence.");
        }
        Parent = sequence;
        _state |= State.Held;
    }

    /// <summary>One frame of a tween that runs on its own: delay first, then play.</summary>
    [BypassReadyToRun]
    internal void Advance(float deltaTime)
    {
        var position = _position + deltaTime;
        // Started and nothing else: playing, past its delay, with no notice or callback to run and no sequence.
        if (_state == State.Started && position > 0f && position < PlayLength)
        {
            // The steady step of most frames, as GoTo and MoveTo take it, without their checks for the rest.
            var loop = (int)(position / Duration);
            _stepVersion++;
            _position = position;
            CompletedLoops = loop;
            Apply(Progress(position - loop * Duration, loop), loop);
            return;
        }
        AdvanceWithNotices(deltaTime);
    }

    [BypassReadyToRun]
    private void AdvanceWithNotices(float deltaTime)
    {
        if (!IsPlaying)
        {
            return;
        }
        if ((_state & State.PlayNoticeDue) != 0)
        {
            _state &= ~State.PlayNoticeDue;
            PlayCallback?.Invoke();
            if (!IsPlaying)
            {
                return;
            }
        }
        if (DelayLeft > 0f)
        {
            DelayLeft -= deltaTime;
            if (DelayLeft > 0f)
            {
                return;
            }
            deltaTime = -DelayLeft;
            DelayLeft = 0f;
        }
        GoTo(_position + deltaTime, notify: true);
    }

    /// <summary>
    /// Moves to <paramref name="position"/> seconds after the delay. Callbacks run only when
    /// <paramref name="notify"/>; a sequence moves its tweens back silently.
    /// </summary>
    internal void GoTo(float position, bool notify)
    {
        var length = PlayLength;
        if (position >= length || Duration <= 0f)
        {
            MoveTo(length, Duration <= 0f ? 0 : Loops - 1, Duration, notify, finish: true);
            return;
        }
        position = Math.Max(position, 0f);
        var loop = (int)(position / Duration);
        MoveTo(position, loop, position - loop * Duration, notify, finish: false);
    }

    private void Finish()
    {
        if (PlayLength < float.PositiveInfinity)
        {
            GoTo(PlayLength, notify: true);
            return;
        }
        MoveTo((CompletedLoops + 1) * Duration, CompletedLoops, Duration, notify: true, finish: true);
    }

    private void MoveTo(float position, int loop, float timeInLoop, bool notify, bool finish)
    {
        var version = ++_stepVersion;
        if (!HasStarted)
        {
            HasStarted = true;
            DelayLeft = 0f;
            Startup();
            if (notify && !Notify(StartCallback, version))
            {
                return;
            }
        }
        var loopsBefore = CompletedLoops;
        var wasComplete = IsComplete;
        _position = position;
        CompletedLoops = finish ? loop + 1 : loop;
        IsComplete = finish;
        Apply(Progress(timeInLoop, loop), loop);
        if (!notify || !Notify(UpdateCallback, version))
        {
            return;
        }
        for (var i = loopsBefore; i < CompletedLoops; i++)
        {
            if (!Notify(StepCompleteCallback, version))
            {
                return;
            }
        }
        if (!finish || wasComplete || !Notify(CompleteCallback, version))
        {
            return;
        }
        if (Parent is null && AutoKill)
        {
            Kill();
        }
    }

    /// <summary>Runs a callback; false when it moved or killed this tween, so the step must end.</summary>
    private bool Notify(Action? callback, int version)
    {
        callback?.Invoke();
        return version == _stepVersion && IsActive;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    [BypassReadyToRun]
    private float Progress(float timeInLoop, int loop)
    {
        var fraction = Duration > 0f ? timeInLoop / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }
        return EaseCurve?.Evaluate(fraction) ?? Eases.Evaluate(Ease, fraction);
    }

    private void Mark(State flag, bool on) => _state = on ? _state | flag : _state & ~flag;

    /// <summary>What a step must know of the tween, in one value: Started alone is the steady step.</summary>
    [Flags]
    private enum State : byte
    {
        Started = 1,
        Killed = 2,
        Held = 4,
        Paused = 8,
        Complete = 16,
        PlayNoticeDue = 32,
        Waiting = 64,
        HasCallbacks = 128,
    }

    private sealed class TweenCallbacks
    {
        public Action? Play;
        public Action? Pause;
        public Action? Start;
        public Action? Update;
        public Action? StepComplete;
        public Action? Complete;
        public Action? Kill;
    }
}
