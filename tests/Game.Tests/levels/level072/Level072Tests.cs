/*
 * Plays level 72, where people from a queue are dropped onto their places for a photo and some
 * places need a fix first. The Everyone table holds the full winning order as pairs of scripted
 * actions and the step each one reports. Most tests play a part of that table, leave an entry out
 * or break its order, then compare the reported steps. The rest follow the butterfly on its loop,
 * the hints, the skip and the replay. Start has to run before the first drop.
 */
using System.Numerics;
using Engine.UI;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level072;

public sealed class Level072Tests
{
    private const int Level = 72;

    // The first person slides in for 0.5 s before anything may be dropped.
    private const string Start = """{"wait":0.8}""";
    private const string Pic3 = """{"doubleTap":"Pic3Slide"},{"wait":0.3}""";
    private const string Pic1 = """{"doubleTap":"Pic1Slide"},{"wait":0.3}""";

    /// <summary>
    /// The order is part of the rules: a fix stands directly before the person who needs it, as the
    /// flower at index 9 does before Pink at 10. Fixes, Until and the hint test refer to entries by
    /// index, so inserting one shifts them.
    /// </summary>
    private static readonly (string Actions, string Step)[] Everyone =
    [
        (Pic3, "pic3_change:normal_step"),
        (Drop("Queue/Pic3Char", "Pic3Place"), "pic3_character:key_step"),
        (Drop("Queue/Pic2Char", "Pic2Place"), "pic2_character:key_step"),
        (Drop("Queue/Black", "BlackPlace"), "char_black:key_step"),
        (Drop("Queue/WhiteHair", "WhiteHairPlace"), "char_white:key_step"),
        (Pic1, "pic1_change:normal_step"),
        (Drop("Queue/Pic1Char", "Pic1Place"), "pic1_character:key_step"),
        (Drop("Queue/Blue", "BluePlace"), "char_blue:key_step"),
        (Drop("Queue/Kid", "KidPlace"), "char_kid:key_step"),
        (Drop("Items/Flower", "FlowerSpot"), "flower:normal_step"),
        (Drop("Queue/Pink", "PinkPlace"), "char_pink:key_step"),
        (Drop("Items/Balloon", "GreenPlace"), "ballon:normal_step"),
        (Drop("Queue/Green", "GreenPlace"), "char_green:key_step"),
        (Drop("Items/Accessory", "BridePlace"), "accessory:normal_step"),
        (Drop("Queue/Bride", "BridePlace"), "char_bride:key_step"),
        (Drop("Butterfly", "MiddlePlace"), "butterfly:normal_step"),
        (Drop("Queue/Middle", "MiddlePlace"), "char_middle:key_step"),
    ];

