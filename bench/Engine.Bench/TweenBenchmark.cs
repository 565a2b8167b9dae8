using System.Diagnostics;
using Engine.Randomness;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>
/// Cost of the tween manager against the bare work it does: 5,000 endless yoyo tweens with an in-out
/// sine ease, and the same per-element clock, loop, ease and interpolation written straight into a
/// plain array. Both run in alternating rounds in one process, so the ratio holds on any machine.
/// </summary>
public sealed class TweenBenchmark : IBenchmark
{
    private const int TweenCount = 5000;
    private const int FramesPerRound = 200;
    private const int Rounds = 15;
    private const float FrameSeconds = 1f / 60f;
    private const float Duration = 1.3f;

    private readonly float[] _tweened = new float[TweenCount];
    private readonly float[] _from = new float[TweenCount];
    private readonly float[] _to = new float[TweenCount];
    private readonly float[] _plain = new float[TweenCount];
    private readonly TweenManager _tweens = new(new RandomSource(1));
    private readonly float[] _plainTimes = new float[TweenCount];

    public void Run()
    {
        Setup();
        RunTweenFrames(FramesPerRound);
        RunPlainFrames(FramesPerRound);

        var tweenTimes = new double[Rounds];
        var plainTimes = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            tweenTimes[round] = Time(() => RunTweenFrames(FramesPerRound));
            plainTimes[round] = Time(() => RunPlainFrames(FramesPerRound));
        }
        var tweenFrame = Median(tweenTimes) / FramesPerRound;
        var plainFrame = Median(plainTimes) / FramesPerRound;

        var before = GC.GetAllocatedBytesForCurrentThread();
        RunTweenFrames(FramesPerRound);
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)FramesPerRound;

        Console.WriteLine($"tweens: {TweenCount} running, {tweenFrame * 1e6:F1} us per frame; plain array: {plainFrame * 1e6:F1} us per frame");
        Console.WriteLine($"tweens: cost per frame / plain array = {tweenFrame / plainFrame:F2}");
        Console.WriteLine($"tweens: bytes allocated per steady frame = {bytesPerFrame:F0}");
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

    private void RunTweenFrames(int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            _tweens.Advance(FrameSeconds, FrameSeconds);
        }
    }

    private void RunPlainFrames(int frames)
    {
        for (var frame = 0; frame < frames; frame++)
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

    private static double Time(Action action)
    {
        var stopwatch = Stopwatch.StartNew();
        action();
        return stopwatch.Elapsed.TotalSeconds;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
