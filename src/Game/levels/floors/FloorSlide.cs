using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;

namespace Game.Levels.Floors;

/// <summary>
/// The view of a building changing floor, for the levels that flee down or climb up one: the panels
/// slide as one eased move, and a result that comes in the meantime ends the change at once, so the
/// level takes no further step of it (no new floor's steps, no button, no arrival).
/// </summary>
public static class FloorSlide
{
    /// <summary>
    /// Shows <paramref name="coming"/>, then moves <paramref name="leaving"/> to <paramref name="leavingTo"/>
    /// and <paramref name="coming"/> to <paramref name="comingTo"/> (local positions) together over
    /// <paramref name="seconds"/>, the pair eased by <paramref name="ease"/>, and hides <paramref name="leaving"/>.
    /// Once <paramref name="stopped"/> holds it ends, hiding nothing; the caller tests its own result after.
    /// </summary>
    public static IEnumerator Swap(Transform leaving, Vector3 leavingTo, Transform coming, Vector3 comingTo, float seconds, Ease ease, Func<bool> stopped)
    {
        coming.GameObject.SetActive(true);
        // The pair is eased as one; each move keeps an even pace inside it.
        var slide = leaving.World.Tweens.Sequence()
            .Append(leaving.DOLocalMove(leavingTo, seconds).SetEase(Ease.Linear))
            .Join(coming.DOLocalMove(comingTo, seconds).SetEase(Ease.Linear))
            .SetEase(ease)
            .SetTarget(leaving);
        yield return new WaitUntil(() => stopped() || slide.IsComplete || !slide.IsActive);
        if (!stopped())
        {
            leaving.GameObject.SetActive(false);
        }
    }

    /// <summary>Moves <paramref name="panel"/> by <paramref name="offset"/> from where it stands, as <see cref="Swap"/> moves its pair.</summary>
    public static IEnumerator Shift(Transform panel, Vector3 offset, float seconds, Ease ease, Func<bool> stopped)
    {
        var slide = panel.DOLocalMove(panel.LocalPosition + offset, seconds).SetEase(ease);
        yield return new WaitUntil(() => stopped() || slide.IsComplete || !slide.IsActive);
    }
}
