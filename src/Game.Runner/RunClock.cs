using Engine.Hosting;
using Game.Services.Ads;

namespace Game.Runner;

/// <summary>
/// How long a run plays on. A level is settled once it has shown its result, or is held still by a
/// popup or an ad, and nothing on unscaled time is left moving (a video counting down, a button about
/// to appear, a popup fading): from then on only a player could change it. A wait goes on at most
/// <c>settle</c> seconds past that point (and never more than <see cref="LongestSettle"/>), however
/// long it asked for; the wait for a result after the script ends as soon as the level is held still.
/// No wait plays more than <see cref="LongestWait"/> in any case (a phase that holds the countdown until
/// the player acts never settles), and frames are counted in doubles, so no length overflows them.
/// </summary>
internal sealed class RunClock(HeadlessHost host, Func<string?> result, Func<bool> held)
{
    /// <summary>Seconds a settled level is played on at most: its own effects behind a result popup are over by then.</summary>
    public const double LongestSettle = 60;

    /// <summary>Seconds one wait plays at most, whatever it asked for: an hour, longer than any level lasts.</summary>
    public const double LongestWait = 3600;

    /// <summary>Plays <paramref name="seconds"/> of frames (unscaled), cut short <paramref name="settle"/> seconds after the level settled.</summary>
    public void Wait(double seconds, double settle)
    {
        var frames = FramesFor(seconds);
        var longest = Math.Min(settle, LongestSettle);
        var settled = 0d;
        for (var frame = 0d; frame < frames; frame++)
        {
            if (IsSettled())
            {
                if (settled >= longest)
                {
                    return;
                }
                settled += host.Step;
            }
            else
            {
                settled = 0d;
            }
            host.RunFrames(1);
        }
    }

    /// <summary>Plays until the level shows its result, stands held still, or <paramref name="seconds"/> have passed.</summary>
    public void UntilResult(double seconds)
    {
        var frames = FramesFor(seconds);
        for (var frame = 0d; frame < frames && result() is null && !(held() && !IsMoving()); frame++)
        {
            host.RunFrames(1);
        }
    }

    private bool IsSettled() => (result() is not null || held()) && !IsMoving();

    /// <summary>Something on unscaled time that ends by itself: a tween (endless loops never settle anything) or a video still counting.</summary>
    private bool IsMoving() =>
        host.World.Tweens.AnyPlaying(tween => tween.IsUnscaled && tween.Loops >= 0)
        || SimulatedAdPlayer.AnyCounting(host.World);

    private double FramesFor(double seconds) => Math.Ceiling(Math.Min(seconds, LongestWait) / host.Step - 1e-4);
}
