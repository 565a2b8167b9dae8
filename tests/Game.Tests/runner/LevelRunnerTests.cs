/*
 * Drives the level runner with JSON scripts or random play on real content and checks the report:
 * result, error, events, steps and seconds. Tests that need only the report use the Play helper,
 * which disposes its runner before returning. Those that look at popups, sound, files or the scene
 * keep the runner open until their checks are done, or dispose it on purpose to see what remains.
 * Paths starting with # reach the buttons of the game, popups, adverts and messages, while $ names
 * a field of the level.
 */
using Engine.Assets;
using Engine.Core;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Runner;
using Game.Screens.Popups;
using Game.Tests.Levels;
using Sdk.Core.Store;

namespace Game.Tests.Runner;

public sealed class LevelRunnerTests
{
    /// <summary>
    /// The report outlives the runner, but the world does not. A test that reads the world or a
    /// static Instance afterwards must hold a runner of its own.
    /// </summary>
    private static RunReport Play(string script, int level = 0, float maxSeconds = 5f)
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(level, MaxSeconds: maxSeconds));
        return runner.Run(LevelScript.Parse(script));
    }

    [Fact]
    public void TheTestLevelRunsOutOfTimeAfterTheOneTimeOutOfferIsDeclined()
    {
        // The wait of 63 outlasts the level's clock, so the time-out offer is open when close is
        // tapped. The last 3 seconds let the loss play out.
        var report = Play("""{"actions":[{"wait":63},{"tap":"#popup/close"},{"wait":3}]}""");

        Assert.Equal("timeout", report.Result);
        Assert.Null(report.Error);
        Assert.Equal("time_out", report.Events.Single(e => e.Name == "level_fail_bw").Params["type"]);
        Assert.Contains("\"error\":null", report.ToJson());
    }

    // The ad network finishes starting a few seconds into the run, so each ad is asked for after that.
    private const string WatchTheAd = """{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":1}""";

    [Fact]
    public void ASkipPaidWithAWatchedAdWinsTheLevel()
    {
        // The skip button only opens the offer. The win comes after the advert has been watched
        // for 16 seconds and closed.
        var report = Play($$"""{"actions":[{"wait":8},{"tap":"#skip"},{{WatchTheAd}},{"wait":3}]}""");

        Assert.Equal("win", report.Result);
        Assert.Contains(report.Events, e => e.Name == "level_first_complete");
        Assert.Contains(report.Events, e => e.Name == "track_rewarded");
    }

    /// <summary>
    /// The first tap spends the balance and the second opens the offer. Watching 16 seconds pays
    /// for a second hint, giving 2 events; closing after 3 leaves the count at 1.
    /// </summary>
    [Theory]
    [InlineData(16f, 2)]
    [InlineData(3f, 1)]
    public void AHintWithNoBalanceLeftIsBoughtOnlyWithAnAdWatchedToTheEnd(float watched, int hints)
    {
        var report = Play($$"""{"actions":[{"wait":8},{"tap":"#hint"},{"tap":"#hint"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":{{watched}}},{"tap":"#ad/close"},{"wait":1}]}""");

        Assert.Equal(hints, report.Events.Count(e => e.Name == "use_hint"));
    }

    /// <summary>
    /// Two ways to have no advert: the network has none to give, or its loads keep failing.
    /// </summary>
    [Theory]
    [InlineData("""{"fill":false}""")]
    [InlineData("""{"loadErrors":20}""")]
    public void AnAdThatNeverLoadsGrantsNothingAndSaysSoWithAToast(string network)
    {
        // Wraps the network's object in its settings path, giving for the first case
        // {"services":{"ads":{"simulated":{"fill":false}}}}. The three closing braces end ads,
        // services and the root.
        var settings = """{"services":{"ads":{"simulated":""" + network + "}}}";
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 2f));
        var report = runner.Run(LevelScript.Parse($$"""{"settings":{{settings}},"actions":[{"wait":8},{"tap":"#hint"},{"tap":"#hint"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":1}]}"""));

        Assert.Null(report.Error);
        // The one use is the hint paid from the balance; the second tap led to the offer, which
        // granted nothing.
        Assert.Equal(1, report.Events.Count(e => e.Name == "use_hint"));
        var toast = Toast.Instance!;
        Assert.True(toast.ActiveAndShown);
        // Compares the key and not the shown text, so the check does not hang on the language.
        Assert.Equal("toast_no_ad", toast.GetComponentInChildren<LocalizeText>()!.key);
    }

    [Fact]
    public void AnAdClosedBeforeItsEndLeavesTheOfferOpen()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 1f));
        var report = runner.Run(LevelScript.Parse("""{"actions":[{"wait":8},{"tap":"#moreTime"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":3},{"tap":"#ad/close"},{"wait":1}]}"""));

        Assert.DoesNotContain(report.Events, e => e.Name == "get_more_time");
        // The popup must be active and also not on its way out, since one that is closing may
        // still be active.
        Assert.Contains(runner.Host.World.FindObjectsOfType<PopupMoreTime>(), popup => popup.IsActiveAndEnabled && !popup.IsClosing);
    }

    [Fact]
    public void TheLevelPlaysItsMusicThroughTheGamesSoundManager()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 0f));
        runner.Run(LevelScript.Parse("""{"actions":[{"wait":1}]}"""));

        // The test level's theme is SOFT, a calm one.
        Assert.True(Bgm.Instance!.IsPlaying());
        Assert.Equal("calm", Bgm.Instance.AudioSource!.Clip!.Name);
        // The same object, not an equal one: the music has to go through the mixer of this
        // runner's own world.
        Assert.Same(runner.Host.World.Audio.Mixer.Music, Bgm.Instance.AudioSource.OutputGroup);
    }

    [Fact]
    public void ACarriedItemIsDrawnOverTheSceneButUnderAnOpenPopupAndThePopupUnderTheBanner()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 0f));
        // Opens the scene without playing a script; null means that no error came up.
        Assert.Null(runner.Open());
        var world = runner.Host.World;
        var level = world.FindObjectsOfType<LevelTest>().Single().GameObject;
        // Stands in for a dragged item: a canvas under the level with its own sorting, on the
        // layer that carried items use. Without OverrideSorting its order and layer would not
        // count.
        var carried = GameObject.Create<Engine.UI.RectTransform>(world, "Carried", level).AddComponent<Engine.UI.Canvas>();
        carried.OverrideSorting = true;
        carried.SortingOrder = 400;
        carried.SortingLayerId = Game.Framework.Components.Pointer.DraggableBase.CarriedSortingLayerId;
        runner.Continue(LevelScript.Parse("""{"actions":[{"tap":"#moreTime"},{"wait":0.5}]}"""));
        // This call leaves the toast up, so it is still there when the draw order is collected.
        Toast.Instance!.ShowToastNoClose("toast_no_ad");

        var order = new List<Engine.UI.Canvas>();
        world.UI.CollectCanvasesInDrawOrder(order);
        var popup = order.FindIndex(canvas => canvas.GetComponent<PopupMoreTime>() is not null);
        // Later in the list means drawn on top. With the carried item at 5 and the toast at 8, the
        // popup has to be at 6 or 7.
        Assert.InRange(popup, order.IndexOf(carried) + 1, order.IndexOf(Toast.Instance.GetComponent<Engine.UI.Canvas>()!) - 1);
        Assert.True(order.IndexOf(carried) > order.FindIndex(canvas => canvas.GameObject.Name == "LevelCanvas"));
    }

    [Fact]
    public void MoreTimeIsBoughtWithAWatchedAd()
    {
        var report = Play($$"""{"actions":[{"wait":8},{"tap":"#moreTime"},{{WatchTheAd}}]}""");

        Assert.Contains(report.Events, e => e.Name == "get_more_time");
        // Buying time neither wins nor loses, so the level is still open when the script ends.
        Assert.Equal("none", report.Result);
    }

    [Fact]
    public void TheSecondsCountFromTheLevelScenesStartAndAReplayCountsOnlyItsOwn()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 0f));
        var script = LevelScript.Parse("""{"actions":[{"wait":2}]}""");

        var first = runner.Run(script);
        // Runs the same script on the same runner. If the seconds added up, the replay would
        // report about 4 instead of 2.
        var replay = runner.Replay(script);

        // The two-second wait and the few frames that open the scene.
        Assert.InRange(first.Seconds, 2.0, 2.1);
        Assert.InRange(replay.Seconds, 2.0, 2.1);
    }

    [Fact]
    public void TheHintButtonIsReachedByItsFixedName()
    {
        var report = Play("""{"actions":[{"wait":2},{"tap":"#hint"}]}""");

        Assert.Equal("none", report.Result);
        // Single also fails on a second event, so one tap must spend exactly one hint.
        var hint = Assert.Single(report.Events, e => e.Name == "use_hint");
        Assert.Equal("id_0", hint.Params["level_id"]);
    }

    /// <summary>
    /// Pairs a script with the limit on its run, written as text and parsed in the test. The huge
    /// waits test both a finite limit and none; 1e39 is beyond the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> Endless => new()
    {
        // The time-out offer comes at the level's end and holds it still: the run ends there.
        { """{"actions":[]}""", "Infinity" },
        { """{"actions":[{"wait":1e9}]}""", "5" },
        { """{"actions":[{"wait":1e39}]}""", "Infinity" },
        // A popup the player opened and left: nothing moves the level on.
        { """{"actions":[{"wait":2},{"tap":"#hint"}]}""", "Infinity" },
        { """{"actions":[{"wait":2},{"tap":"#back"},{"wait":1e9}]}""", "5" },
    };

    [Theory]
    [MemberData(nameof(Endless))]
    public void ARunEndsOnceNothingButAPlayerCouldMoveTheLevelHoweverLongItWaits(string script, string maxSeconds)
    {
        // The invariant culture reads "Infinity" as positive infinity, which sets no limit on the
        // run.
        var report = Play(script, level: 1, maxSeconds: float.Parse(maxSeconds, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Null(report.Error);
        // Nobody answers the open popup or offer, so the level is neither won nor lost.
        Assert.Equal("none", report.Result);
        // Level 1 counts down from two minutes; the time-out offer then holds it.
        Assert.InRange(report.Seconds, 2, 121);
    }

    /// <summary>
    /// A normal run, an action that fails and a level that does not exist: the folder must go in
    /// all three.
    /// </summary>
    [Theory]
    [InlineData(0, """{"actions":[{"wait":2}]}""")]
    [InlineData(0, """{"actions":[{"tap":"Nowhere/Thing"}]}""")]
    [InlineData(999, """{"actions":[]}""")]
    public void ARunKeepsItsFilesInItsOwnFolderAndLeavesNothingBehindAfterAResultOrAnError(int level, string script)
    {
        string folder;
        using (var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(level, MaxSeconds: 0f)))
        {
            runner.Run(LevelScript.Parse(script));
            folder = runner.UserDataPath;
            // Forces a file into the folder, so the check after disposal shows that a folder with
            // content is removed too.
            runner.Host.World.Preferences.Save();
            Assert.True(File.Exists(Path.Combine(folder, Engine.Storage.Preferences.FileName)));
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void ARunWhoseSdkStoreHasAWriteWaitingLeavesNoFolderBehindOnceThatWriteWouldHaveRun()
    {
        // The path is static and shared with other tests, so it is kept here and put back in the
        // finally block, even when the run throws.
        var sdkFolder = FFile.PersistentDataPath;
        string folder;
        try
        {
            using (var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 0f)))
            {
                // As the play command does: the SDK's files live in the run's folder.
                FFile.UsePersistentDataPath(runner.UserDataPath);
                runner.Run(LevelScript.Parse("""{"actions":[{"wait":1}]}"""));
                folder = runner.UserDataPath;
                // Changes the store just before disposal, so its delayed write is still waiting
                // when the folder is deleted.
                FDataPool.Instance.Save("last-run", folder);
            }
            // Past the second after a change at which the store writes on its own.
            Thread.Sleep(TimeSpan.FromSeconds(2));
        }
        finally
        {
            FFile.UsePersistentDataPath(sdkFolder);
        }

        // A write that ran late would have made the folder again, which is why this is checked
        // only after the sleep.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void TheOkOfTheNoVideoMessageClosesItSoTheScriptCanDeclineTheOfferAndPlayOn()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 0f));
        // With no advert to show, tapping the advert button brings up a message over the skip
        // offer. Its ok must close the message first, so that popup/close can then decline the
        // offer.
        var report = runner.Run(LevelScript.Parse("""
            {"settings":{"services":{"ads":{"simulated":{"fill":false}}}},
             "actions":[{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":1},
                        {"tap":"#dialog/ok"},{"wait":1},{"wait":2},{"tap":"#popup/close"},{"wait":1}]}
            """));

        Assert.Null(report.Error);
        Assert.False(Toast.Instance!.ActiveAndShown);
        Assert.DoesNotContain(runner.Host.World.FindObjectsOfType<PopupSkip>(), popup => popup.IsActiveAndEnabled);
        // Declining has to release the level as well; a hold left behind would keep play stopped.
        Assert.False(GameplayManager.Instance!.IsHeld);
        // A second run that opens no message shows the other side: tapping ok then stops the
        // script with this reason.
        Assert.Equal("no message is shown", Play("""{"actions":[{"tap":"#dialog/ok"}]}""").Error);
    }

    [Fact]
    public void TheReplayOfTheWinPopupBuildsAPlayableLevelSceneThatAScriptGoesOnIn()
    {
        using var run = new ScriptedRun(0, maxSeconds: 0f);
        Assert.Equal("win", run.Play("""{"wait":8},{"tap":"#skip"}""", WatchTheAd, """{"wait":3}""").Result);
        // Kept to compare with the manager found after the replay; the paths below are built on
        // this won scene's handler.
        var won = GameplayManager.Instance;
        var paths = new ObjectPaths(run.Host.World, won!.LevelHandler!);

        // Finds the button's point on screen and taps it through the host's pointer instead of a
        // script. The second that follows gives the new scene time to open.
        new Engine.Hosting.PointerGestures(run.Host).Tap(paths.ScreenPoint(paths.Resolve("#popup/Replay", out _)!));
        run.Continue(1f);

        var replayed = GameplayManager.Instance!;
        // A different manager shows that the scene was built again and not merely reset.
        Assert.NotSame(won, replayed);
        Assert.Equal(GameState.PLAYING, replayed.State);
        Assert.True(replayed.IsCountingDown);
        Assert.False(run.IsShown<PopupWin>());
        // The script goes on in the new scene through the same run, so its paths must now resolve
        // against the new level.
        var report = run.Then("""{"tap":"#hint"},{"wait":0.5}""");
        Assert.Null(report.Error);
        Assert.Contains(report.Events, e => e.Name == "use_hint");
    }

    /// <summary>
    /// The reason comes back in the report instead of as an exception, and is compared whole, so a
    /// change of wording breaks these cases.
    /// </summary>
    [Theory]
    [InlineData("""{"actions":[{"tap":"Nowhere/Thing"}]}""", "no object at 'Nowhere/Thing'")]
    [InlineData("""{"actions":[{"tap":"$_noSuchField"}]}""", "no object at '$_noSuchField'")]
    public void AnActionThatCannotBePlayedStopsTheRunWithItsReason(string script, string error) =>
        Assert.Equal(error, Play(script).Error);

    /// <summary>
    /// Level 1's pair differs only in the underscore prefix, level 17's only in case; both
    /// spellings must lead to a field.
    /// </summary>
    [Theory]
    [InlineData(1, "$door")]
    [InlineData(1, "$_door")]
    [InlineData(17, "$MageClotherTouch")]
    [InlineData(17, "$mageclothertouch")]
    public void AFieldIsFoundByTheNameItsDescriptionGivesWhateverTheCodesPrefixOrCase(int level, string path)
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(level, MaxSeconds: 0f));
        var report = runner.Run(LevelScript.Parse($$"""{"actions":[{"wait":1},{"tap":"{{path}}"}]}"""));

        Assert.Null(report.Error);
    }

    [Fact]
    public void ANameThatTwoFieldsCouldBeIsAnErrorNamingBoth()
    {
        var world = new GameWorld();
        // A bare world and handler are enough here, as resolving a name needs no content and no
        // running level.
        var level = GameObject.Create<Engine.UI.RectTransform>(world, "Level").AddComponent<TwoDoors>();

        // "$Door" fits door once case is ignored, and _door once the prefix is dropped too.
        // Neither wins: the result is null and the error lists both.
        var found = new ObjectPaths(world, level).Resolve("$Door", out var error);

        Assert.Null(found);
        Assert.Equal("'$Door' could be any of TwoDoors's door, _door", error);
    }

    /// <summary>
    /// Several seeds give several different random plays, all of which must keep to the first
    /// floor's steps, those starting with "1_".
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheMonkeyActsOnlyOnWhatIsOnTheScreen(int seed)
    {
        // Level 19's upper floors wait above the screen until the officer goes up.
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(19, Seed: seed));
        var report = runner.Monkey(30f);

        Assert.All(report.Steps, step => Assert.StartsWith("1_", step.Step));
    }

    /// <summary>
    /// A missing level is reported like a failed action, through Error, so a caller need not catch
    /// anything.
    /// </summary>
    [Fact]
    public void AnUnknownLevelIsAnError() =>
        Assert.Equal("no level 999 in levels/levels.json", Play("""{"actions":[]}""", level: 999).Error);

    [Fact]
    public void ListingNamesEveryObjectOfTheLevelWithItsComponents()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0));
        Assert.Null(runner.Open());
        // The test level holds a single object, its root, written as a dot and followed by its
        // components.
        Assert.Equal([".: Transform, LevelTest"], runner.ListObjects());
    }

    [Fact]
    public void AMonkeyRunOnTheTestLevelRaisesNoException()
    {
        // The fixed seed makes the random play repeatable, so a failure can be run again.
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, Seed: 7));
        var report = runner.Monkey(15f);

        Assert.Null(report.Error);
        Assert.Empty(report.Exceptions!);
        Assert.Contains("\"exceptions\":[]", report.ToJson());
    }

    /// <summary>
    /// A handler whose two fields differ only by prefix, for the test of an ambiguous name.
    /// Renaming either changes the expected error text.
    /// </summary>
    private sealed class TwoDoors : LevelHandlerBase
    {
        public GameObject? door = null;
        private readonly GameObject? _door = null;

        /// <summary>
        /// Reads the private field. As a property it is no candidate for a $ name, so the error
        /// lists just the two fields.
        /// </summary>
        public GameObject? OtherDoor => _door;

        /// <summary>
        /// Ends at once, like the three below: the base class demands them, but the test only
        /// resolves a name and does not run them.
        /// </summary>
        public override System.Collections.IEnumerator WaitForWin()
        {
            yield break;
        }

        public override System.Collections.IEnumerator WaitForLose()
        {
            yield break;
        }

        public override System.Collections.IEnumerator ShowWinEffect()
        {
            yield break;
        }

        public override System.Collections.IEnumerator ShowLoseEffect()
        {
            yield break;
        }
    }
}
