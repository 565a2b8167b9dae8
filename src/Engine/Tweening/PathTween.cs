/*
 * Spreads progress over the length of a path, not over its points, so the speed stays even. The
 * constructor copies the points and leaves slot 0 free; Startup fills it with the start value and
 * measures the path, so it must run before Apply.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a position at an even speed along straight segments: from where it is through each point
/// in turn, ending exactly on the last.
/// </summary>
public sealed class PathTween : MotionTween
{
    private readonly Vector3[] _points;
    /// <summary>
    /// Running length from the start to each point; entry 0 stays 0.
    /// </summary>
    private readonly float[] _distances;

    internal PathTween(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration)
        : base(getter, setter, duration)
    {
        if (points.Count == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        }
        _points = new Vector3[points.Count + 1];
        for (var i = 0; i < points.Count; i++)
        {
            _points[i + 1] = points[i];
        }
        _distances = new float[_points.Length];
    }

    private protected override void Startup()
    {
        base.Startup();
        _points[0] = StartValue;
        for (var i = 1; i < _points.Length; i++)
        {
            _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    private protected override void Apply(float progress, int loop)
    {
        var total = _distances[^1];
        // Writes the last point itself, free of rounding, and avoids dividing by a path of no
        // length.
        if (progress >= 1f || total <= 0f)
        {
            Write(progress >= 1f ? _points[^1] : _points[0]);
            return;
        }
        var distance = Math.Max(progress, 0f) * total;
        var next = 1;
        while (next < _distances.Length - 1 && _distances[next] < distance)
        {
            next++;
        }
        var segment = _distances[next] - _distances[next - 1];
        // With distances 0, 2, 6 and progress 0.5, distance is 3, next is 2 and t is (3 - 2) / 4 =
        // 0.25.
        var t = segment > 0f ? (distance - _distances[next - 1]) / segment : 1f;
        Write(LinearInterpolator.Instance.Lerp(_points[next - 1], _points[next], t));
    }
}
