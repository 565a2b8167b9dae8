/*
 * Plays level 90, in which a killer must be hit with ten household things before his bar runs out,
 * and checks steps, timing, hints, skipping and replay. Openings and Hits pair scripted actions
 * with the steps they should record, so a test can play them and derive its expected list from the
 * same table. Some hits use things behind an opening, hence Opened comes before HitAll. Hits count
 * only while he is up: Up waits for his entrance, and the Back time in Hits waits out each
 * knock-down.
 */
using System.Globalization;
using Engine.Assets;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level090;

public sealed class Level090Tests
{
    /// <summary>
    /// The level's number, used both to start it and to replay it.
    /// </summary>
    private const int Level = 90;
    private const string Killer = "Items/KillerArea";

    /// <summary>The warning popup closes, and the killer is up and screaming 2.1 s into play.</summary>
    private static readonly string Up = LevelPlay.Join(LevelPlay.AfterWarning, Wait(2.3f));

    /// <summary>
    /// The tests pick entries by index, so the order is part of the meaning: 0 is the right
    /// wardrobe, 1 the left wardrobe, 2 the floor drain, 3 the vent. Step holds the full text
    /// including its kind, whereas Hits holds the bare name and has ":key_step" added when
    /// compared.
    /// </summary>
    private static readonly (string Actions, string Step)[] Openings =
    [
        (DoubleTap("Room/RightWardrobe/Doors"), "open_wardrobe_right:normal_step"),
        (DoubleTap("Room/LeftWardrobe/Doors"), "open_wardrobe_left:normal_step"),
        (DoubleTap("Items/DrainCover"), "open_man_hole:normal_step"),
        (DoubleTap("Items/VentCover"), "open_fan:normal_step"),
    ];

    /// <summary>The ten hits, each followed by the wait until the killer can be hit again (its delay and the 4.1 s knock-down).</summary>
    private static readonly (string Actions, string Step, float Back)[] Hits =
    [
        (Drop("Items/Slipper"), "sliper", 4.3f),
        (DoubleTap("Room/Heater/Touch"), "water_heater", 4.3f),
        (Drop("Items/MouseDg"), "mouse", 4.3f),
        (Drop("Items/Drain/Centipede"), "centipede", 4.3f),
        (Drop("Items/Hammer"), "hammer", 4.6f),
        (Drop("Items/Plunger"), "toilet_stick", 6.3f),
        (Drop("Room/LeftWardrobe/Open/Curler"), "hair_curler", 4.3f),
        (Drop("Items/Spray"), "spray", 5.3f),
        (Drop("Room/LeftWardrobe/Open/HairDryer"), "hair_dry", 5.8f),
        (DoubleTap("Room/RightWardrobe/BucketTouch"), "pile", 5.8f),
    ];

