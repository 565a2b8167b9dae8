/*
 * Checks how a level talks to its context and which outcome it keeps. The first tests drive
 * StepLevel directly on a headless world, with a recording context or none. The later ones build
 * the full scene, so that the real clock and controller take part.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Hosting;
using Engine.Randomness;
using Game.Framework.Level;

namespace Game.Tests.Framework.Level;

/// <summary>A level reaches the scene only through the context it was handed, and its outcome follows the base's rules.</summary>
public sealed class LevelContextTests
{
    [Fact]
    public void ALevelGivenARecordingContextPlaysItsSoundsHoldsItsClockAndDrawsFromItsSource()
    {
        using var host = new HeadlessHost();
        var level = new GameObject(host.World, "Level").AddComponent<StepLevel>();
        var context = new RecordingLevelContext(new RandomSource(7));

        level.Initialize(context);
        level.Solve();

        Assert.Equal(["sound lamp", "hold clock", "haptic SoftImpact"], context.Calls);
        // A second source with the same seed gives the same first number, so this holds only if
        // the level made its first draw from the context's source.
        Assert.Equal(new RandomSource(7).Range(0, 100), level.Drawn);
        Assert.True(level.Won);
    }

    [Fact]
    public void TheFirstOutcomeHoldsAndASkipStillWinsDuringAWinPresentation()
    {
        using var host = new HeadlessHost();
        var level = new GameObject(host.World, "Level").AddComponent<StepLevel>();

        level.Solve();
        level.Fail();
        Assert.True(level.Won);
        Assert.False(level.Lost);
        // The level has already won here, so the forced win adds the skipped mark. After a loss,
        // below, the same call changes nothing.
        level.ForceWin();
        Assert.True(level.Skipped);

        var lost = new GameObject(host.World, "Lost").AddComponent<StepLevel>();
        lost.Fail();
        lost.ForceWin();
        lost.Solve();
        Assert.Equal((true, false, false, FailType.Wrong_Action), (lost.Lost, lost.Won, lost.Skipped, lost.LoseFailType));
    }

    [Fact]
    public void WithNoLossOfItsOwnALevelIsLostOnlyByTime()
    {
        using var scene = new LevelSceneFixture(duration: 3, level: holder => holder.AddComponent<StepLevel>());

        // Play ends one second after the clock reaches zero, so about 4 s in for a duration of 3.
        // Six seconds leave room for the popup and the report that follows it.
        scene.Host.RunFor(6f);

        Assert.Equal(["level_start_bw", "level_fail_bw"], scene.Analytics.Names);
        Assert.Equal("time_out", scene.Analytics.Last("level_fail_bw")["type"]);
    }

    [Fact]
    public void TheControllerHandsTheLevelItsOwnContext()
    {
        using var scene = new LevelSceneFixture(level: holder => holder.AddComponent<StepLevel>());

        Assert.Same(scene.Controller, scene.Handler.Context);
        // The part has no handler of its own, so the context has to be found through the level
        // object above it.
        Assert.Same(scene.Controller, LevelHandlerBase.ContextOf(new GameObject(scene.Host.World, "Part", scene.Handler.GameObject).Transform));
    }

    private sealed class StepLevel : LevelHandlerBase
    {
        public int Drawn { get; private set; }

        public void Solve()
        {
            PlaySound(new AudioClip("lamp", [0f], 44100, 1));
            HoldClock();
            Haptics.Play(HapticPreset.SoftImpact);
            Drawn = Random.Range(0, 100);
            Win();
        }

        public void Fail() => Lose();
    }
}
