using Engine.Randomness;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A tween manager on a hand-stepped clock, a value to tween and a log of what ran.</summary>
internal sealed class TweenRig
{
    public TweenManager Tweens { get; } = new(new RandomSource(7));

    public float Value { get; set; }

    public List<string> Calls { get; } = [];

    public ValueTween<float> ValueTo(float end, float duration) => Tweens.To(() => Value, v => Value = v, end, duration);

    /// <summary>One frame in which game time and real time both pass <paramref name="seconds"/>.</summary>
    public void Step(float seconds) => Tweens.Advance(seconds, seconds);

    /// <summary>Frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frame = 0.125f)
    {
        for (var time = 0f; time < seconds; time += frame)
        {
            Step(frame);
        }
    }

    public Action Record(string name) => () => Calls.Add(name);

    /// <summary>Sets every callback of <paramref name="tween"/> to write its name to <see cref="Calls"/>.</summary>
    public T RecordAll<T>(T tween, string prefix = "") where T : Tween =>
        tween.OnPlay(Record(prefix + "play"))
            .OnPause(Record(prefix + "pause"))
            .OnStart(Record(prefix + "start"))
            .OnUpdate(Record(prefix + "update"))
            .OnStepComplete(Record(prefix + "step"))
            .OnComplete(Record(prefix + "complete"))
            .OnKill(Record(prefix + "kill"));
}
