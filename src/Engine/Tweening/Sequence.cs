namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Its length is the end of whatever ends last; its own ease
/// (linear unless set) bends the whole timeline. A tween placed in a sequence is played only by it:
/// it reads its start values when the timeline reaches it, and its delay shifts where it starts.
/// Playing forwards runs the held tweens' callbacks and the sequence's callbacks as their time is
/// passed, each once per pass even when one frame jumps over several; playing backwards (yoyo)
/// moves the tweens silently. A held tween whose target is destroyed is killed and skipped. Incremental loops of a sequence play as restart loops.
/// The layout is fixed once the sequence has started.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastInsertAt;
    private float _timelineTime = float.NegativeInfinity;
    private int _loop;
    private int _moveVersion;

    internal Sequence()
        : base(0f) => ChangeEase(Ease.Linear);

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places <paramref name="tween"/> where the last appended, joined or inserted one starts.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertAt, tween);

    public Sequence Insert(float atPosition, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        tween.AdoptBy(this);
        _lastInsertAt = Math.Max(atPosition, 0f);
        var start = _lastInsertAt + tween.Delay;
        _entries.Add(new Entry(start, tween, null, _entries.Count));
        Duration = Math.Max(Duration, start + tween.PlayLength);
        return this;
    }

    /// <summary>Adds an empty stretch at the end of the timeline.</summary>
    public Sequence AppendInterval(float interval)
    {
        EnsureEditable();
        Duration += Math.Max(interval, 0f);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        var at = Math.Max(atPosition, 0f);
        _entries.Add(new Entry(at, null, callback, _entries.Count));
        Duration = Math.Max(Duration, at);
        return this;
    }

    private protected override void Startup() =>
        _entries.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));

    private protected override void Apply(float progress, int loop)
    {
        var time = Math.Clamp(progress * Duration, 0f, Duration);
        if (loop != _loop)
        {
            // Close the pass that was running, then begin the new loop from its own start.
            MoveTimeline(IsBackwards(_loop) ? 0f : Duration);
            if (LoopType != LoopType.Yoyo)
            {
                RewindEntries();
            }
            if (!IsBackwards(loop))
            {
                _timelineTime = float.NegativeInfinity;
            }
            _loop = loop;
        }
        MoveTimeline(time);
    }

    private protected override void Rewind()
    {
        RewindEntries();
        _timelineTime = float.NegativeInfinity;
        _loop = 0;
    }

    private protected override void OnKilled()
    {
        foreach (var entry in _entries)
        {
            entry.Tween?.Kill();
        }
    }

    private bool IsBackwards(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private void MoveTimeline(float time)
    {
        var version = ++_moveVersion;
        var from = _timelineTime;
        _timelineTime = time;
        if (time >= from)
        {
            PlayForwards(from, time, version);
        }
        else
        {
            PlayBackwards(from, time);
        }
    }

    private void PlayForwards(float from, float to, int version)
    {
        foreach (var entry in _entries)
        {
            if (entry.Start > to)
            {
                break;
            }
            if (entry.Callback is not null)
            {
                if (entry.Start > from)
                {
                    entry.Callback();
                }
            }
            else if (entry.Tween is { IsActive: true } tween && entry.Start + tween.PlayLength > from)
            {
                if (tween.HasLostTarget)
                {
                    tween.Kill();
                }
                else
                {
                    tween.GoTo(to - entry.Start, notify: true);
                }
            }
            if (version != _moveVersion || !IsActive)
            {
                return;
            }
        }
    }

    private void PlayBackwards(float from, float to)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Tween is { IsActive: true, HasStarted: true, HasLostTarget: false } tween && entry.Start <= from && entry.Start + tween.PlayLength >= to)
            {
                tween.GoTo(to - entry.Start, notify: false);
            }
        }
    }

    private void RewindEntries()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Tween is { IsActive: true, HasStarted: true, HasLostTarget: false } tween)
            {
                tween.GoTo(0f, notify: false);
            }
        }
    }

    private void EnsureEditable()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback, int Order);
}
