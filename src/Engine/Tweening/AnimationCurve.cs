namespace Engine.Tweening;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbouring keys (each key's out-slope and the
/// next key's in-slope). Before the first key and after the last it holds their values. Used as a
/// custom ease, where the keys normally run from (0, 0) to (1, 1).
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = [.. keys.OrderBy(key => key.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        var last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }
        var next = 1;
        while (_keys[next].Time < time)
        {
            next++;
        }
        var from = _keys[next - 1];
        var to = _keys[next];
        var span = to.Time - from.Time;
        if (span <= 0f)
        {
            return to.Value;
        }
        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * from.Value
            + (s3 - 2f * s2 + s) * span * from.OutTangent
            + (-2f * s3 + 3f * s2) * to.Value
            + (s3 - s2) * span * to.InTangent;
    }
}