    /// <summary>
    /// The 0.7 s after the drop lets the item land or turn back before the next action begins.
    /// </summary>
    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.7}""";

    /// <summary>The actions of <see cref="Everyone"/> up to, not including, the one at <paramref name="end"/>.</summary>
    private static string Until(int end) => LevelPlay.Join([.. Everyone.Take(end).Select(entry => entry.Actions)]);

    [Fact]
    public void EveryoneInPlaceWithTheirFixesTakesThePhoto()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Stops one entry short, so that the played time can be read just before the last person
        // is placed.
        run.Play(Start, Until(Everyone.Length - 1));
        var played = GameplayManager.Instance!.GetPlayedTime();
        var report = run.Then(Everyone[^1].Actions, """{"wait":2}""");
        // The last drag, its wait and two more seconds must add nothing to the played time.
        Assert.Equal(played, GameplayManager.Instance!.GetPlayedTime());
        Assert.True(run.At("MiddlePlace/Placed").ActiveSelf);
        Assert.True(run.At("MiddlePlace/Bow").ActiveSelf);
        Assert.True(run.At("PhotoFinish").ActiveSelf);

        report = run.Then("""{"wait":3}""");

        Assert.Equal([.. Everyone.Select(entry => entry.Step)], LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.True(run.IsShown<PopupWin>());
    }

    /// <summary>
    /// The number is the person's index in Everyone, and the fix is the entry just before it. The
    /// value 1 therefore means Pic3Char, whose fix is entry 0.
    /// </summary>
    public static TheoryData<int, string, string> Fixes => new()
    {
        { 1, "Queue/Pic3Char", "Pic3Place" },
        { 6, "Queue/Pic1Char", "Pic1Place" },
        { 10, "Queue/Pink", "PinkPlace" },
        { 12, "Queue/Green", "GreenPlace" },
        { 14, "Queue/Bride", "BridePlace" },
        { 16, "Queue/Middle", "MiddlePlace" },
    };

    [Theory]
    [MemberData(nameof(Fixes))]
    public void APersonWhosePlaceNeedsAFixReturnsUntilItIsMade(int placement, string person, string place)
    {
        var fix = placement - 1;
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Leaves out the fix and keeps what comes before it. For placement 10 these are entries 0
        // to 8, and for placement 1 nothing at all.
        var skipped = Everyone.Where((_, i) => i != fix).Take(placement - 1).ToArray();
        // The person is dropped without the fix; the extra 1.5 s gives time to return to the
        // queue.
        var report = run.Play(Start, LevelPlay.Join([.. skipped.Select(entry => entry.Actions)]), Drop(person, place), """{"wait":1.5}""");
        Assert.Equal([.. skipped.Select(entry => entry.Step)], LevelPlay.Steps(report));
        Assert.True(run.At(person).ActiveSelf);

        // The same drop is repeated after the fix, so the missing fix is the only thing that can
        // have held the person back.
        report = run.Then(Everyone[fix].Actions, Drop(person, place));

        Assert.Equal([.. skipped.Select(entry => entry.Step), Everyone[fix].Step, Everyone[placement].Step], LevelPlay.Steps(report));
        Assert.False(run.At(person).ActiveSelf);
    }

    [Fact]
    public void OnlyThePersonWhoseTurnItIsCanBePlacedAndOnlyOnItsOwnPlace()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Pic3 is changed first so that a missing fix cannot be the reason for a refusal. The
        // first drop has the right person on a wrong place, the second the right place but the
        // wrong turn.
        var report = run.Play(Start, Pic3, Drop("Queue/Pic3Char", "Pic2Place"), Drop("Queue/Pic2Char", "Pic2Place"));

        Assert.Equal(["pic3_change:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Queue/Pic3Char").ActiveSelf);
        Assert.False(run.At("Pic2Place/Placed").ActiveSelf);
    }

    [Fact]
    public void TheButterflyStopsWhileHeldReturnsFromAWrongDropAndFliesOnAndBecomesTheBow()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var before = Position(run);
        run.Continue(0.3f);
        Assert.NotEqual(before, Position(run));

        // A wrong place reports no step. After one second the butterfly is sampled twice, 0.3 s
        // apart, to show that it is flying again.
        var report = run.Then(Drop("Butterfly", "PinkPlace"), """{"wait":1}""");
        Assert.Empty(report.Steps);
        var back = Position(run);
        run.Continue(0.3f);
        Assert.NotEqual(back, Position(run));

        report = run.Then(Drop("Butterfly", "MiddlePlace"));

        Assert.Equal(["butterfly:normal_step"], LevelPlay.Steps(report));
        Assert.False(run.At("Butterfly").ActiveSelf);
        Assert.True(run.At("MiddlePlace/Bow").ActiveSelf);
    }

    [Fact]
    public void AMousePressBesideTheFlyingButterflyCatchesIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Half way along the first leg of its loop.
        run.Play(Start);
        run.Continue(0.45f);
        // Two positions one frame apart prove that the butterfly is moving at the moment of the
        // press, so a pause in its loop cannot make the catch easier.
        var before = Position(run);
        run.Host.RunFrames(1);
        Assert.NotEqual(before, Position(run));

        // Off the picture, which is 130 wide, by as much again as its half.
        var (min, max) = run.ScreenBounds("Butterfly");
        // The factor turns layout units, 1080 to the screen's width, into screen pixels. On a
        // screen 540 wide the press lands 65 pixels right of the centre, while the picture ends at
        // about 32.
        var beside = (min + max) / 2f + new Vector2(130f * run.ScreenSize.X / 1080f, 0f);
        var butterfly = run.At("Butterfly");
        var place = run.At("MiddlePlace");
        // The drag ends on a condition, not after a fixed time: the butterfly's own centre has to
        // come within 40 pixels of the place's centre. The pointer would be a poor measure, as it
        // pressed well beside the picture.
        new Engine.Hosting.PointerGestures(run.Host).Drag(
            beside, () => Centre(run.ScreenBounds(place)), () => Vector2.Distance(Centre(run.ScreenBounds(butterfly)), Centre(run.ScreenBounds(place))) < 40f);
        var report = run.Then("""{"wait":0.5}""");

        Assert.Equal(["butterfly:normal_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheButterflysWideTouchAreaLeavesThePicturesToChangeInReachAllAlongItsLoop()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        // Fifty samples 0.1 s apart follow the butterfly for five seconds, since its touch area
        // could cover a picture at just one point of the loop.
        for (var step = 0; step < 50; step++)
        {
            run.Continue(0.1f);
            ScreenLayout.AssertReachableAtCentre(run, "Pic3Slide");
            ScreenLayout.AssertReachableAtCentre(run, "Pic1Slide");
        }
    }

    private static Vector2 Centre((Vector2 Min, Vector2 Max) bounds) => (bounds.Min + bounds.Max) / 2f;

    [Fact]
    public void TheHintNamesTheMissingFixThenThePlaceOfWhoseTurnItIs()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Each call continues the same run, so the actions add up.
        Assert.Equal("lv72_hint_item_pic3", Hint(run, Start));
        Assert.Equal("lv72_hint_0", Hint(run, Pic3));
        Assert.Equal("lv72_hint_1", Hint(run, Everyone[1].Actions));
        // Entries 2 to 8 are played here, which brings up Pink while the flower at index 9 is
        // still missing.
        Assert.Equal("lv72_hint_item_flower", Hint(run, LevelPlay.Join([.. Everyone.Skip(2).Take(7).Select(entry => entry.Actions)])));
        // With the flower in place the hint turns to the person. People are numbered from 0
        // without counting fixes, which makes Pink number 7.
        Assert.Equal("lv72_hint_7", Hint(run, Everyone[9].Actions));
    }

    [Fact]
    public void ASkipTakesThePhotoAtOnceAndTheHintFallsBackToTheDefault()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        GameplayManager.Instance!.SkipLevel();
        run.Continue(2.8f);
        Assert.True(run.At("PhotoFinish").ActiveSelf);
        GameplayManager.Instance!.Hint();
        Assert.Equal("lv72_hint_default", run.ShownHint());

        // The hint popup holds the level until it is closed.
        Assert.Equal("win", run.Then("""{"wait":0.5},{"tap":"#popup/continue"}""", """{"wait":4}""").Result);
    }

    [Fact]
    public void AReplayStartsWithTheQueueAtTheFirstPerson()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        // The first run places Pic3Char and Pic2Char before it skips, so the queue has moved on
        // when the replay begins.
        runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Until(3), """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":8}""")));

        // Pic2Char is dropped first on purpose: the drop would count if the queue had kept its
        // position, but after a reset it is not this person's turn.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Drop("Queue/Pic2Char", "Pic2Place"))));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level072.Level072>().Single().Transform;
        Assert.True(level.Find("Pic3Slide")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Pic3Place/Placed")!.GameObject.ActiveSelf);
        // The first person must be back at the front of the queue; the position is compared to one
        // decimal.
        Assert.Equal(-350f, ((RectTransform)level.Find("Queue/Pic3Char")!).AnchoredPosition.X, 1);
    }

    private static Vector2 Position(ScriptedRun run) => ((RectTransform)run.At("Butterfly").Transform).AnchoredPosition;

    private static string Hint(ScriptedRun run, string actions)
    {
        run.Then(actions);
        GameplayManager.Instance!.Hint();
        var hint = run.ShownHint()!;
        // The popup holds the level, so it has to be closed before the caller's next actions. The
        // error check makes a failed tap show up here and not in a later hint.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return hint;
    }
}
