using Engine.Skeletal;

namespace Game.Framework.Presentation;

/// <summary>
/// Plays and queues animations with the callbacks the controllers take: the completion callback runs
/// each time the entry completes (every loop of a looped one), the event callback for each event it fires.
/// Nothing happens without a built skeleton; a name the skeleton lacks is logged by the state and ignored.
/// </summary>
internal static class SkeletonTracks
{
    public static TrackEntry? Set(
        AnimationState? state,
        int trackIndex,
        string animation,
        bool loop,
        Action<TrackEntry>? onCompleteCallback,
        Action<TrackEntry, SkeletonEventData>? trackEntryEvent) =>
        Listen(state?.SetAnimation(trackIndex, animation, loop), onCompleteCallback, trackEntryEvent);

    public static TrackEntry? Add(
        AnimationState? state,
        int trackIndex,
        string animation,
        bool loop,
        float delay,
        Action<TrackEntry>? onCompleteCallback,
        Action<TrackEntry, SkeletonEventData>? trackEntryEvent) =>
        Listen(state?.AddAnimation(trackIndex, animation, loop, delay), onCompleteCallback, trackEntryEvent);

    private static TrackEntry? Listen(TrackEntry? entry, Action<TrackEntry>? onCompleteCallback, Action<TrackEntry, SkeletonEventData>? trackEntryEvent)
    {
        if (entry is null)
        {
            return null;
        }
        if (onCompleteCallback is not null)
        {
            entry.Complete += onCompleteCallback;
        }
        if (trackEntryEvent is not null)
        {
            entry.Event += trackEntryEvent;
        }
        return entry;
    }
}
