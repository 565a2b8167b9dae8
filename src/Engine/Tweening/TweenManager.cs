using System.Numerics;
using System.Runtime;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Randomness;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// Makes tweens and advances every running one once per frame. A tween made before the tween step of a
/// frame takes its first step in that frame; one made during the step (in a callback) takes its first
/// step in the next frame. Kills take effect at once and the dead are dropped at the end of the step,
/// so callbacks may make and kill tweens freely.
/// Tweens step in the order they were made. When two tweens write the same value in one frame, the one
/// made later writes last and wins; the other goes on running and writing under it.
/// A tween whose target is destroyed is killed quietly (no completion, no log) before its next step.
/// A tween whose callback or setter throws is logged and killed; the rest go on. Main thread only.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly List<Tween> _running = [];
    private readonly List<Tween> _added = [];
    private readonly RandomSource _random;

    /// <param name="random">The source of shake points.</param>
    public TweenManager(RandomSource random) => _random = random;

    /// <summary>Step 5 of the frame: scaled tweens follow the game's time scale (frozen at 0), unscaled ones real time.</summary>
    [BypassReadyToRun]
    public void Tick(FrameTime time) => Advance(time.DeltaTime, time.UnscaledDeltaTime);

    /// <summary>One frame: scaled tweens move by <paramref name="deltaTime"/>, unscaled ones by <paramref name="unscaledDeltaTime"/>.</summary>
    [BypassReadyToRun]
    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        _running.AddRange(_added);
        _added.Clear();
        // The dead are dropped as the step passes them; one killed behind the step goes at the next.
        var kept = 0;
        for (var next = 0; next < _running.Count;)
        {
            next = AdvanceFrom(next, ref kept, deltaTime, unscaledDeltaTime);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float>(getter, setter, endValue, duration));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, endValue, duration));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, endValue, duration));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween<Color>(getter, setter, endValue, duration));

    public PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Add(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    public ShakeTween Shake(
        Func<Vector3> getter,
        Action<Vector3> setter,
        float duration,
        Vector3 strength,
        int vibrato,
        float randomness,
        bool snapping,
        bool fadeOut) =>
        Add(new ShakeTween(getter, setter, _random, duration, strength, vibrato, randomness, snapping, fadeOut));

    public JumpTween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float power, int jumps, float duration) =>
        Add(new JumpTween(getter, setter, endValue, power, jumps, duration));

    public PathTween Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration) =>
        Add(new PathTween(getter, setter, points, duration));

    public TextTween TypeText(Action<string> setter, string text, float duration, bool richText = true) =>
        Add(new TextTween(setter, text, duration, richText));

    /// <summary>An empty sequence, playing: fill it before the next tween step.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="delay"/> seconds from now (game time unless <paramref name="unscaled"/>).</summary>
    public DelayTween DelayedCall(float delay, Action callback, bool unscaled = false) =>
        Add(new DelayTween(delay)).SetUpdate(unscaled).OnComplete(callback);

    /// <summary>Kills every tween whose target is <paramref name="target"/> (tweens held by a sequence are left to it); returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        // Counted first: tweens that the kills' own callbacks make are new and stay.
        var running = _running.Count;
        var added = _added.Count;
        return KillMatching(_running, running, target, complete) + KillMatching(_added, added, target, complete);
    }

    /// <summary>
    /// Pauses every playing tween that <paramref name="match"/> picks (tweens held by a sequence are left
    /// to it) and adds each to <paramref name="paused"/>, so the caller can play exactly those again.
    /// </summary>
    public void PauseWhere(Predicate<Tween> match, ICollection<Tween> paused)
    {
        foreach (var tween in OwnPlaying(match))
        {
            tween.Pause();
            paused.Add(tween);
        }
    }

    /// <summary>True while a playing tween that <paramref name="match"/> picks is left (tweens held by a sequence count through it).</summary>
    public bool AnyPlaying(Predicate<Tween> match) => OwnPlaying(match).Any();

    private IEnumerable<Tween> OwnPlaying(Predicate<Tween> match) =>
        _running.Concat(_added).Where(tween => tween.IsOwn && tween.IsPlaying && match(tween)).ToList();

    private static int KillMatching(List<Tween> tweens, int count, object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsOwn && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>
    /// Steps the tweens from <paramref name="start"/> on, moving the live ones down to <paramref name="kept"/>;
    /// one whose step throws is logged and killed, and the answer is where to go on. One guard for the
    /// whole run, as a guard per tween costs more than the step of a simple tween.
    /// </summary>
    [BypassReadyToRun]
    private int AdvanceFrom(int start, ref int kept, float deltaTime, float unscaledDeltaTime)
    {
        var tweens = CollectionsMarshal.AsSpan(_running);
        var at = start;
        try
        {
            AdvanceRun(tweens, ref at, ref kept, deltaTime, unscaledDeltaTime);
            return tweens.Length;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Tween stopped");
            tweens[at].Kill();
            Keep(tweens, at, ref kept);
            return at + 1;
        }
    }

    /// <summary>The steps themselves, outside the guard so the loop keeps its values in registers; <paramref name="at"/> tells the guard where it stopped.</summary>
    [BypassReadyToRun]
    private static void AdvanceRun(Span<Tween> tweens, ref int at, ref int kept, float deltaTime, float unscaledDeltaTime)
    {
        for (var i = at; i < tweens.Length; i++)
        {
            at = i;
            var tween = tweens[i];
            if (!tween.IsOwn)
            {
                continue;
            }
            if (tween.HasLostTarget)
            {
                tween.Kill();
                continue;
            }
            tween.Advance((tween.IsUnscaled ? unscaledDeltaTime : deltaTime) * tween.TimeScale);
            Keep(tweens, i, ref kept);
        }
    }

    [BypassReadyToRun]
    private static void Keep(Span<Tween> tweens, int index, ref int kept)
    {
        var tween = tweens[index];
        if (!tween.IsOwn)
        {
            return;
        }
        // Written only when it moves down: storing a reference costs a write barrier, and most frames drop none.
        if (kept != index)
        {
            tweens[kept] = tween;
        }
        kept++;
    }

    private T Add<T>(T tween) where T : Tween
    {
        _added.Add(tween);
        return tween;
    }
}
