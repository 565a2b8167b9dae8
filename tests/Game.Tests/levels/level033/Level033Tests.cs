/*
 * Plays a photo shoot level in which ten fixes to the scene and then a rose lead to the win. The
 * constants are single JSON gestures that tests join with pauses, and TenFixes holds them in an
 * order that works: the phone first, the camera before the wood box, the box before the make-up.
 * Besides the logged steps, tests read the figures themselves through Figure and Shows, which give
 * the sprite in a skeleton slot. A ScriptedRun's report keeps growing, so what Then returns
 * includes the steps of earlier Play calls.
 */
using Engine.Core;
using Engine.Skeletal;
using Engine.UI.Graphics;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level033;

public sealed class Level033Tests
{
    private const int Level = 33;
    private const string Pause = """{"wait":0.5}""";
    private const string Phone = """{"drag":"Items/Phone","to":"$girlArea"}""";
    private const string Camera = """{"drag":"Items/Camera","to":"$boyHandArea"}""";
    private const string WoodBox = """{"drag":"Items/WoodBox","to":"$boyArea"}""";
    private const string Reflector = """{"doubleTap":"$lightReflector"}""";
    private const string Crab = """{"drag":"Items/Crab","to":"$girlArea"}""";
    private const string OpenBag = """{"doubleTap":"$handbag"}""";
    private const string MakeUp = """{"drag":"$cosmetic","to":"$girlArea"}""";
    private const string StarFish = """{"drag":"Items/StarFish","to":"$girlUpBodyArea"}""";
    private const string Shoes = """{"doubleTap":"$sandal"}""";
    private const string Crowd = """{"doubleTap":"$crowd"}""";
    private const string Towel = """{"doubleTap":"$bathWrap"}""";
    private const string Flower = """{"drag":"$flower","to":"$girlUpBodyArea"}""";
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":2}""";

    private static readonly string TenFixes = Join(
        Phone, Pause, Camera, Pause, WoodBox, Pause, Reflector, Pause, Crab, """{"wait":1}""", OpenBag, Pause, MakeUp, Pause,
        StarFish, Pause, Shoes, Pause, Crowd, Pause, Towel, Pause);

    /// <summary>
    /// Eleven entries for ten fixes, because opening the handbag is a normal_step that merely gives
    /// access to the make-up.
    /// </summary>
    private static readonly string[] TenFixSteps =
    [
        "change_pose:key_step", "camera:key_step", "wood_box:key_step", "light_reflector:key_step", "crab:key_step",
        "open_hand_bag:normal_step", "cosmetic:key_step", "star_fish:key_step", "sandal:key_step", "crowd:key_step", "bath_wrap:key_step",
    ];

    private static Skeleton Girl(ScriptedRun run) => Figure(run, "Girl");

    /// <summary>A character by name, wherever the level has put it.</summary>
    private static Skeleton Figure(ScriptedRun run, string name) =>
        run.Host.World.FindObjectsOfType<SkeletonGraphic>().Single(graphic => graphic.GameObject.Name == name).Skeleton!;

    /// <summary>
    /// Null means that the slot holds no attachment, which is how tests see that something has been
    /// taken away.
    /// </summary>
    private static string? Shows(Skeleton skeleton, string slot) => skeleton.FindSlot(slot)!.Attachment?.Sprite;

    private static float Alpha(ScriptedRun run, string path) => run.At(path).GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void TenFixesAndTheRoseLastWinWithTwoFlashesAndThePhotoFeed()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(TenFixes, Flower, """{"wait":6}""");
        // Everything is done and 6 s have passed, yet there is no result: the flashes and the
        // photo feed play first, and the win must arrive within the 8 s that follow.
        Assert.Equal("none", report.Result);
        Assert.Equal([.. TenFixSteps, "flower:key_step"], Steps(report));
        Assert.Equal(1f, run.At("Progress/Fill").GetComponent<Image>()!.FillAmount);
        Assert.Equal(0f, Alpha(run, "Progress"));
        Assert.Equal(1f, Alpha(run, "Feed"));
        Assert.Equal("smiling-hearts", Shows(Girl(run), "face"));
        Assert.Equal("bikini", Shows(Girl(run), "cloth"));

