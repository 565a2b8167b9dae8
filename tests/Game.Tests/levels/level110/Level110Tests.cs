/*
 * Plays level 110 from scripts and checks that seven doors open in turn when the right item is
 * dropped on each lock. Most items have to be freed or made first, by opening a window or a bag,
 * luring the rat, joining phone and bone, eating or digging. Preparations and AllDoors hold the
 * full solution as joined JSON actions, and the tests play it whole, cut it short or disturb it.
 * They then compare the reported steps, the shown hint and the state of scene objects. Later calls
 * to Then go on with the same run and add to its report.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.UI;
using Engine.UI.Graphics;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level110;

public sealed class Level110Tests
{
    private const int Level = 110;
    private const string Start = """{"wait":0.2}""";
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";
    private const string OpenLeft = """{"doubleTap":"Tomb/LeftWindow/Shutter"},{"wait":0.3}""";
    private const string OpenRight = """{"doubleTap":"Tomb/RightWindow/Shutter"},{"wait":0.3}""";
    private const string OpenBag = """{"doubleTap":"Tomb/Bag/Closed"},{"wait":0.3}""";
    private const string LetSpiderDown = """{"doubleTap":"Tomb/Silk/Web"},{"wait":0.3}""";
    private const string LureRat = """{"drag":"Tomb/Cheese","to":"Tomb/RatHole/Area"},{"wait":0.3}""";
    private const string JoinBone = """{"drag":"Tomb/Girl/Phone","to":"Tomb/RightWindow/BoneArea"},{"wait":0.3}""";
    private const string Eat = """{"drag":"Tomb/LeftWindow/FoodPiece","to":"Tomb/Girl/EatArea"},{"wait":0.3}""";
    private const string Dig = """{"drag":"Tomb/Shovel","to":"Tomb/BrokenFloor/Area"},{"wait":1.3}""";

    /// <summary>
    /// Holds the item for door n at index n - 1, so the order is the order of the doors. It must
    /// stay above AllDoors: static fields are initialised from top to bottom, and Unlock reads this
    /// array while AllDoors is being built.
    /// </summary>
    private static readonly string[] DoorItems =
        ["Tomb/Torch", "Tomb/Bag/Necklace", "Tomb/Silk/Spider", "Tomb/RatHole/RatItem", "Tomb/RightWindow/PhoneBone", "Tomb/Girl/EatenPiece", "Tomb/BrokenFloor/Sphinx"];

    private static readonly string[] Keys =
        ["lv110_hint_torch", "lv110_hint_necklace", "lv110_hint_spider", "lv110_hint_rat", "lv110_hint_phone_bone", "lv110_hint_eaten_piece", "lv110_hint_sphinx"];

    private static string Lock(int door) => $"Tomb/Wall/Doors/Door{door}/LockArea";

    /// <summary>Drops door <paramref name="door"/>'s item on its lock and waits <paramref name="wait"/> seconds (3 s opens it).</summary>
    private static string Unlock(int door, float wait = 3.2f) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"{{DoorItems[door - 1]}}","to":"{{Lock(door)}}"},{"wait":{{wait}}}""");

    private static readonly string Preparations = Join(OpenLeft, OpenRight, OpenBag, LetSpiderDown, LureRat, JoinBone);

    /// <summary>
    /// Eat and Dig stand among the unlocks because they supply items: the eaten piece is for door 6
    /// and the sphinx for door 7, so each must come before its door. Eat also needs the left
    /// window, which Preparations opens.
    /// </summary>
    private static readonly string AllDoors = Join(Unlock(1), Eat, Unlock(2), Unlock(3), Unlock(4), Unlock(5), Dig, Unlock(6), Unlock(7));

    /// <summary>
    /// Fifteen steps are expected: six preparations, seven unlocks, the meal and the digging. Only
    /// the unlocks are checked to be of type key_step.
    /// </summary>
    [Fact]
    public void SevenItemsOnTheirLocksInTurnOpenEveryDoorAndWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var played = run.Play(Start, Preparations, AllDoors);

        Assert.Equal(
            [
                "open_left_window", "open_right_window", "open_hand_bag", "touch_spider", "interact_rat_hole", "merge_bone_phone",
                "unlock_lv1", "eat_peace", "unlock_lv2", "unlock_lv3", "unlock_lv4", "unlock_lv5", "interact_shovel", "unlock_lv6", "unlock_lv7",
            ],
            StepNames(played));
        Assert.All(played.Steps.Where(step => step.Step.StartsWith("unlock_", StringComparison.Ordinal)), step => Assert.Equal("key_step", step.Type));
        Assert.All(Enumerable.Range(1, 7), door => Assert.False(run.At($"Tomb/Wall/Doors/Door{door}/Lock").ActiveSelf));
        // The left half of door 7 must end at x = -400 - 130 = -530, give or take 1.
        Assert.Equal(-400f, ((RectTransform)run.At("Tomb/Wall/Doors/Door7/Left").Transform).AnchoredPosition.X + 130f, 1f);
        // The sand behind has moved down 105 for each of the seven doors: -560 - 735 = -1295.
        Assert.Equal(-560f - 7 * 105f, ((RectTransform)run.At("Tomb/SandBack").Transform).AnchoredPosition.Y, 1f);

        var report = run.Then("""{"wait":3.2}""");

        Assert.Equal("win", report.Result);
        Assert.Equal("idle3", run.Pose("Tomb/Girl/Body"));
    }

    /// <summary>A drop that the lock ignores: what comes before it, and the item dropped.</summary>
    public static TheoryData<string, string, string[]> IgnoredDrops => new()
    {
        { OpenBag, """{"drag":"Tomb/Bag/Necklace","to":"Tomb/Wall/Doors/Door1/LockArea"},{"wait":0.5}""", ["open_hand_bag"] },
        { Join(OpenBag, """{"drag":"Tomb/Torch","to":"Tomb/Wall/Doors/Door1/LockArea"},{"wait":0.5}"""), """{"drag":"Tomb/Bag/Necklace","to":"Tomb/Wall/Doors/Door2/LockArea"},{"wait":0.5}""", ["open_hand_bag", "unlock_lv1"] },
        { "", """{"drag":"Tomb/Cheese","to":"Tomb/Wall/Doors/Door1/LockArea"},{"wait":0.5}""", [] },
    };

    /// <summary>
    /// The rows cover the second door's item on the first lock, the right item for door 2 just 0.5
    /// s after the torch while door 1 still opens, and an object that belongs to no door. In each
    /// case the dropped item must still be active.
    /// </summary>
    [Theory]
    [MemberData(nameof(IgnoredDrops))]
    public void AnItemThatIsNotTheCurrentDoorsOrComesDuringAnOpeningIsNotTaken(string before, string drop, string[] steps)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, before, drop, """{"wait":0.6}""");

        Assert.Equal(steps, StepNames(report));
        // Splitting at the quotes gives an opening brace, drag, a colon and then the path, so
        // index 3 is the dragged item. This holds only while a row's drop begins with its drag
        // action.
        var item = drop.Split('"')[3];
        Assert.True(run.At(item).ActiveSelf, $"{item} was taken");
    }

    /// <summary>
    /// The counterpart to the ignored drop during an opening: Unlock(1) waits its full 3.2 s here,
    /// longer than the 3 s opening, so the necklace is taken and disappears.
    /// </summary>
    [Fact]
    public void TheNecklaceOpensTheSecondDoorOnceTheFirstHasOpened()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, OpenBag, Unlock(1), Unlock(2));

        Assert.Equal(["open_hand_bag", "unlock_lv1", "unlock_lv2"], StepNames(report));
        Assert.False(run.At(DoorItems[1]).ActiveSelf);
    }

    /// <summary>
    /// The same drag is made twice, with the shutter closed and then open. The refused phone is
    /// hidden by an alpha of 0, while the joined phone and the bone are made inactive and PhoneBone
    /// takes their place.
    /// </summary>
    [Fact]
    public void ThePhoneJoinsTheBoneOnlyThroughTheOpenRightWindow()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var shut = run.Play(Start, """{"drag":"Tomb/Girl/Phone","to":"Tomb/RightWindow/BoneArea"},{"wait":1}""");
        Assert.Empty(shut.Steps);
        Assert.Equal("idle", run.Pose("Tomb/Girl/Body"));
        Assert.Equal(0f, run.At("Tomb/Girl/Phone").GetComponent<CanvasGroup>()!.Alpha);

        var open = run.Then(OpenRight, JoinBone);

        Assert.Equal(["open_right_window", "merge_bone_phone"], StepNames(open));
        Assert.False(run.At("Tomb/Girl/Phone").ActiveSelf);
        Assert.False(run.At("Tomb/RightWindow/Bone").ActiveSelf);
        Assert.True(run.At("Tomb/RightWindow/PhoneBone").ActiveSelf);
        Assert.Equal("idle2", run.Pose("Tomb/Girl/Body"));
    }

    [Fact]
    public void CarryingThePhoneOrTheRatShowsItAndTheSceneWithoutIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, LureRat);
        var phone = run.At("Tomb/Girl/Phone").GetComponent<CanvasGroup>()!;
        var rat = run.At("Tomb/RatHole/RatItem").GetComponent<CanvasGroup>()!;

        // The torch is no target for the phone, so the phone has to go back. The first check reads
        // the scene as Drag leaves it, with the phone visible and the girl in idle2; one second
        // later both are as before.
        run.Drag("Tomb/Girl/Phone", "Tomb/Torch", () => false);
        Assert.Equal((1f, "idle2"), (phone.Alpha, run.Pose("Tomb/Girl/Body")));
        run.Continue(1f);
        Assert.Equal((0f, "idle"), (phone.Alpha, run.Pose("Tomb/Girl/Body")));

        // The carried rat is shown through its alpha, but the rat in the hole is switched on and
        // off as an object, so the two need different checks.
        run.Drag("Tomb/RatHole/RatItem", "Tomb/Torch", () => false);
        Assert.Equal(1f, rat.Alpha);
        Assert.False(run.At("Tomb/RatHole/Rat").ActiveSelf);
        run.Continue(1f);
        Assert.Equal(0f, rat.Alpha);
        Assert.True(run.At("Tomb/RatHole/Rat").ActiveSelf);
    }

    /// <summary>
    /// In the second row door 1 is already open, yet the left window is still asked for, so windows
    /// come before doors. In the fifth row door 1 is only 0.5 s into its opening and the hint
    /// already names the necklace for door 2.
    /// </summary>
    public static TheoryData<string, string> Hints => new()
    {
        { Start, "lv110_open_left_Window" },
        { Join(Start, OpenRight, Unlock(1)), "lv110_open_left_Window" },
        { Join(Start, OpenLeft), "lv110_open_right_Window" },
        { Join(Start, OpenLeft, OpenRight), "lv110_hint_torch" },
        { Join(Start, OpenLeft, OpenRight, Unlock(1, wait: 0.5f)), "lv110_hint_necklace" },
        { Join(Start, OpenLeft, OpenRight, OpenBag, Unlock(1), Unlock(2)), "lv110_hint_spider" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintAsksForTheWindowsFirstThenTheDoorBeingOpenedOrNextToOpen(string actions, string key) =>
        Assert.Equal(key, HintAfter(Level, actions));

    /// <summary>
    /// With no door after the seventh, the hint cannot move on as it does during earlier openings.
    /// The script repeats AllDoors with the last wait cut to 0.5 s to catch that moment.
    /// </summary>
    [Fact]
    public void WhileTheLastDoorOpensTheHintStillNamesIt()
    {
        var key = HintAfter(Level, Join(Start, Preparations, Join(Unlock(1), Eat, Unlock(2), Unlock(3), Unlock(4), Unlock(5), Dig, Unlock(6), Unlock(7, wait: 0.5f))));

        Assert.Equal("lv110_hint_sphinx", key);
    }

    /// <summary>
    /// The pose idle3 belongs to the ordinary win, so its absence shows that the skip goes another
    /// way to the same result.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnceWithoutTheGirlsJoy()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play(Start, Unlock(1), Skip);

        Assert.Equal("win", report.Result);
        Assert.NotEqual("idle3", run.Pose("Tomb/Girl/Body"));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // The wait of 152 s must outlast the level's time; one opened window shows that steps
        // taken before the timeout stay in the report.
        var report = Run(Level, Join(Start, OpenLeft, """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["open_left_window"], StepNames(report));
    }

    /// <summary>
    /// The first script opens all seven doors, so the torch can unlock door 1 in the replay only if
    /// the scene has been set up afresh.
    /// </summary>
    [Fact]
    public void AReplayStartsWithEveryDoorShut()
    {
        using var runner = Open(Level, maxSeconds: 4f);
        Assert.Equal("win", runner.Run(Script(Join(Start, Preparations, AllDoors))).Result);

        var replay = runner.Replay(Script(Join(Start, Unlock(1))));

        Assert.Equal(["unlock_lv1:key_step"], Steps(replay));
        Assert.Equal("none", replay.Result);
    }

    [Fact]
    public void ATemplateWithFewerThanSevenDoorHintsIsRefusedAtLoad()
    {
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels/level110.json")))!;
        // Removes the seventh entry from the keys of the template's first component, leaving six.
        // The path into the JSON depends on that component staying first.
        template["components"]![0]!["fields"]!["keys"]!.AsArray().RemoveAt(6);
        // Serves the shortened template from a content root of its own, which must live until the
        // run is over; using disposes of it when the test ends.
        using var content = new PatchedContent("levels/level110.json", template.ToJsonString());

        var report = Run(Level, Start, contentRoot: content.Root);

        Assert.Contains("field 'keys': holds 6 items", report.Error);
        Assert.Equal("none", report.Result);
    }

    /// <summary>
    /// Ten keys are looked up: the seven door hints, the two window hints with their capital W, and
    /// the objective.
    /// </summary>
    [Fact]
    public void EveryKeyTheLevelShowsHasATextInEveryTable()
    {
        var keys = Keys.Append("lv110_open_left_Window").Append("lv110_open_right_Window").Append("lv110_objective").ToList();

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Theory]
    [InlineData("Tomb/Torch")]
    [InlineData("Tomb/Cheese")]
    [InlineData("Tomb/Shovel")]
    [InlineData("Tomb/Bag/Closed")]
    [InlineData("Tomb/Silk/Web")]
    [InlineData("Tomb/Girl/Phone")]
    [InlineData("Tomb/LeftWindow/Shutter")]
    [InlineData("Tomb/RightWindow/Shutter")]
    [InlineData("Tomb/BrokenFloor/Area")]
    public void WhatThePlayerWorksIsOnScreenAndClearOfTheButtons(string path)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Nothing but the short start is played, so the objects are measured where the player
        // first finds them.
        run.Play(Start);

        ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
    }
}
