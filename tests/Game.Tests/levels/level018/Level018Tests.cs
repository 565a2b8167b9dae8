/*
 * Plays level 18 in its two halves, turning the girl into a doll and then dressing her and
 * answering the quiz, and checks the steps, the scene and the hints. MakeHerADoll,
 * DressAndOpenTheQuiz and Answer are pieces of script that end with a comma, so they can be strung
 * together in that order. The order is binding: the uniform needs the doll pose, the paint needs
 * the uniform, and the quiz opens from a touch after both. Find reaches scene objects by their
 * path below the level.
 */
using Engine.Core;
using Engine.Skeletal;
using Engine.UI.Graphics;
using Game.Runner;

namespace Game.Tests.Levels.Level018;

public sealed class Level018Tests
{
    private const int Level = 18;

    // The level opens behind its warning popup; the first action waits for that popup to be gone.
    private const string MakeHerADoll = """
        {"wait":1},
        {"drag":"Tray/Stone","to":"Room/Bulb"},
        {"doubleTap":"Room/UpperDoor"},
        {"drag":"Tray/Broomstick","to":"Room/Dummy"},{"wait":2.5},
        {"drag":"Room/Dummy","to":"Room/Girl"},
        """;

    /// <summary>
    /// The door is opened before the uniform is dragged from the room, the paint follows the
    /// uniform, and the touch that opens the quiz comes last. Half a second later the first answer
    /// can be tapped.
    /// </summary>
    private const string DressAndOpenTheQuiz = """
        {"doubleTap":"Room/LowerDoor"},
        {"drag":"Room/NurseUniform","to":"Room/Girl"},
        {"drag":"Tray/PaintBucket","to":"Room/Girl"},
        {"tap":"Room/Girl/Touch"},{"wait":0.5},
        """;

    /// <summary>
    /// The slot is the option's place on screen, not the question's number. The 0.7 s wait lets the
    /// next question come up before another tap, so Answer(2) twice in a row answers two questions.
    /// </summary>
    private static string Answer(int slot) => $$"""{"tap":"Quiz/Slot{{slot}}/Option"},{"wait":0.7},""";

