namespace Engine.Skeletal;

/// <summary>A named animation: its length, its slot keyframes and the events it fires, sorted by time.</summary>
public sealed class SkeletalAnimation(string name, float duration, IReadOnlyList<SlotTimeline> timelines, IReadOnlyList<SkeletonEventData> events)
{
    public string Name { get; } = name;

    public float Duration { get; } = Math.Max(0f, duration);

    public IReadOnlyList<SlotTimeline> Timelines { get; } = timelines;

    public IReadOnlyList<SkeletonEventData> Events { get; } = [.. events.OrderBy(e => e.Time)];

    public override string ToString() => Name;
}
