/*
 * Plays level 14 with scripted drags and taps, then checks the steps, the lit pieces of the bar,
 * the skeleton slots that show what a character wears, and the hint keys. LevelPlay.Open gives a
 * runner, Run plays the first script on it and Continue plays another on the same level, so a test
 * can look at the scene in between. Find resolves a path below the level's root, and Skeleton
 * builds on it to reach a character's slots.
 */
using Engine.Skeletal;
using Engine.UI.Graphics;
using Game.Framework.Localization;
using Game.Runner;

namespace Game.Tests.Levels.Level014;

public sealed class Level014Tests
{
    private const int Level = 14;

    /// <summary>
    /// Ten actions, eight drags and two taps. HeadTap stands before the bow and the scissors before
    /// the red nose, because those two things are refused until then. The text ends without a
    /// comma, so whatever is added must bring its own.
    /// </summary>
    private const string DressEveryone = """
        {"drag":"Items/Candy","to":"Cast/Bride"},
        {"drag":"Items/Crown","to":"Cast/Bride"},
        {"drag":"Items/Chainsaw","to":"Cast/Butcher"},
        {"drag":"Items/Glove","to":"Cast/Butcher"},
        {"tap":"Cast/Nurse/EyeTap"},
        {"drag":"Items/Hand","to":"Cast/Nurse"},
        {"tap":"Cast/Puppet/HeadTap"},
        {"drag":"Items/Bow","to":"Cast/Puppet"},
        {"drag":"Items/Scissors","to":"Cast/Mummy"},
        {"drag":"Items/RedNose","to":"Cast/Mummy"}
        """;

