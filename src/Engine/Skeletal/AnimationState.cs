using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>
/// Plays animations on numbered tracks; later tracks are applied over earlier ones. A queued entry
/// starts <see cref="TrackEntry.Delay"/> seconds after the entry before it completes (for a looped
/// entry: the end of the loop that was playing when the next was queued). An animation name the
/// skeleton lacks logs one line and is ignored.
/// </summary>
public sealed class AnimationState(SkeletonData data)
{
    // Bounds the loops one update may run through, so a tiny looped animation cannot stall a frame.
    private const int MaxCyclesPerUpdate = 1000;

    private readonly List<Track> _tracks = [];

    public SkeletonData Data { get; } = data;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised for every entry's completion, after the entry's own handlers.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised for every entry's events, after the entry's own handlers.</summary>
    public event Action<TrackEntry, SkeletonEventData>? Event;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex < _tracks.Count ? _tracks[trackIndex].Current : null;

    /// <summary>Plays an animation now on a track, dropping what played or was queued there.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var animation = Find(animationName);
        if (animation is null)
        {
            return null;
        }
        var track = TrackAt(trackIndex);
        EndAll(track);
        track.Current = new TrackEntry(trackIndex, animation, loop, 0f);
        track.StartDelay = 0f;
        return track.Current;
    }

    /// <summary>Queues an animation after the last one on the track (or plays it after the delay on an empty track).</summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var animation = Find(animationName);
        if (animation is null)
        {
            return null;
        }
        var track = TrackAt(trackIndex);
        var entry = new TrackEntry(trackIndex, animation, loop, delay);
        if (track.Current is null)
        {
            track.Current = entry;
            track.StartDelay = Math.Max(0f, delay);
            return entry;
        }
        var last = track.Current;
        while (last.Next is not null)
        {
            last = last.Next;
        }
        last.Next = entry;
        entry.StartAt = CompletionOfCurrentPass(last) + delay;
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < _tracks.Count)
        {
            EndAll(_tracks[trackIndex]);
        }
    }

    public void ClearTracks()
    {
        foreach (var track in _tracks)
        {
            EndAll(track);
        }
    }

    public void Update(float delta)
    {
        delta *= TimeScale;
        foreach (var track in _tracks)
        {
            UpdateTrack(track, delta);
        }
    }

    /// <summary>Poses the skeleton from the current entries; keys are offsets from the setup pose.</summary>
    public void Apply(Skeleton skeleton)
    {
        foreach (var track in _tracks)
        {
            if (track.Current is { } entry && track.StartDelay <= 0f)
            {
                ApplyEntry(skeleton, entry);
            }
        }
    }

    private static void ApplyEntry(Skeleton skeleton, TrackEntry entry)
    {
        var time = entry.AnimationTime;
        var timelines = entry.Animation.Timelines;
        for (var i = 0; i < timelines.Count; i++)
        {
            var timeline = timelines[i];
            var slot = skeleton.Slots[timeline.SlotIndex];
            if (timeline.Translate.Count > 0)
            {
                slot.Position = slot.Data.Position + SlotTimeline.Sample(timeline.Translate, time, Vector2.Lerp);
            }
            if (timeline.Rotate.Count > 0)
            {
                slot.Rotation = slot.Data.Rotation + SlotTimeline.Sample(timeline.Rotate, time, float.Lerp);
            }
            if (timeline.Scale.Count > 0)
            {
                slot.Scale = slot.Data.Scale * SlotTimeline.Sample(timeline.Scale, time, Vector2.Lerp);
            }
            if (timeline.Color.Count > 0)
            {
                slot.Color = SlotTimeline.Sample(timeline.Color, time, Color.Lerp);
            }
            if (timeline.Attachment.Count > 0)
            {
                slot.Attachment = skeleton.ResolveAttachment(slot.Data.Index, SlotTimeline.Step(timeline.Attachment, time));
            }
        }
    }

    private void UpdateTrack(Track track, float delta)
    {
        if (track.Current is not { } entry)
        {
            return;
        }
        delta *= entry.TimeScale;
        if (track.StartDelay > 0f)
        {
            track.StartDelay -= delta;
            if (track.StartDelay > 0f)
            {
                return;
            }
            delta = -track.StartDelay;
            track.StartDelay = 0f;
        }
        var from = entry.TrackTime;
        var to = from + delta;
        var next = entry.Next;
        if (next is not null && to >= next.StartAt)
        {
            // Play this entry up to the hand-over, then give the rest of the time to the next one.
            Advance(entry, from, next.StartAt);
            entry.TrackTime = next.StartAt;
            var leftover = to - next.StartAt;
            entry.RaiseEnd();
            if (track.Current != entry)
            {
                return;
            }
            track.Current = next;
            // The leftover is in this entry's scaled time; the next entry applies its own scale.
            UpdateTrack(track, entry.TimeScale > 0f ? leftover / entry.TimeScale : 0f);
            return;
        }
        Advance(entry, from, to);
        entry.TrackTime = to;
    }

    private void Advance(TrackEntry entry, float from, float to)
    {
        var duration = entry.Animation.Duration;
        if (duration <= 0f)
        {
            if (from <= 0f && to >= 0f && (entry.Loop || !entry.HasCompleted))
            {
                FireEvents(entry, 0f, 0f, includeEnd: true);
                RaiseComplete(entry);
            }
            return;
        }
        if (!entry.Loop)
        {
            if (from >= duration)
            {
                return;
            }
            var end = Math.Min(to, duration);
            FireEvents(entry, from, end, includeEnd: to >= duration);
            if (to >= duration)
            {
                RaiseComplete(entry);
            }
            return;
        }
        var time = from;
        for (var cycles = 0; time < to && cycles < MaxCyclesPerUpdate; cycles++)
        {
            var cycleStart = MathF.Floor(time / duration) * duration;
            var cycleEnd = cycleStart + duration;
            var segmentEnd = Math.Min(to, cycleEnd);
            FireEvents(entry, time - cycleStart, segmentEnd - cycleStart, includeEnd: segmentEnd >= cycleEnd);
            if (segmentEnd >= cycleEnd)
            {
                RaiseComplete(entry);
            }
            time = segmentEnd;
        }
    }

    /// <summary>Events at times in [from, to), and at the end itself when the pass reaches it.</summary>
    private void FireEvents(TrackEntry entry, float from, float to, bool includeEnd)
    {
        foreach (var data in entry.Animation.Events)
        {
            if ((data.Time >= from && data.Time < to) || (includeEnd && data.Time >= from && data.Time <= to))
            {
                entry.RaiseEvent(data);
                Event?.Invoke(entry, data);
            }
        }
    }

    private void RaiseComplete(TrackEntry entry)
    {
        entry.HasCompleted = true;
        entry.RaiseComplete();
        Complete?.Invoke(entry);
    }

    private static float CompletionOfCurrentPass(TrackEntry entry)
    {
        var duration = entry.Animation.Duration;
        if (!entry.Loop || duration <= 0f)
        {
            return duration;
        }
        return duration * (MathF.Floor(entry.TrackTime / duration) + 1f);
    }

    private static void EndAll(Track track)
    {
        var entry = track.Current;
        track.Current = null;
        track.StartDelay = 0f;
        entry?.RaiseEnd();
    }

    private SkeletalAnimation? Find(string animationName)
    {
        var animation = Data.FindAnimation(animationName);
        if (animation is null)
        {
            Log.Warning($"Skeleton '{Data.Name}' has no animation '{animationName}'; ignored.");
        }
        return animation;
    }

    private Track TrackAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_tracks.Count <= index)
        {
            _tracks.Add(new Track());
        }
        return _tracks[index];
    }

    private sealed class Track
    {
        public TrackEntry? Current { get; set; }

        /// <summary>Seconds left before an entry added to an empty track starts.</summary>
        public float StartDelay { get; set; }
    }
}
