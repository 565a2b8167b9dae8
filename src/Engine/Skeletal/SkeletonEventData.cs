namespace Engine.Skeletal;

/// <summary>A named event an animation fires at a time, with optional payloads.</summary>
public sealed record SkeletonEventData(float Time, string Name, int Int = 0, float Float = 0f, string? String = null);
