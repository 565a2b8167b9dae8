using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform, made in its world's <see cref="TweenManager"/> with the transform as their
/// target, so <see cref="TweenManager.KillTweensOf"/> on it stops them all. Angles are in degrees and
/// turn component by component, so a turn of 360 is one full spin. Where a strength is a single
/// number it acts in the screen plane: x and y for a position, about z for a rotation.
/// </summary>
public static class TransformTweenExtensions
{
    public static ValueTween<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        transform.World.Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    public static ValueTween<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    public static ValueTween<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        transform.World.Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    /// <summary>Moves the world position.</summary>
    public static ValueTween<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        transform.World.Tweens.To(() => transform.Position, v => transform.Position = v, endValue, duration).SetTarget(transform);

    public static ValueTween<Vector3> DOLocalRotate(this Transform transform, Vector3 endValue, float duration) =>
        transform.World.Tweens.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endValue, duration).SetTarget(transform);

    /// <summary>Turns to the same end angles as <see cref="DOLocalRotate"/>, but by less than half a turn on each axis.</summary>
    public static ValueTween<Vector3> DOLocalRotateShortest(this Transform transform, Vector3 endValue, float duration)
    {
        var from = transform.LocalEulerAngles;
        var end = new Vector3(NearestAngle(from.X, endValue.X), NearestAngle(from.Y, endValue.Y), NearestAngle(from.Z, endValue.Z));
        return transform.DOLocalRotate(end, duration);
    }

    public static PunchTween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.World.Tweens.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    public static PunchTween DOPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.World.Tweens.Punch(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    public static ShakeTween DOShakePosition(
        this Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool snapping = false,
        bool fadeOut = true) =>
        transform.World.Tweens.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut)
            .SetTarget(transform);

    public static ShakeTween DOShakePosition(
        this Transform transform,
        float duration,
        float strength,
        int vibrato = 10,
        float randomness = 90f,
        bool snapping = false,
        bool fadeOut = true) =>
        transform.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    public static ShakeTween DOShakeRotation(
        this Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true) =>
        transform.World.Tweens.Shake(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, duration, strength, vibrato, randomness, snapping: false, fadeOut)
            .SetTarget(transform);

    public static ShakeTween DOShakeRotation(
        this Transform transform,
        float duration,
        float strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true) =>
        transform.DOShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    /// <summary>Hops the world position to <paramref name="endValue"/>, each hop <paramref name="jumpPower"/> high.</summary>
    public static JumpTween DOJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        transform.World.Tweens.Jump(() => transform.Position, v => transform.Position = v, endValue, jumpPower, numJumps, duration).SetTarget(transform);

    /// <summary>Moves the world position along straight segments through <paramref name="path"/>.</summary>
    public static PathTween DOPath(this Transform transform, IReadOnlyList<Vector3> path, float duration) =>
        transform.World.Tweens.Path(() => transform.Position, v => transform.Position = v, path, duration).SetTarget(transform);

    /// <summary>The angle equal to <paramref name="to"/> (mod 360) that lies within half a turn of <paramref name="from"/>.</summary>
    private static float NearestAngle(float from, float to)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta;
    }
}