    [Fact]
    public void ThePhotosCaptionIsALocalizedText()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(DressEveryone + """,{"wait":4}"""));

        var caption = runner.Host.World.FindObjectsOfType<Game.Levels.Level014.level014>().Single().Transform.Find("PhotoFinish/Caption")!;
        // Key and text are both checked: the right words alone could be fixed text that does not
        // follow the language.
        Assert.Equal("lv14_say_cheese", caption.GameObject.GetComponent<LocalizeText>()!.key);
        Assert.Equal("Say cheese!", caption.GameObject.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void TenCompletedThingsTakeThePhotoAndWin()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 10f);
        var report = runner.Run(LevelPlay.Script(DressEveryone));

        Assert.Equal("win", report.Result);
        Assert.Null(report.Error);
        // Nine names for ten actions: tapping the nurse's eye reports no step, yet it counts for
        // the bar, whose ten pieces are checked below.
        Assert.Equal(["candy", "crown", "saw", "glove", "nurse_hand", "head_saw", "bow", "scissors", "red_nose"], LevelPlay.StepNames(report));
        // The two normal steps are head_saw and scissors, the ones that the bow and the red nose
        // wait for.
        Assert.Equal(["key_step", "key_step", "key_step", "key_step", "key_step", "normal_step", "key_step", "normal_step", "key_step"], report.Steps.Select(step => step.Type));
        Assert.All(Enumerable.Range(0, 10), piece => Assert.True(Find(runner, $"Bar/Piece{piece}").ActiveSelf));
        Assert.True(Find(runner, "PhotoFinish").ActiveSelf);
    }

    [Fact]
    public void ASkipWinsWithoutThePhotoAndNothingCountsAfterIt()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 5f);
        // The candy is dropped 0.2 s after the ad closes. It would be a key step in normal play,
        // so an empty step list shows that the level had stopped counting.
        var report = runner.Run(LevelPlay.Script("""
            {"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":0.2},
            {"drag":"Items/Candy","to":"Cast/Bride"},{"wait":3}
            """));

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.False(Find(runner, "PhotoFinish").ActiveSelf);
    }

    // The bow waits for the doll's new head and the red nose for the scissors: dropped too early they go back.
    [Theory]
    [InlineData("Items/Bow", "Cast/Puppet", """{"tap":"Cast/Puppet/HeadTap"}""", "head_saw", "bow")]
    [InlineData("Items/RedNose", "Cast/Mummy", """{"drag":"Items/Scissors","to":"Cast/Mummy"}""", "scissors", "red_nose")]
    public void AThingThatDependsOnAnotherCountsOnlyAfterIt(string item, string character, string first, string firstStep, string step)
    {
        using var runner = LevelPlay.Open(Level);
        // The 1.5 s wait gives the refused thing time to get back, so that the same drag can be
        // repeated from its place in the second script.
        var early = runner.Run(LevelPlay.Script($$"""{"drag":"{{item}}","to":"{{character}}"},{"wait":1.5}"""));

        Assert.Empty(early.Steps);
        Assert.True(Find(runner, item).ActiveSelf);

        var later = runner.Continue(LevelPlay.Script($$"""{{first}},{"drag":"{{item}}","to":"{{character}}"}"""));

        Assert.Equal([firstStep, step], LevelPlay.StepNames(later));
        Assert.False(Find(runner, item).ActiveSelf);
        // The required action lights Piece0 and the thing itself Piece1, so a lit Piece1 means
        // that both were counted.
        Assert.True(Find(runner, "Bar/Piece1").ActiveSelf);
    }

    [Fact]
    public void TheBarLightsInCompletionOrderNotPerCharacter()
    {
        using var runner = LevelPlay.Open(Level);
        // The glove is the butcher's and comes fourth in the full script. Done alone it must light
        // the first piece, which rules out a fixed piece for each thing.
        runner.Run(LevelPlay.Script("""{"drag":"Items/Glove","to":"Cast/Butcher"}"""));

        Assert.True(Find(runner, "Bar/Piece0").ActiveSelf);
        Assert.False(Find(runner, "Bar/Piece1").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHandDraggedOffTheDollAndLetGoElsewhereGoesBackOnIt(bool wearsBow)
    {
        using var runner = LevelPlay.Open(Level);
        if (wearsBow)
        {
            runner.Run(LevelPlay.Script("""{"tap":"Cast/Puppet/HeadTap"},{"drag":"Items/Bow","to":"Cast/Puppet"}"""));
        }
        else
        {
            // A short wait plays the level for a moment in this case too, so both cases reach the
            // skeleton lookup and Continue after a first Run.
            runner.Run(LevelPlay.Script("""{"wait":0.1}"""));
        }
        var puppet = Skeleton(runner, "Cast/Puppet");
        // Confirms that the doll wears the hand at the start; otherwise the same check after the
        // drag would not show that it came back.
        Assert.NotNull(puppet.FindSlot("hand")!.Attachment);

        // Let go over the tray, the hand flies back and the doll wears it again.
        runner.Continue(LevelPlay.Script("""{"drag":"Items/Hand","to":"Items/Tray"},{"wait":2}"""));

        Assert.NotNull(puppet.FindSlot("hand")!.Attachment);
        // Putting the hand back must not disturb the bow: worn before means worn after, and a doll
        // without one must not gain it.
        Assert.Equal(wearsBow, puppet.FindSlot("bow")!.Attachment is not null);
        // The item object remains but is fully transparent, so the hand is seen on the doll and
        // not a second time among the items.
        Assert.Equal(0f, Find(runner, "Items/Hand").GetComponent<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNursesEyeKeepsTheHandSheAlreadyHas(bool handFirst)
    {
        // The case without the hand matters as well: it shows that the eye tap does not put a hand
        // on her by itself.
        var actions = handFirst
            ? """{"drag":"Items/Hand","to":"Cast/Nurse"},{"tap":"Cast/Nurse/EyeTap"}"""
            : """{"tap":"Cast/Nurse/EyeTap"}""";
        using var runner = LevelPlay.Open(Level);
        runner.Run(LevelPlay.Script(actions));

        var nurse = Skeleton(runner, "Cast/Nurse");
        Assert.NotNull(nurse.FindSlot("eye")!.Attachment);
        Assert.Equal(handFirst, nurse.FindSlot("hand")!.Attachment is not null);
    }

    // With nothing done every key can come but the red nose's and the bow's, which send the player to
    // the scissors and the head first. Later only the keys of what is left can come.
    [Theory]
    [InlineData("", "^lv14_hint_(0[1-79]|10)$")]
    [InlineData("""{"drag":"Items/Candy","to":"Cast/Bride"},{"tap":"Cast/Puppet/HeadTap"},""", "^lv14_hint_(0[13-689]|10)$")]
    [InlineData(AllButCrownScissorsAndNose, "^lv14_hint_0[46]$")]
    public void TheHintNamesOnlyWhatIsLeftAndSendsTheNoseAndBowToWhatTheyWaitFor(string done, string keys)
    {
        // Each seed opens a fresh level, so the pattern is held against six separate hints instead
        // of a single pick.
        foreach (var seed in Enumerable.Range(1, 6))
        {
            using var runner = LevelPlay.Open(Level, seed);
            runner.Run(LevelPlay.Script($$"""{{done}}{"wait":2},{"tap":"#hint"},{"wait":0.5}"""));

            // The patterns are anchored, so the whole key must match. [1-79] means 1 to 7 and 9,
            // which leaves out 08; after the candy and the head, [13-689] drops 02 and 07 and lets
            // 08 in. In the last case three things are left but only two keys, as the nose sends
            // the player to the scissors.
            Assert.Matches(keys, LevelPlay.ShownHint(runner));
        }
    }

    /// <summary>
    /// A constant because attribute arguments must be constant. It ends with a comma, as the caller
    /// puts a wait straight after it, and it leaves the crown, the scissors and the red nose
    /// undone.
    /// </summary>
    private const string AllButCrownScissorsAndNose = """
        {"drag":"Items/Candy","to":"Cast/Bride"},
        {"drag":"Items/Chainsaw","to":"Cast/Butcher"},
        {"drag":"Items/Glove","to":"Cast/Butcher"},
        {"tap":"Cast/Nurse/EyeTap"},
        {"drag":"Items/Hand","to":"Cast/Nurse"},
        {"tap":"Cast/Puppet/HeadTap"},
        {"drag":"Items/Bow","to":"Cast/Puppet"},
        """;

    /// <summary>
    /// Single throws unless exactly one level object is in the world, and a path that leads nowhere
    /// fails here. Inactive objects are found too, which the checks for a false ActiveSelf rely on.
    /// </summary>
    private static Engine.Core.GameObject Find(LevelRunner runner, string path) =>
        runner.Host.World.FindObjectsOfType<Game.Levels.Level014.level014>().Single().Transform.Find(path)!.GameObject;

    private static Skeleton Skeleton(LevelRunner runner, string path) =>
        Find(runner, path).GetComponent<SkeletonGraphic>()!.Skeleton!;
}
