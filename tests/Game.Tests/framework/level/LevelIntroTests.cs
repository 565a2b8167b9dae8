/*
 * Plays a two-second intro in a real level scene and checks the clock and the cover during it,
 * after it and when a skip cuts in. Open hands the fixture an IntroLevel, whose StartLevel starts
 * the intro and whose Ended flag is set by the intro's completion callback.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Game.Framework.Data;
using Game.Framework.Level;

namespace Game.Tests.Framework.Level;

/// <summary>An opening scene started from the level's start: it holds the clock and the input only while it plays.</summary>
public sealed class LevelIntroTests
{
    private const float IntroSeconds = 2f;

    /// <summary>
    /// The data and the cover are set inside the callback because the fixture builds the scene and
    /// starts the level straight after it returns.
    /// </summary>
    private static LevelSceneFixture Open() => new(level: holder =>
    {
        var level = holder.AddComponent<IntroLevel>();
        level.SetData(new LevelData { ID = 1, Duration = 60, ObjectiveLocalizeKey = "lv900_objective" });
        level.UseCover(new GameObject(holder.World, "Cover"));
        return level;
    });

    [Fact]
    public void TheIntroHoldsTheClockAndCoversTheLevelThenGivesBothBackAndGoesOn()
    {
        using var scene = Open();
        var level = (IntroLevel)scene.Handler;
        scene.Host.RunFor(1f);
        Assert.False(scene.Controller.IsCountingDown);
        Assert.True(level.Cover.ActiveSelf);
        var left = scene.Controller.RemainDuration;

        // This reaches 3 s in all. The intro ends at 2 s, so the clock has run for about one
        // second, which is the range allowed below.
        scene.Host.RunFor(IntroSeconds);

        Assert.True(level.Ended);
        Assert.True(scene.Controller.IsCountingDown);
        Assert.False(level.Cover.ActiveSelf);
        // The clock resumes from where it was held, not from the full duration less the intro.
        Assert.InRange(scene.Controller.RemainDuration, left - TimeSpan.FromSeconds(1), left);
    }

    [Fact]
    public void ASkipDuringTheIntroWinsAndTheIntroGivesNothingBackWhenItEnds()
    {
        using var scene = Open();
        var level = (IntroLevel)scene.Handler;
        scene.Host.RunFor(0.5f);

        scene.Controller.SkipLevel();
        // Runs to 2.5 s, past the moment the intro would have finished, so a callback that still
        // fired would show in Ended.
        scene.Host.RunFor(IntroSeconds);

        Assert.False(level.Ended);
        Assert.False(scene.Controller.IsCountingDown);
        Assert.True(level.Cover.ActiveSelf);
        Assert.True(scene.IsShown("PopupWin"));
    }

    private sealed class IntroLevel : LevelHandlerBase
    {
        private bool _forceWin;

        public bool Ended { get; private set; }

        /// <summary>
        /// Null until UseCover has run, so a level made without it must not be asked for its cover.
        /// </summary>
        public GameObject Cover => _coverLayer!;

        public void UseCover(GameObject cover) => _coverLayer = cover;

        public override void StartLevel()
        {
            base.StartLevel();
            PlayIntro(Intro(), () => Ended = true);
        }

        /// <summary>
        /// Only raises a flag; the win is taken when the WaitUntil in WaitForWin next sees it.
        /// </summary>
        public override void ForceWin() => _forceWin = true;

        public override IEnumerator WaitForWin()
        {
            yield return new WaitUntil(() => _forceWin);
        }

        public override IEnumerator WaitForLose()
        {
            // This condition never holds, so the level does not report a loss by itself.
            yield return new WaitUntil(() => false);
        }

        public override IEnumerator ShowWinEffect()
        {
            yield break;
        }

        public override IEnumerator ShowLoseEffect()
        {
            yield break;
        }

        private static IEnumerator Intro()
        {
            yield return new WaitForSeconds(IntroSeconds);
        }
    }
}