    /// <summary>
    /// Drops on the killer unless another target is given. The trailing 0.2 s is part of the
    /// timing: a test that wants the moment of the hit subtracts it from the run's time.
    /// </summary>
    private static string Drop(string item, string to = Killer) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.2}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.2}""";

    /// <summary>
    /// The invariant culture keeps a point as the decimal sign. Under a culture with a decimal
    /// comma 2.3 would become "2,3", which is no longer valid JSON for a single number.
    /// </summary>
    private static string Wait(float seconds) => string.Create(CultureInfo.InvariantCulture, $$"""{"wait":{{seconds}}}""");

    private static string Opened => LevelPlay.Join([.. Openings.Select(opening => opening.Actions)]);

    /// <summary>
    /// Plays the first hits of the table, each with its Back wait, so the killer can be hit again
    /// when this ends. Hits that need an opening, such as the mouse behind the vent, work only if
    /// Opened was played first.
    /// </summary>
    private static string HitAll(int count) => LevelPlay.Join([.. Hits[..count].Select(hit => LevelPlay.Join(hit.Actions, Wait(hit.Back)))]);

    private static float Bar(ScriptedRun run) => run.At("Bar/Fill").GetComponent<Image>()!.FillAmount;

    [Fact]
    public void TenHitsLeaveTheKillerDownAndWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The openings can be used during the intro, so they are played at once, and the 2.1 s
        // after them makes sure that he is up for the first hit.
        var beforeLast = run.Play(LevelPlay.AfterWarning, Opened, Wait(2.1f), HitAll(9));
        Assert.Equal("none", beforeLast.Result);

        // Nine hits leave the result at "none"; the tenth, the bucket, decides it. The 8 s wait
        // leaves time for the ending to finish before the result is read.
        var report = run.Then(Hits[9].Actions, Wait(8f));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal([.. Openings.Select(opening => opening.Step), .. Hits.Select(hit => $"{hit.Step}:key_step")], LevelPlay.Steps(report));
        // After the last hit he must stay down instead of coming back as he does after the others.
        Assert.Equal("down", run.Pose("Actors/Killer"));
    }

    [Fact]
    public void TheBarEmptiesFifteenSecondsAfterHeIsUpAndHisBloodyHandsLose()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var early = run.Play(Up, Wait(12.5f));
        Assert.Equal("none", early.Result);
        // The bar must be close to empty but not quite, which pins the drain from both sides: too
        // fast and the level is already lost, too slow and more than a tenth is left.
        Assert.InRange(Bar(run), 0.0001f, 0.1f);

        var report = run.Then(Wait(6f));

        Assert.Equal("lose", report.Result);
        // Running out of time is not a player's action, so it loses without recording a step.
        Assert.Empty(report.Steps);
        Assert.True(run.At("BloodHands/Right").ActiveSelf);
        // A scale of 1, compared to three decimals, shows that the hand has grown to its full size
        // and not only been switched on.
        Assert.Equal(1f, run.At("BloodHands/Left").Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AfterAKnockBackHeComesBackWithAFullBarFourPointOneSecondsLater()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Up, Wait(3f), Drop("Items/Slipper", Killer));
        // Drop ends with a 0.2 s wait, so the hit happened that long before now. With the run at
        // 8.0 s the hit was at 7.8 s, and the next call runs 3.8 s, to 11.8 s.
        var hit = run.Time - 0.2;
        var stopped = Bar(run);
        // The bar has to be clearly below full when it stops; otherwise a frozen bar could not be
        // told from a refilled one later on.
        Assert.InRange(stopped, 0.2f, 0.95f);

        run.Continue((float)(hit + 4.0 - run.Time));
        // At 4.0 s after the hit the bar is still exactly where it stopped, so it does not drain
        // while he is knocked back.
        Assert.Equal(stopped, Bar(run));
        Assert.Equal("idle", run.Pose("Actors/Killer"));
        run.Continue(0.2f);
        // Now 4.2 s after the hit, just past the 4.1 s. The bar is full again, and the small
        // margin below 1 allows for what has drained since.
        Assert.InRange(Bar(run), 0.97f, 1f);

        var back = run.Then(Drop("Items/Hammer"));

        Assert.Equal(["sliper:key_step", "hammer:key_step"], LevelPlay.Steps(back));
    }

    [Fact]
    public void HitsWhileHeIsDownOrBeforeHeIsUpAreLost()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // These actions come before he is up. They must neither record a step nor use up the
        // slipper, which is needed for the next part.
        var intro = run.Play(LevelPlay.AfterWarning, Drop("Items/Slipper"), DoubleTap("Room/Heater/Touch"), Wait(2f));
        Assert.Empty(intro.Steps);
        Assert.True(run.At("Items/Slipper").ActiveSelf);

        // The slipper knocks him down, so the heater and the spray, which follow within moments,
        // meet him on the floor. Both must remain usable, or a badly timed try would make ten hits
        // impossible.
        var report = run.Then(Drop("Items/Slipper"), DoubleTap("Room/Heater/Touch"), Drop("Items/Spray"), Wait(1f));

        Assert.Equal(["sliper:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Room/Heater/Touch").ActiveSelf);
        Assert.True(run.At("Items/Spray").ActiveSelf);
    }

    /// <summary>
    /// A sideways drag of 200 is another way to open what DoubleTap opens, and must record the same
    /// step. Up is not played, so this happens before he appears. ActiveInHierarchy matters for the
    /// revealed thing, because it may be hidden through a parent.
    /// </summary>
    [Theory]
    [InlineData("Room/RightWardrobe/Doors", 200, "open_wardrobe_right:normal_step", "Room/RightWardrobe/BucketTouch")]
    [InlineData("Room/LeftWardrobe/Doors", -200, "open_wardrobe_left:normal_step", "Room/LeftWardrobe/Open/Curler")]
    [InlineData("Items/DrainCover", 200, "open_man_hole:normal_step", "Items/Drain/Centipede")]
    [InlineData("Items/VentCover", -200, "open_fan:normal_step", "Items/MouseDg")]
    public void AnOpeningSlidPastALimitOpensEvenDuringTheIntro(string cover, int by, string step, string revealed)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(LevelPlay.AfterWarning, $$"""{"dragBy":"{{cover}}","by":[{{by}},0]},{"wait":0.3}""");

        Assert.Equal([step], LevelPlay.Steps(report));
        Assert.False(run.At(cover).ActiveSelf);
        Assert.True(run.At(revealed).ActiveInHierarchy);
    }

    [Fact]
    public void TheFloorDrainCoverIsPushedAside()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(LevelPlay.AfterWarning);
        // Items/DrainCover is what the player touches, while Items/Drain/Cover is the picture that
        // moves, so the shift is measured on the latter.
        var before = run.ScreenBounds("Items/Drain/Cover").Min.X;

        run.Then(Openings[2].Actions, Wait(0.6f));

        Assert.True(run.ScreenBounds("Items/Drain/Cover").Min.X > before + 20f);
    }

    [Fact]
    public void TheHintNamesAClosedOpeningFirstThenAHitStillToMake()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // With the right wardrobe open, three openings remain closed, and as long as that is so no
        // hint for a hit may appear, although nine hits are still to be made.
        run.Play(Up, Drop("Items/Slipper"), Openings[0].Actions);
        Assert.Equal(["lv90_step_fan", "lv90_step_floor_drain", "lv90_step_wardrobe2"], Hints(run, 40).Order(StringComparer.Ordinal));

        run.Then(Openings[1].Actions, Openings[2].Actions, Openings[3].Actions);
        // One request shows one key, so many are made to collect the whole set. With all openings
        // open, the ten hits less the slipper already used leave nine keys. They are compared as
        // exact text, spaces included.
        var hits = Hints(run, 80);

        Assert.Equal(9, hits.Count);
        Assert.Contains("lv90_hint_ toilet _lunge", hits);
        Assert.DoesNotContain("lv90_hint_slipper", hits);
    }

    [Fact]
    public void ASkipWinsAfterHalfASecondWithoutTheFlush()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(LevelPlay.AfterWarning, Wait(0.5f));
        // Skipping half a second in, before he is up, means that no hit or loss can be the cause
        // of the result; the untouched bar and the empty step list confirm it.
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then(Wait(2.2f));

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.Equal(1f, Bar(run));
    }

    [Fact]
    public void AWarningPopupLeftOpenNeitherBringsHimUpNorDrainsTheBar()
    {
        // KeepWarning leaves the popup open, unlike the other tests, which close it with
        // AfterWarning.
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(Level, MaxSeconds: 0f, KeepWarning: true));
        // A function rather than a stored value, so that the level is looked up afresh for each
        // check.
        var level = () => runner.Host.World.FindObjectsOfType<Game.Levels.Level090.Level090>().Single().Transform;

        // 25 s is longer than the entrance and a whole bar together (2.1 + 15 = 17.1 s), so if the
        // popup did not hold the level, it would be lost by now.
        runner.Run(LevelPlay.Script(Wait(25f)));
        Assert.False(level().Find("Actors/Killer")!.GameObject.ActiveSelf);
        Assert.Equal(1f, level().Find("Bar/Fill")!.GameObject.GetComponent<Image>()!.FillAmount);
        var report = runner.Continue(LevelPlay.Script(LevelPlay.Join("""{"tap":"#popup/continue"}""", Wait(5f))));

        Assert.Equal("none", report.Result);
        Assert.True(level().Find("Actors/Killer")!.GameObject.ActiveSelf);
        Assert.InRange(level().Find("Bar/Fill")!.GameObject.GetComponent<Image>()!.FillAmount, 0.6f, 0.99f);
    }

    [Fact]
    public void AReplayAfterTheBarRanOutStartsWithEveryThingInPlace()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // After one hit he comes back with a full bar of 15 s, so 22 s without another hit is
        // enough to lose. By then all four openings are open and the slipper is used, which gives
        // the replay something to restore.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Up, Opened, HitAll(1), Wait(22f)))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Up, Drop("Items/Slipper"))));

        Assert.Equal(["sliper:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level090.Level090>().Single().Transform;
        Assert.True(level.Find("Room/RightWardrobe/Doors")!.GameObject.ActiveSelf);
        // The mouse sits behind the vent, so its being hidden shows that the vent is closed again.
        Assert.False(level.Find("Items/MouseDg")!.GameObject.ActiveSelf);
        Assert.False(level.Find("BloodHands")!.GameObject.ActiveSelf);
    }

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static HashSet<string> Hints(ScriptedRun run, int count)
    {
        // A set, because the same key may come up more than once. It has no order, so callers sort
        // it or test for membership.
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            GameplayManager.Instance!.Hint();
            shown.Add(run.ShownHint()!);
        }
        // Closing the popup is part of the check: an error here would mean that the tap found
        // nothing to close.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
