/*
 * Plays level 86, where a cup must be emptied in three sips while a colleague is distracted, and
 * checks steps, poses, the cup's picture and the clock. Scripts are built from JSON fragments and
 * run in one go or in stages with Play and Then. Waits carry much of the meaning, because whether
 * a gesture counts depends on whether the intro or a distraction is still running. One test leaves
 * gestures aside and loads altered level data to check that it is refused.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level086;

public sealed class Level086Tests
{
    private const int Level = 86;
    private const string Colleague = "DeskTop/ColleagueArea";

    /// <summary>The thirsty girl's intro lasts 3 s.</summary>
    private const string AfterIntro = """{"wait":3.2}""";

    /// <summary>
    /// A single tap, followed by time for the drinking to finish and the cup's picture to change.
    /// It drinks only during a distraction and reports no step of its own.
    /// </summary>
    private const string Sip = """{"tap":"DeskTop/Cup"},{"wait":2.3}""";

    /// <summary>Long enough for the colleague to be away: her walk-off takes 2.2 s.</summary>
    private const string Away = """{"wait":2.4}""";

    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.2}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.2}""";

    /// <summary>
    /// Formats with the invariant culture so that 5.7 stays a valid JSON number on machines that
    /// use a decimal comma.
    /// </summary>
    private static string Wait(float seconds) => string.Create(CultureInfo.InvariantCulture, $$"""{"wait":{{seconds}}}""");

    /// <summary>
    /// The sprite's name tells how full the cup is: full, two-thirds, one-third or empty. Tests
    /// compare only the beginning of the name.
    /// </summary>
    private static string Cup(ScriptedRun run) => run.At("DeskTop/Cup").GetComponent<Image>()!.Sprite!.Name;

    private static TimeSpan Remaining => GameplayManager.Instance!.RemainDuration;

    [Fact]
    public void ThreeSipsWhileSheIsDistractedEmptyTheCupAndWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The long straw takes its sip without a tap on the cup; 2.4 s after the drop the first
        // third is gone.
        run.Play(AfterIntro, Drop("DeskTop/LongStraw", "DeskTop/CupArea"), Wait(2.2f));
        Assert.StartsWith("level086-boba-two-thirds", Cup(run));

        // Asking the colleague also leads to a sip by itself, within 5.9 s.
        run.Then(DoubleTap("DeskTop/Ask"), Wait(5.7f));
        Assert.StartsWith("level086-boba-one-third", Cup(run));

        // The document only sends her away, so the cup has to be tapped. That third sip empties
        // it, and the 9 s leave room for the win to play out.
        var report = run.Then(Drop("DeskTop/Document", Colleague), Away, Sip, Wait(9f));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal(["use_long_straw:key_step", "ask_colleague:key_step", "document:key_step"], LevelPlay.Steps(report));
        Assert.StartsWith("level086-boba-empty", Cup(run));
        Assert.True(run.At("People/GirlWin").ActiveSelf);
        Assert.True(run.At("WinBanner").ActiveSelf);
    }

    /// <summary>
    /// Both gestures drink at once, unlike a single tap, so either one loses while she sits there.
    /// The report stays empty, because this loss has no wrong step.
    /// </summary>
    [Theory]
    [InlineData("""{"doubleTap":"DeskTop/Cup"}""")]
    [InlineData("""{"dragBy":"DeskTop/Cup","by":[120,0]}""")]
    public void DrinkingInFrontOfHerLosesWithoutAStep(string drink)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(AfterIntro, drink, Wait(9f));

        Assert.Equal("lose", report.Result);
        Assert.Empty(report.Steps);
        Assert.Equal("angry", run.Pose("People/ColleagueSit"));
        Assert.True(run.At("LoseBanner").ActiveSelf);
    }

    [Fact]
    public void ASingleTapWithNothingGoingOnDoesNothingAndDuringADistractionItSips()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // With no distraction the tap is harmless: the level goes on and the cup stays full.
        var idle = run.Play(AfterIntro, Sip);
        Assert.Equal("none", idle.Result);
        Assert.StartsWith("level086-boba-full", Cup(run));

        // The socks do not drink by themselves. After 3.6 s she is away and the cup is still full,
        // so the change after the next tap can come only from that tap.
        var report = run.Then(DoubleTap("DeskTop/Socks"), Wait(3.4f));
        Assert.False(run.At("People/ColleagueSit").ActiveSelf);
        Assert.StartsWith("level086-boba-full", Cup(run));
        run.Then(Sip);

        Assert.Equal(["socks:key_step"], LevelPlay.Steps(report));
        Assert.StartsWith("level086-boba-two-thirds", Cup(run));
        run.Then(Wait(2f));
        Assert.True(run.At("People/ColleagueSit").ActiveSelf);
    }

    [Fact]
    public void TheCurtainCanBePulledDuringAnotherDistractionAndTheWindowWaitsForItsEnd()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The alarm is still in effect for the next two gestures. The curtain counts as a mere
        // preparation, but the window is a distraction itself and is ignored while another one
        // runs.
        var during = run.Play(AfterIntro, DoubleTap("Office/FireAlarm"), DoubleTap("Office/Curtain"), DoubleTap("Office/Window"), Wait(2.4f));
        Assert.Equal(["fire_alarm:key_step", "pull_curtain:normal_step"], LevelPlay.Steps(during));
        Assert.True(run.At("Office/CurtainOpen").ActiveSelf);

        // By the second try on the window about 7 s have passed since the alarm and its
        // distraction is over, so the same gesture now counts.
        var report = run.Then(Sip, Wait(1.7f), DoubleTap("Office/Window"), Wait(0.5f));

        Assert.Equal(["fire_alarm:key_step", "pull_curtain:normal_step", "open_window:key_step"], LevelPlay.Steps(report));
        Assert.Equal("blow", run.Pose("People/ColleagueSit"));
        Assert.True(run.At("Office/Window/Wind").ActiveSelf);
    }

    [Fact]
    public void ThePhoneRingsFirstThenTheMobileSendsHerAway()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Before the desk phone rings, the mobile has no effect and costs nothing.
        var early = run.Play(AfterIntro, Drop("DeskTop/Mobile", Colleague), Wait(0.5f));
        Assert.Empty(early.Steps);

        // The step names are easy to mix up: the desk phone reports active_phone, and the mobile
        // given to the colleague reports phone.
        var report = run.Then(DoubleTap("DeskTop/Phone"), Drop("DeskTop/Mobile", Colleague), Away);

        Assert.Equal(["active_phone:normal_step", "phone:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("DeskTop/Phone/Ring").ActiveSelf);
        Assert.True(run.At("People/Walker/Colleague").ActiveSelf);
    }

    [Fact]
    public void TheIntroHoldsTheClockAndNothingCountsUntilItEnds()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // After the intro this double tap would lose the level, so a result of "none" shows that
        // input is ignored until then. The clock must still hold its full 150 s.
        var intro = run.Play(DoubleTap("DeskTop/Cup"), Wait(2f));
        Assert.Equal("none", intro.Result);
        Assert.Equal(TimeSpan.FromSeconds(150), Remaining);
        Assert.Equal("thirsty", run.Pose("People/Girl"));

        // The run is now at about 4.7 s. Only the time after the 3 s intro is taken off, about 1.7
        // s, which fits the 147 to 149.5 range.
        run.Then(Wait(2.5f));

        Assert.Equal("idle", run.Pose("People/Girl"));
        Assert.InRange(Remaining.TotalSeconds, 147, 149.5);
    }

    [Fact]
    public void AReplayHasNoIntroAndStartsWithAFullCup()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // The first run uses up the straw and a third of the cup and then loses, so the replay has
        // something to restore.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(AfterIntro, Drop("DeskTop/LongStraw", "DeskTop/CupArea"), Wait(2.3f), DoubleTap("DeskTop/Cup"), Wait(9f)))).Result);

        // The socks are tapped at once; an intro would have ignored them, so their step proves
        // that there was none.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(DoubleTap("DeskTop/Socks"), Wait(1f))));

        Assert.Equal(["socks:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level086.Level086>().Single().Transform;
        Assert.StartsWith("level086-boba-full", level.Find("DeskTop/Cup")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.True(level.Find("DeskTop/LongStraw")!.GameObject.ActiveSelf);
        Assert.False(level.Find("LoseBanner")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHintDrawsFromTheDistractionsLeftAndThenTheDefault()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        // Ninety draws are meant to bring up all nine keys. Using the fire alarm must then remove
        // exactly its own key and leave eight.
        Assert.Equal(9, Hints(run, 90).Count);

        run.Then(DoubleTap("Office/FireAlarm"));
        var after = Hints(run, 90);

        Assert.Equal(8, after.Count);
        Assert.DoesNotContain("lv86_hint_fire_alarm", after);
    }

    [Fact]
    public void ACupWithOnePictureIsRefusedWhenTheLevelLoads()
    {
        var path = Path.Combine(ContentRoot.Locate(), "levels", "level086.json");
        var template = JsonNode.Parse(File.ReadAllText(path))!;
        // The path relies on the cup's pictures belonging to the first component in the level
        // file; moving that component breaks this test and not the level.
        var sprites = template["components"]![0]!["fields"]!["bobaTeaSprites"]!.AsArray();
        // Trims from the end until one picture is left, one fewer than the level accepts.
        while (sprites.Count > 1)
        {
            sprites.RemoveAt(sprites.Count - 1);
        }
        // The locals are disposed in reverse order, so the log and the runner are released before
        // the patched content they were using.
        using var content = new PatchedContent("levels/level086.json", template.ToJsonString());
        using var runner = new LevelRunner(content.Root, new LevelRunOptions(Level, MaxSeconds: 0f));
        // The capture has to start before Run, because the refusal is read from the logged
        // exceptions and is not expected to be thrown to the test.
        using var log = Engine.Diagnostics.Log.Capture();

        runner.Run(LevelPlay.Script(Wait(1f)));

        Assert.Contains(log.Exceptions, exception => exception.Contains("the cup needs at least two pictures, it has 1"));
    }

    [Fact]
    public void ASkipDuringADistractionWinsWithoutTheCelebration()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, DoubleTap("Office/Breaker"), Wait(0.5f));
        // The breaker's distraction is about 0.7 s old here. The skip wins at once, keeps the step
        // already reported and leaves out the girl's celebration.
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then(Wait(3f));

        Assert.Equal("win", report.Result);
        Assert.Equal(["circuit_breaker:key_step"], LevelPlay.Steps(report));
        Assert.False(run.At("People/GirlWin").ActiveSelf);
    }

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static HashSet<string> Hints(ScriptedRun run, int count)
    {
        // Its size is the number of different hints seen, which the hint test compares directly.
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            GameplayManager.Instance!.Hint();
            shown.Add(run.ShownHint()!);
        }
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
