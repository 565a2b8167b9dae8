using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>
/// A running routine owned by a behaviour: a body that yields waits. It stops when stopped, when its
/// owner's object is deactivated or destroyed, or when its body ends or throws (logged).
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator _body;
    private readonly RoutineScheduler _scheduler;
    private readonly List<Routine> _waitingParents = [];
    private long _resumeFrame;
    private double _resumeAt;
    private bool _unscaled;
    private IRoutineWait? _condition;
    private Routine? _child;

    internal Routine(Behaviour owner, IEnumerator body, RoutineScheduler scheduler)
    {
        Owner = owner;
        _body = body;
        _scheduler = scheduler;
    }

    public Behaviour Owner { get; }

    /// <summary>True until the body ends, throws, or the routine is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>True when the routine ended because it was stopped, not because its body ended.</summary>
    public bool IsStopped { get; private set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        IsStopped = true;
        Owner.Routines.Remove(this);
    }

    internal bool IsReady(FrameTime time)
    {
        if (time.FrameCount < _resumeFrame || _child is not null)
        {
            return false;
        }
        if (_resumeAt > 0)
        {
            // A small tolerance keeps a wait of N frames' worth of time from slipping a frame on rounding.
            var now = _unscaled ? time.UnscaledTime : time.Time;
            if (now + 1e-6 < _resumeAt)
            {
                return false;
            }
        }
        return _condition is null || !_condition.KeepWaiting;
    }

    /// <summary>Runs the body up to its next wait (or its end).</summary>
    internal void Advance(FrameTime time)
    {
        _resumeAt = 0;
        _condition = null;
        while (IsRunning)
        {
            bool moved;
            try
            {
                moved = _body.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Routine of {Owner}");
                Stop();
                return;
            }
            if (!moved)
            {
                Finish(time);
                return;
            }
            if (!BeginWait(_body.Current, time))
            {
                return;
            }
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine must now wait.</summary>
    private bool BeginWait(object? yielded, FrameTime time)
    {
        _resumeFrame = time.FrameCount + 1;
        switch (yielded)
        {
            case null:
                return false;
            case WaitForSeconds wait:
                _resumeAt = time.Time + wait.Seconds;
                _unscaled = false;
                return false;
            case WaitForSecondsUnscaled wait:
                _resumeAt = time.UnscaledTime + wait.Seconds;
                _unscaled = true;
                return false;
            case WaitForFrames wait:
                _resumeFrame = time.FrameCount + wait.Frames;
                return false;
            case IRoutineWait wait:
                _condition = wait;
                return false;
            case IEnumerator nested:
                return WaitFor(_scheduler.Start(Owner, nested, this));
            case Routine other:
                return WaitFor(other);
            default:
                return false;
        }
    }

    private bool WaitFor(Routine child)
    {
        if (!child.IsRunning)
        {
            // A stopped child leaves its parent waiting for good; a finished one lets it go on now.
            if (child.IsStopped)
            {
                _child = child;
                return false;
            }
            return true;
        }
        _child = child;
        child._waitingParents.Add(this);
        return false;
    }

    private void Finish(FrameTime time)
    {
        IsRunning = false;
        Owner.Routines.Remove(this);
        foreach (var parent in _waitingParents)
        {
            if (parent._child == this && parent.IsRunning)
            {
                parent._child = null;
                parent.Advance(time);
            }
        }
        _waitingParents.Clear();
    }
}