        report = run.Then("""{"wait":8}""");
        Assert.Equal("win", report.Result);
        Assert.True(run.At("Feed/HeartEffect").ActiveSelf);
    }

    [Fact]
    public void ThePhoneHeldOverTheGirlChangesHerPoseBeforeItIsLetGo()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"drag":"Items/Phone","to":"$boyArea"}""", Pause);
        // Dropping the phone on the boy must do nothing. Then without actions returns the report
        // so far.
        Assert.Empty(run.Then().Steps);
        var phone = run.At("Items/Phone");

        // The phone object is fetched beforehand so that the condition can watch it go inactive,
        // the sign that the pose has changed.
        run.Drag("Items/Phone", "Cast/Girl/GirlArea", () => !phone.ActiveSelf);

        Assert.Equal(["change_pose:key_step"], Steps(run.Then(Pause)));
        Assert.Equal("white-circle", Shows(Girl(run), "body"));
        Assert.Null(Shows(Girl(run), "hand"));
        Assert.Equal(95f, Girl(run).FindSlot("shoeR")!.Attachment!.Size.X);
    }

    [Fact]
    public void BeforeThePoseChangeOnlyTheHandbagReactsBesideThePhone()
    {
        // The phone is left out on purpose. Seven of the gestures that succeed after the pose
        // change are tried without it and must log nothing; the handbag alone does not depend on
        // the pose.
        var report = Run(Level, Join(Camera, Pause, Crab, Pause, StarFish, Pause, Reflector, Pause, Shoes, Pause, Crowd, Pause, Towel, Pause, OpenBag, Pause), maxSeconds: 0f);

        Assert.Equal(["open_hand_bag:normal_step"], Steps(report));
    }

    [Fact]
    public void TheMakeUpStaysInTheOpenBagUntilTheBoxHasSlimmedHerFace()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // Bag and pose are ready but the box is missing, so the drag must fail and the lipstick
        // must remain in the boy's bag slot.
        run.Play(OpenBag, Pause, Phone, Pause, MakeUp, Pause);
        Assert.Equal("lipstick", Shows(Figure(run, "Boy"), "bagItem"));

        var report = run.Then(Camera, Pause, WoodBox, Pause, MakeUp, Pause);
        Assert.Equal(["open_hand_bag", "change_pose", "camera", "wood_box", "cosmetic"], StepNames(report));
        // The make-up leaves its slot while the bag stays open, so the two slots change
        // independently.
        Assert.Null(Shows(Figure(run, "Boy"), "bagItem"));
        Assert.Equal("open-handbag", Shows(Figure(run, "Boy"), "bag"));
    }

    [Fact]
    public void TheBoxWaitsForThePoseAndTheCameraAndLiftsTheBoy()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The pose is done but the camera is not, which isolates the camera as the missing
        // condition for the box.
        run.Play(Phone, Pause, WoodBox, """{"wait":1}""");
        Assert.Equal(["change_pose"], StepNames(run.Then()));
        // Kept as a reference because the box puts the boy under another parent, after which the
        // path Cast/Boy would no longer lead to him.
        var boy = run.At("Cast/Boy");
        var feet = boy.Transform.Position.Y;

        var report = run.Then(Camera, Pause, WoodBox, Pause);
        Assert.Equal(["change_pose", "camera", "wood_box"], StepNames(report));
        Assert.Equal("BoyOnBoxTarget", boy.Transform.Parent!.GameObject.Name);
        Assert.True(boy.Transform.Position.Y > feet + 100f);
        Assert.Equal("smile", Shows(Girl(run), "face"));
        Assert.Equal("head-towel", Shows(Girl(run), "headTowel"));
    }

    [Theory]
    [InlineData(-160f, true)]
    [InlineData(160f, false)]
    public void OnlyALeftwardSwipeTurnsTheReflector(float by, bool turns)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Invariant formatting keeps the number valid JSON on any machine, giving [-160,0] for the
        // leftward case; some cultures write the minus sign or the decimal mark differently.
        var swipe = string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"dragBy":"$lightReflector","by":[{{by}},0]}""");

        var report = run.Play(Phone, Pause, swipe, Pause);

        // One flag drives three checks, so the step, the visible front of the reflector and the
        // shadow on the girl must change together or not at all.
        Assert.Equal(turns, StepNames(report).Contains("light_reflector"));
        Assert.Equal(turns, run.At("Reflector/Front").ActiveSelf);
        Assert.Equal(turns, Shows(Girl(run), "shadow") is null);
    }

    [Theory]
    [InlineData(MakeUp, StarFish)]
    [InlineData(StarFish, MakeUp)]
    public void MakeUpAndStarfishInEitherOrderLeaveHerMadeUpWithoutTheTowel(string first, string second)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Phone, Pause, Camera, Pause, WoodBox, Pause, OpenBag, Pause, first, Pause, second, Pause);

        // Sorting the two names lets one expected list serve both orders of play. The slots
        // checked below must also end up the same either way.
        Assert.Equal(["cosmetic", "star_fish"], StepNames(report).Where(step => step is "cosmetic" or "star_fish").Order());
        var girl = Girl(run);
        Assert.Equal("kissing-face", Shows(girl, "face"));
        Assert.Null(Shows(girl, "headTowel"));
        Assert.Equal("starfish", Shows(girl, "star"));
        Assert.Equal("glam-hair", Shows(girl, "hair"));
    }

    [Fact]
    public void TheRoseWaitsForTheLastStepAndLeavesTheBoyAsSoonAsItIsPickedUp()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Cuts the towel gesture together with its comma, so the remaining script is still a valid
        // list of actions with nine fixes.
        var nineFixes = TenFixes.Replace(Towel + ",", "", StringComparison.Ordinal);

        run.Play(nineFixes, Flower, Pause);
        Assert.DoesNotContain("flower", StepNames(run.Then()));
        Assert.Equal("rose", Shows(Figure(run, "Boy"), "rose"));

        // The rose is dropped on the camera, a wrong place: picking it up already empties the
        // boy's slot and shows the separate flower object, but the step has to wait for the girl.
        run.Then(Towel, Pause, """{"drag":"$flower","to":"Items/Camera"}""", Pause);
        Assert.Null(Shows(Figure(run, "Boy"), "rose"));
        Assert.True(run.At("Cast/Flower/Render").ActiveSelf);
        Assert.DoesNotContain("flower", StepNames(run.Then()));

        Assert.Equal("flower", StepNames(run.Then(Flower, Pause))[^1]);
    }

    /// <summary>
    /// Pairs the actions played so far with the hints that may then appear. Camera and crab before
    /// the phone change nothing, so the phone is still the sole answer. The box is offered once the
    /// camera is fixed, and make-up, starfish and bath wrap once the box is. After all ten, the
    /// flower is left.
    /// </summary>
    public static TheoryData<string, string[]> HintsByProgress => new()
    {
        { "", ["lv33_hint_phone"] },
        { Join(Camera, Pause, Crab, Pause), ["lv33_hint_phone"] },
        { Join(Phone, Pause), ["lv33_hint_light_reflector", "lv33_hint_crab", "lv33_hint_sandal", "lv33_hint_crowd", "lv33_hint_camera"] },
        { Join(Phone, Pause, Camera, Pause), ["lv33_hint_wood_box", "lv33_hint_light_reflector", "lv33_hint_crab", "lv33_hint_sandal", "lv33_hint_crowd"] },
        { Join(Phone, Pause, Camera, Pause, WoodBox, Pause), ["lv33_hint_light_reflector", "lv33_hint_crab", "lv33_hint_cosmetic", "lv33_hint_star_fish", "lv33_hint_sandal", "lv33_hint_crowd", "lv33_hint_bath_wrap"] },
        { TenFixes, ["lv33_hint_flower"] },
    };

    [Theory]
    [MemberData(nameof(HintsByProgress))]
    public void AHintNamesAFixThatCanBeMadeNow(string actions, string[] allowed)
    {
        foreach (var seed in new[] { 1, 2, 3 })
        {
            // Passes for any hint in the list, so a row states which hints are permitted, not that
            // each of them turns up.
            Assert.Contains(HintAfter(Level, actions, seed), allowed);
        }
    }

    [Fact]
    public void ASkipWinsWithoutTheFlashesOrTheFeed()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Phone, Skip);

        Assert.Equal("win", report.Result);
        // The skip bypasses the closing scene, so feed and flash must both still be fully
        // transparent at the win.
        Assert.Equal(0f, Alpha(run, "Feed"));
        Assert.Equal(0f, run.At("Flash").GetComponent<Image>()!.Alpha);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // The 155 s wait runs the clock out with one fix made, and the level reports timeout.
        var report = Run(Level, Join(Phone, """{"wait":155},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["change_pose"], StepNames(report));
    }

    [Fact]
    public void AReplayStartsWithTheUnflatteringPhotoAgain()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // Stops partway, with the pose, the boy's place and the crowd already changed, so the
        // replay has something to restore.
        runner.Run(Script(Join(Phone, Pause, Camera, Pause, WoodBox, Pause, Crowd, """{"wait":1}""")));

        var replay = runner.Replay(Script(Pause));

        Assert.Empty(replay.Steps);
        // Looked up after the replay has started, so the checks below read the level as it is now.
        var level = runner.Host.World.FindObjectOfType<Game.Levels.Level033.Level033>()!;
        GameObject Find(string path) => level.Transform.Find(path)!.GameObject;
        Assert.True(Find("Items/Phone").ActiveSelf);
        // The box had moved the boy under BoyOnBoxTarget, so finding him through Cast again shows
        // that his place was restored.
        Assert.Equal("Cast", Find("Cast/Boy").Transform.Parent!.GameObject.Name);
        Assert.Equal(1f, Find("Crowd").GetComponent<Image>()!.Alpha);
        Assert.Equal(0f, Find("Progress/Fill").GetComponent<Image>()!.FillAmount);
        var girl = Find("Cast/Girl").GetComponent<SkeletonGraphic>()!.Skeleton!;
        Assert.Equal("expressionless-face", girl.FindSlot("face")!.Attachment!.Sprite);
        Assert.Equal("sandal", Find("Cast/Boy").GetComponent<SkeletonGraphic>()!.Skeleton!.FindSlot("handItem")!.Attachment!.Sprite);
    }
}
