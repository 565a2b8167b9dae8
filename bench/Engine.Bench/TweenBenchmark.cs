using Engine.Randomness;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>
/// Cost of the tween manager against the bare work it does: 5,000 endless yoyo tweens with an in-out
/// sine ease, and the same per-element clock, loop, ease and interpolation written straight into a
/// plain array. Both run in alternating rounds in one process, and the goal is the median of each
/// round's ratio, so the ratio holds on any machine.
/// </summary>
public sealed class TweenBenchmark : IBenchmark
{
    private const int TweenCount = 5000;
    private const int FramesPerRound = 200;
    private const int Rounds = 21;
    private const float FrameSeconds = 1f / 60f;
    private const float Duration = 1.3f;

    private readonly float[] _tweened = new float[TweenCount];
    private readonly float[] _from = new float[TweenCount];
    private readonly float[] _to = new float[TweenCount];
    private readonly float[] _plain = new float[TweenCount];
    private readonly TweenManager _tweens = new(new RandomSource(1));
    private readonly float[] _plainTimes = new float[TweenCount];

    public string Name => "tweens";

    public IReadOnlyList<GoalLine> Run()
    {
        Setup();
        void TweenFrame() => _tweens.Advance(FrameSeconds, FrameSeconds);
        Measure.WarmUp(TimeSpan.FromSeconds(1), TweenFrame);
        Measure.WarmUp(TimeSpan.FromSeconds(1), PlainFrame);
        var (tweenFrame, plainFrame, ratio) = Measure.MedianRatioPerRound(Rounds, FramesPerRound, TweenFrame, PlainFrame);
        var bytesPerFrame = Measure.AllocatedBytesPerCall(FramesPerRound, TweenFrame);

        Console.WriteLine($"tweens: {TweenCount} running, {tweenFrame * 1e6:F1} us per frame; plain array: {plainFrame * 1e6:F1} us per frame");
        Console.WriteLine($"tweens: cost per frame / plain array = {ratio:F2} (median of rounds; of medians {tweenFrame / plainFrame:F2})");
        Console.WriteLine($"tweens: bytes allocated per steady frame = {bytesPerFrame:F0}");
        return [new GoalLine($"{TweenCount:N0} tweens / plain interpolation", $"{ratio:F2}", "at most 1.5")];
    }

    private void Setup()
    {
        for (var i = 0; i < TweenCount; i++)
        {
            var index = i;
            _from[i] = _tweened[i] = _plain[i] = i % 7;
            _to[i] = 10f + i % 13;
            _tweens.To(() => _tweened[index], v => _tweened[index] = v, _to[i], Duration)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void PlainFrame()
    {
        for (var i = 0; i < TweenCount; i++)
        {
            var time = _plainTimes[i] += FrameSeconds;
            var loop = (int)(time / Duration);
            var fraction = (time - loop * Duration) / Duration;
            if ((loop & 1) == 1)
            {
                fraction = 1f - fraction;
            }
            var eased = Eases.Evaluate(Ease.InOutSine, fraction);
            _plain[i] = _from[i] * (1f - eased) + _to[i] * eased;
        }
    }
}
