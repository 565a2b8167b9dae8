/*
 * Plays level 10 from scripts that drag things to the door or tap the SOS button, and checks the
 * result, the ordered steps, the hints and some of the scene. Run is enough where the final report
 * tells all; ScriptedRun keeps the level open so that objects can be looked up between or after
 * actions. Other tests replay the level on one LevelRunner, swap its task file through
 * PatchedContent, or call SetDoorPosition on a bare level in a HeadlessHost.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Skeletal;
using Engine.UI;
using Game.Framework.Presentation;
using Game.Runner;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level010;

public sealed class Level010Tests
{
    private const int Level = 10;

    private const string Chair = """{"drag":"Things/Chair","to":"Door"}""";
    private const string Box = """{"drag":"Things/Box","to":"Door"}""";
    private const string Books = """{"drag":"Things/Books","to":"Door"}""";
    private const string Hammer = """{"drag":"Things/Hammer","to":"Door"}""";
    private const string Shoes = """{"drag":"Things/Shoes","to":"Door"}""";
    private const string ManBody = """{"drag":"Things/ManBody","to":"Door"}""";
    private const string CallSos = """{"tap":"SOS"}""";
    private const string Key = """{"drag":"Things/Key","to":"Door"}""";
    /// <summary>
    /// Taps skip, takes the ad offer in the popup, sits 16 s through the ad and closes it. The
    /// callers add their own wait for the win that follows.
    /// </summary>
    private const string WatchedSkip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// Follows the order in which the tests play these things, because steps are compared in
    /// sequence. The slice [..4] relies on Shoes being last.
    /// </summary>
    private static readonly string[] FiveOnTheDoor = ["Chair:key_step", "Box:key_step", "Books:key_step", "Hammer:key_step", "Shoes:key_step"];

    /// <summary>
    /// Two ways to finish once the five things are up. The SOS button is reported as a normal_step
    /// and the man as a key_step, yet both must win.
    /// </summary>
    public static TheoryData<string, string> LastActions => new()
    {
        { CallSos, "SOS:normal_step" },
        { ManBody, "ManBody:key_step" },
    };

    [Theory]
    [MemberData(nameof(LastActions))]
    public void FiveThingsOnTheDoorThenTheLastActionWins(string last, string lastStep)
    {
        var report = Run(Level, Join(AfterWarning, Chair, Box, Books, Hammer, Shoes, last, """{"wait":10}"""));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal([.. FiveOnTheDoor, lastStep], Steps(report));
    }

    [Theory]
    [MemberData(nameof(LastActions))]
    public void OnAWinTheClownLeavesTheDoor(string last, string lastStep)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Searches below the door again at each call, so the same check serves before and after
        // the last action.
        bool ClownShown() => run.At("Door").GetComponentsInChildren<Engine.UI.Graphics.Image>().Any(image => image.GameObject.Name == "Clown");
        run.Play(AfterWarning, Chair, Box, Books, Hammer, Shoes);
        // Without this check the later one would also pass if the clown had never been on the
        // door.
        Assert.True(ClownShown());

        var report = run.Then(last, """{"wait":0.5}""");

        Assert.Equal(lastStep, Steps(report)[^1]);
        Assert.False(ClownShown());
    }

    [Fact]
    public void TheManAndTheSosButtonOpenOnlyWhenOneActionIsLeft()
    {
        // Shoes is left out, so two actions are still open when the man and the button are tried.
        // Neither may add a step, which leaves the first four.
        var report = Run(Level, Join(AfterWarning, Chair, Box, Books, Hammer, ManBody, CallSos, """{"wait":3}"""), maxSeconds: 0f);

        Assert.Equal("none", report.Result);
        Assert.Equal(FiveOnTheDoor[..4], Steps(report));
    }

    [Fact]
    public void TheHammerOnTheDoorNeverComesBackToTheGirlsHand()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterWarning, Chair, Box, Books, Hammer, Shoes, """{"wait":1}""");

        var girl = run.At("Girl");
        var skeleton = girl.GetComponent<SkeletonGraphic>()!.Skeleton!;
        var mix = girl.GetComponent<MixAndMatchGraphic>()!;
        // The pair works together: finding feet/bare proves that the custom skin is filled and the
        // lookup works, so the absence of hand/hammer means something. Shoes is played after
        // Hammer, so the hammer must also stay away through a later change to the girl.
        Assert.False(mix.IsSkinAddedToCustomSkin(skeleton.Data.FindSkin("hand/hammer")!, skeleton));
        Assert.True(mix.IsSkinAddedToCustomSkin(skeleton.Data.FindSkin("feet/bare")!, skeleton));
    }

    [Fact]
    public void TheBooksStayOffTheDoorUntilTheChairIsThere()
    {
        // The first Books drag comes before the chair and must leave no step; the same drag counts
        // after Chair and a 1 s wait, so a refusal does not use the books up.
        var report = Run(Level, Join(AfterWarning, Books, Chair, """{"wait":1}""", Books), maxSeconds: 0f);

        Assert.Equal(["Chair:key_step", "Books:key_step"], Steps(report));
    }

    [Fact]
    public void UnlockingTheDoorWithTheKeyLoses()
    {
        // The key goes to the same Door target as the good things, but its step is reported as
        // Key_lose. The chair played before it does not prevent the loss.
        var report = Run(Level, Join(AfterWarning, Chair, Key));

        Assert.Equal("lose", report.Result);
        Assert.Equal(["Chair:key_step", "Key_lose:wrong_step"], Steps(report));
    }

    [Fact]
    public void RunningOutOfTimeLoses() =>
        Assert.Equal("timeout", Run(Level, Join(AfterWarning, """{"wait":95},{"tap":"#popup/close"},{"wait":3}""")).Result);

    [Fact]
    public void ASkipWinsWithItsShortEffect()
    {
        var report = Run(Level, Join(AfterWarning, Chair, WatchedSkip, """{"wait":2.6}"""), maxSeconds: 0f);

        Assert.Equal("win", report.Result);
    }

    /// <summary>
    /// Maps what has been played to the hint expected next. With Box, Hammer and Shoes done, the
    /// books still wait for the chair, so the chair is named; once Chair is played, the books
    /// themselves are. The test compares just the first element of each array, so further entries
    /// would have no effect.
    /// </summary>
    public static TheoryData<string, string[]> Hints => new()
    {
        { "", ["lv10_hint_chair"] },
        { Chair, ["lv10_hint_books"] },
        { Join(Box, Hammer, Shoes), ["lv10_hint_chair"] },
        { Join(Chair, Box, Books, Hammer, Shoes), ["lv10_hint_man_body"] },
    };

    // The first pending action with a requirement leads to its deepest pending prerequisite.
    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintFollowsThePendingPrerequisites(string played, string[] expected) =>
        Assert.Equal(expected[0], HintAfter(Level, Join(AfterWarning, played)));

    /// <summary>
    /// One winning and one losing first play, so that both endings are followed by a replay.
    /// </summary>
    public static TheoryData<string> FirstPlays => new() { Join(Chair, Box, Books, Hammer, Shoes, CallSos), Key };

    // The task data outlives the level object: a replay must not start from the last play's done actions.
    [Theory]
    [MemberData(nameof(FirstPlays))]
    public void AReplayStartsWithNothingDone(string firstPlay)
    {
        // One runner has to serve all three plays, since a new one for each would not show state
        // carried over from play to play.
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(Level, MaxSeconds: 15f));
        var first = runner.Run(Script(Join(AfterWarning, firstPlay)));
        Assert.NotEqual("none", first.Result);

        // An idle replay must stay undecided and report nothing; actions left over from the first
        // play could end it or add steps.
        var replay = runner.Replay(Script(Join(AfterWarning, """{"wait":5}""")));

        Assert.Null(replay.Error);
        Assert.Equal("none", replay.Result);
        Assert.Empty(replay.Steps);
        // A second replay goes all the way to the win, which shows that each action can be done
        // again and is reported again.
        var again = runner.Replay(Script(Join(AfterWarning, Chair, Box, Books, Hammer, Shoes, CallSos)));
        Assert.Equal("win", again.Result);
        Assert.Equal([.. FiveOnTheDoor, "SOS:normal_step"], Steps(again));
    }

    /// <summary>
    /// Task data in which WinTask lists six actions without SOS and LoseTask lists none, although
    /// Action_SOS and Action_Key_lose are still defined. The hint keys match those of the level,
    /// and the actions carry no requirements.
    /// </summary>
    private const string NoKeyActionTasks = """
        {
          "actions": {
            "Action_Chair": { "id": 1, "hint": "lv10_hint_chair" }, "Action_Box": { "id": 2, "hint": "lv10_hint_box" },
            "Action_Books": { "id": 3, "hint": "lv10_hint_books" }, "Action_Hammer": { "id": 4, "hint": "lv10_hint_hammer" },
            "Action_Shoes": { "id": 5, "hint": "lv10_hint_shoes" }, "Action_ManBody": { "id": 6, "hint": "lv10_hint_man_body" },
            "Action_SOS": { "id": 7, "hint": "lv10_hint_sos" }, "Action_Key_lose": { "id": 8 }
          },
          "tasks": {
            "WinTask": { "id": 1, "actions": ["Action_Chair", "Action_Box", "Action_ManBody", "Action_Books", "Action_Hammer", "Action_Shoes"] },
            "LoseTask": { "id": 2, "actions": [] }
          }
        }
        """;

    [Fact]
    public void ASkipWinsAlsoWhenTheWinTaskHasNoKeyAction()
    {
        using var content = new PatchedContent("tasks/level010.json", NoKeyActionTasks);

        var report = Run(Level, Join(AfterWarning, WatchedSkip, """{"wait":3}"""), contentRoot: content.Root);

        Assert.Equal("win", report.Result);
    }

    [Fact]
    public void AnEmptyLoseTaskNeverLoses()
    {
        using var content = new PatchedContent("tasks/level010.json", NoKeyActionTasks);

        // The empty list must not count as a list with all its actions done, or the level would be
        // lost at once or on the first step.
        var report = Run(Level, Join(AfterWarning, Chair, """{"wait":5}"""), maxSeconds: 0f, contentRoot: content.Root);

        Assert.Equal("none", report.Result);
        Assert.Equal(["Chair:key_step"], Steps(report));
    }

    [Fact]
    public void AThingPastTheLastDoorSlotIsRefused()
    {
        using var host = new HeadlessHost();
        var level = Engine.Core.GameObject.Create<RectTransform>(host.World, "Level").AddComponent<Game.Levels.Level010.Level010>();
        var slot = Engine.Core.GameObject.Create<RectTransform>(host.World, "Slot").GetComponent<RectTransform>()!;
        var first = Engine.Core.GameObject.Create<RectTransform>(host.World, "First").GetComponent<RectTransform>()!;
        var second = Engine.Core.GameObject.Create<RectTransform>(host.World, "Second").GetComponent<RectTransform>()!;
        // The field is reached by its name in a string, so renaming it breaks this test at run
        // time and not at compile time. A single slot makes the second thing the first one too
        // many.
        level.Set("_doorPositions", new List<RectTransform> { slot });

        level.SetDoorPosition(first);
        level.SetDoorPosition(second);

        // The first thing becomes a child of the slot, while the second keeps no parent and
        // SetDoorPosition must not throw.
        Assert.Equal(slot, first.Parent);
        Assert.Null(second.Parent);
    }
}