    [Fact]
    public void TheLitBulbLightsTheRoomAndBreakingItDarkensIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":1}""");
        Assert.True(run.At("Room/Bulb/BulbOn").ActiveSelf);
        // The overlay's alpha is the measure of darkness: 0 with the bulb lit, 0.3 once it is
        // broken.
        Assert.Equal(0f, Darkness());

        run.Then("""{"drag":"Tray/Stone","to":"Room/Bulb"}""", """{"wait":0.5}""");

        Assert.False(run.At("Room/Bulb/BulbOn").ActiveSelf);
        Assert.Equal(0.3f, Darkness(), 3);

        // A local function and not a stored value, so each call reads the colour as it is at that
        // moment.
        float Darkness() => run.At("Darkness").GetComponent<Image>()!.Color.A;
    }

    [Fact]
    public void ADollInANurseOutfitWithFourRightAnswersWins()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 10f);
        // The right options of the four questions sit in slots 0, 1, 2 and 2.
        var report = runner.Run(LevelPlay.Script(MakeHerADoll + DressAndOpenTheQuiz + Answer(0) + Answer(1) + Answer(2) + Answer(2) + """{"wait":0.1}"""));

        Assert.Equal("win", report.Result);
        // Twelve steps: four for the doll, four for the outfit and the touch, and four answers,
        // each with its question's number in front.
        Assert.Equal(
            ["break_bulb", "open_upper_cabinet", "stick_get_doll", "change_doll_pose", "open_lower_cabinet", "wear_nurse_uniform", "paint", "touch_girl",
             "1_nurse_hat", "2_nurse_shoes", "3_knife", "4_injection_needle"],
            LevelPlay.StepNames(report));
        // The two scares exclude each other: a win shows the nurse, and the wrong answers tested
        // below show the other one.
        Assert.True(Find(runner, "JumpScareNurse").ActiveSelf);
        Assert.False(Find(runner, "JumpScareTung").ActiveSelf);
    }

    // A wrong answer still puts its part on the girl, then the monster gets her.
    [Theory]
    [InlineData("", 1, "1_cat_ears_headband", "hat-cat")]
    [InlineData("""{"tap":"Quiz/Slot0/Option"},{"wait":0.7},""", 2, "2_zombie_feet", "shoes-zombie")]
    public void AWrongAnswerIsWornAndLoses(string before, int wrongSlot, string step, string wornSlot)
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 15f);
        // The text in between answers the earlier questions rightly, so the second case gets past
        // question one through slot 0 and fails question two with slot 2, where slot 1 is right.
        var report = runner.Run(LevelPlay.Script(MakeHerADoll + DressAndOpenTheQuiz + before + Answer(wrongSlot)));

        Assert.Equal("lose", report.Result);
        // Only the last step is compared, as those before it are the ones the winning test already
        // lists.
        Assert.Equal(new RunStep(step, "wrong_step"), report.Steps[^1]);
        Assert.NotNull(Find(runner, "Room/Girl").GetComponent<SkeletonGraphic>()!.Skeleton!.FindSlot(wornSlot)!.Attachment);
        Assert.True(Find(runner, "JumpScareTung").ActiveSelf);
    }

    [Fact]
    public void TheUniformWaitsForTheDollPoseAndThePaintForTheUniform()
    {
        using var runner = LevelPlay.Open(Level);
        // Leaves out the doll pose, then tries the uniform, the paint and two touches 2.5 s apart.
        // Each should be refused, which leaves the cabinet door as the only step.
        var report = runner.Run(LevelPlay.Script("""
            {"wait":1},
            {"doubleTap":"Room/LowerDoor"},
            {"drag":"Room/NurseUniform","to":"Room/Girl"},
            {"drag":"Tray/PaintBucket","to":"Room/Girl"},
            {"tap":"Room/Girl/Touch"},{"wait":2.5},{"tap":"Room/Girl/Touch"},{"wait":0.5}
            """));

        Assert.Equal(["open_lower_cabinet"], LevelPlay.StepNames(report));
        Assert.True(Find(runner, "Room/NurseUniform").ActiveSelf);
        Assert.True(Find(runner, "Tray/PaintBucket").ActiveSelf);
        // A quiz that is fully transparent has not opened, even after the second touch.
        Assert.Equal(0f, Find(runner, "Quiz").GetComponent<CanvasGroup>()!.Alpha);
    }

    // Before the doll pose every hint is the doll's; after it the paint waits for the uniform and only
    // the first question's key is offered.
    [Theory]
    [InlineData("", "^lv18_hint_doll$")]
    [InlineData("""{"wait":1},{"drag":"Tray/Stone","to":"Room/Bulb"},""", "^lv18_hint_doll$")]
    [InlineData(MakeHerADoll, "^lv18_hint_(nurse_uniform|option_1)$")]
    public void TheHintFollowsWhatThePlayerCanDoNext(string done, string keys)
    {
        // Five fresh levels with different seeds, so a wrong key has more than one chance to turn
        // up.
        foreach (var seed in Enumerable.Range(1, 5))
        {
            using var runner = LevelPlay.Open(Level, seed);
            // The done part is either empty or ends with a comma, so the wait can follow it
            // directly in both cases.
            runner.Run(LevelPlay.Script($$"""{{done}}{"wait":1.5},{"tap":"#hint"},{"wait":0.5}"""));

            Assert.Matches(keys, LevelPlay.ShownHint(runner));
        }
    }

    /// <summary>
    /// Needs exactly one level object in the world. Inactive children are found as well, so a scare
    /// that was not shown can still be checked.
    /// </summary>
    private static GameObject Find(LevelRunner runner, string path) =>
        runner.Host.World.FindObjectsOfType<Game.Levels.Level018.Level018>().Single().Transform.Find(path)!.GameObject;
}
