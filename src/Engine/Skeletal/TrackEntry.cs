namespace Engine.Skeletal;

/// <summary>
/// One animation playing, or queued, on a track. <see cref="Complete"/> fires each time the animation
/// reaches its end (every loop of a looped entry); <see cref="Event"/> fires for each named event it passes.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletalAnimation animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }

    public SkeletalAnimation Animation { get; }

    public bool Loop { get; }

    /// <summary>For a queued entry: seconds after the entry before it completes that this one starts.</summary>
    public float Delay { get; }

    /// <summary>Seconds this entry has played (scaled by both time scales).</summary>
    public float TrackTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    public TrackEntry? Next { get; internal set; }

    /// <summary>For a queued entry: the previous entry's track time at which this one takes over.</summary>
    internal float StartAt { get; set; }

    internal bool HasCompleted { get; set; }

    /// <summary>The time within the animation, wrapped for a looped entry.</summary>
    public float AnimationTime
    {
        get
        {
            var duration = Animation.Duration;
            if (duration <= 0f)
            {
                return 0f;
            }
            return Loop ? TrackTime % duration : Math.Min(TrackTime, duration);
        }
    }

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry, SkeletonEventData>? Event;

    /// <summary>Raised once when the entry is replaced, cleared or followed by the next queued one.</summary>
    public event Action<TrackEntry>? End;

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEvent(SkeletonEventData data) => Event?.Invoke(this, data);

    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => $"{Animation.Name} (track {TrackIndex})";
}
