using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>The keyframes of one slot in one animation. Values between keys are linear unless stepped.</summary>
public sealed class SlotTimeline(int slotIndex)
{
    public int SlotIndex { get; } = slotIndex;

    public List<Key<Vector2>> Translate { get; } = [];

    public List<Key<float>> Rotate { get; } = [];

    public List<Key<Vector2>> Scale { get; } = [];

    public List<Key<Color>> Color { get; } = [];

    public List<Key<string?>> Attachment { get; } = [];

    public readonly record struct Key<T>(float Time, T Value, bool Stepped = false);

    public static T Sample<T>(List<Key<T>> keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (time < next.Time)
            {
                var previous = keys[i - 1];
                var span = next.Time - previous.Time;
                return previous.Stepped || span <= 0f ? previous.Value : lerp(previous.Value, next.Value, (time - previous.Time) / span);
            }
        }
        return keys[^1].Value;
    }

    /// <summary>The attachment key in force at a time (the last key at or before it).</summary>
    public static T Step<T>(List<Key<T>> keys, float time)
    {
        var value = keys[0].Value;
        foreach (var key in keys)
        {
            if (key.Time > time)
            {
                break;
            }
            value = key.Value;
        }
        return value;
    }
}
