/*
 * Plays level 59, where gifts send off nine women queueing ahead of a girl, and checks steps,
 * positions, hints and the clock. Each Gift bundles its script with the steps it should report,
 * and the script ends in a wait long enough for the queue to settle, so gifts can be chained in a
 * row. Tests that need the exact moment a gift is taken use HoldOver, which drives the pointer
 * frame by frame. Queue checks compare current positions with places recorded before the first
 * gift, so Places has to be called before anything is given.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI.Graphics;
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level059;

public sealed class Level059Tests
{
    private const int Level = 59;
    private const string Start = """{"wait":0.2}""";
    /// <summary>
    /// Drop target for the gifts handed to the front woman. The crayon is the exception and goes to
    /// Sign.
    /// </summary>
    private const string Front = "Queue/FrontArea";
    private const string Sign = "Queue/Door/SignArea";

    /// <summary>One gift: how to give it, the steps it reports, and how long the woman takes to leave.</summary>
    private sealed record Gift(string Name, string Action, string[] Steps, float Seconds);

    /// <summary>
    /// Formats the wait with the invariant culture because JSON needs a decimal point. In a culture
    /// with decimal commas, 2.7 would come out as 2,7 and break the script.
    /// </summary>
    private static string Hold(string path, string to, float wait) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"{{path}}","to":"{{to}}"},{"wait":{{wait}}}""");

    private static string OpenUp(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.3}""";

    /// <summary>The queue has moved and settled this long after the woman left.</summary>
    private static float Done(float seconds) => seconds + 1.2f;

    /// <summary>
    /// The leaving time appears twice in each gift, inside Done for the wait and again as Seconds,
    /// and the two must agree. Here the wait is 1.5 + 1.2 = 2.7 s.
    /// </summary>
    private static readonly Gift Orvan = new("orvan", Hold("Things/Orvan", Front, Done(1.5f)), ["orvan:key_step"], 1.5f);
    /// <summary>
    /// Dragging the bone reports two steps, one for taking it from the dog and one for giving it.
    /// </summary>
    private static readonly Gift Bone = new("bone", Hold("Things/Dog/Bone", Front, Done(1.5f)), ["take_bone_from_dog:normal_step", "bone:key_step"], 1.5f);
    /// <summary>
    /// The money is reached by opening the bag first, so the script has two actions and two steps.
    /// Crayon and Trash follow the same pattern.
    /// </summary>
    private static readonly Gift Money = new("money", Join(OpenUp("Queue/Girl/Bag/Lid"), Hold("Queue/Girl/Bag/Money", Front, Done(1.2f))), ["open_girl_bag:normal_step", "money:key_step"], 1.2f);
    private static readonly Gift Crayon = new("crayon", Join(OpenUp("Things/Pram/BagLid"), Hold("Things/Pram/Crayon", Sign, Done(1.5f))), ["open_baby_bag:normal_step", "crayon:key_step"], 1.5f);
    private static readonly Gift Trash = new("trash", Join(OpenUp("Things/TrashCan/Can"), Hold("Things/TrashCan/Trash", Front, Done(3.2f))), ["trash_can_fell_over:normal_step", "trash:key_step"], 3.2f);
    private static readonly Gift Sun = new("sun", Hold("Things/Sun", Front, Done(3.2f)), ["sun:key_step"], 3.2f);
    private static readonly Gift Poster = new("poster", Hold("Things/Poster", Front, Done(1.2f)), ["poster:key_step"], 1.2f);
    private static readonly Gift Ufo = new("ufo", Hold("Things/Ufo", Front, Done(2.5f)), ["ufo:key_step"], 2.5f);
    private static readonly Gift Water = new("water", Hold("Things/WaterPipe", Front, Done(1f)), ["water:key_step"], 1f);

    /// <summary>
    /// Has to stay below the gifts, because static fields are initialised from top to bottom and a
    /// gift declared later would be null here.
    /// </summary>
    private static readonly Gift[] All = [Orvan, Bone, Money, Crayon, Trash, Sun, Poster, Ufo, Water];

    private static string Give(IEnumerable<Gift> gifts) => Join([.. gifts.Select(gift => gift.Action)]);

    /// <summary>
    /// The pointer input takes screen positions, so the middle of the object's screen bounds is
    /// used instead of its transform position.
    /// </summary>
    private static Vector2 Centre(ScriptedRun run, string path)
    {
        var (min, max) = run.ScreenBounds(path);
        return (min + max) / 2f;
    }

    /// <summary>Carries the object at <paramref name="path"/> onto <paramref name="to"/> and keeps it there until <paramref name="until"/> holds.</summary>
    private static void HoldOver(ScriptedRun run, string path, string to, Func<bool> until, float maxSeconds)
    {
        // Works on the input directly because a scripted drag lets go on arrival, while here the
        // object must stay held until the condition comes true.
        var input = run.Host.Input;
        var from = Centre(run, path);
        // Both points are measured once, before the press, so the pointer does not follow a target
        // that moves later.
        var target = Centre(run, to);
        input.Press(from);
        run.Host.RunFrames(1);
        // Spreads the carry over 20 frames, one move each. The last step has a factor of 20 / 20 =
        // 1 and so lands exactly on the target.
        for (var step = 1; step <= 20; step++)
        {
            input.MoveTo(Vector2.Lerp(from, target, step / 20f));
            run.Host.RunFrames(1);
        }
        // The button is still down while waiting. If the condition does not hold within
        // maxSeconds, the test fails here with the two paths in its message.
        Assert.True(run.Host.RunUntil(until, maxSeconds), $"{path} was not taken while held over {to}");
        input.Release();
        run.Host.RunFrames(1);
    }

    /// <summary>
    /// Local positions can be compared directly here because the women, the girl and the marks all
    /// sit under Queue.
    /// </summary>
    private static Vector3 At(ScriptedRun run, string path) => run.At(path).Transform.LocalPosition;

    /// <summary>The queue's places at the start: the front mark, then where each woman behind the first stands.</summary>
    private static List<Vector3> Places(ScriptedRun run) =>
        [At(run, "Queue/Front"), .. Enumerable.Range(2, 8).Select(n => At(run, $"Queue/Woman{n}"))];

    /// <summary>
    /// Checks that everyone left has moved up by served places. The list has nine entries, index 0
    /// being the front mark and 1 to 8 the starting places of women 2 to 9. With served = 2, woman
    /// 3 belongs at index 0 and the girl at index 7. At least one woman must have been served,
    /// since served = 0 would look up index 9 for the girl.
    /// </summary>
    private static void AssertQueueOnPlaces(ScriptedRun run, List<Vector3> places, int served)
    {
        for (var woman = served + 1; woman <= 9; woman++)
        {
            var place = places[woman - 1 - served];
            Assert.True(Vector3.Distance(place, At(run, $"Queue/Woman{woman}")) < 0.5f, $"woman {woman} is at {At(run, $"Queue/Woman{woman}")}, not {place}");
        }
        Assert.True(Vector3.Distance(places[9 - served], At(run, "Queue/Girl")) < 0.5f, $"the girl is at {At(run, "Queue/Girl")}");
    }

    [Fact]
    public void NineGiftsSendEveryWomanOffAndTheGirlReachesTheToilet()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var played = run.Play(Start, Give(All));
        // Flattens the step lists of all gifts in giving order. Four gifts report an opening or
        // taking step first, so nine gifts make 13 steps.
        Assert.Equal(All.SelectMany(gift => gift.Steps), Steps(played));

        // The girl's own walk comes after the last gift and is not covered by that gift's wait,
        // hence the extra 6 s.
        var report = run.Then("""{"wait":6}""");

        Assert.Equal("win", report.Result);
        Assert.False(run.At("Queue/Girl/Bag").ActiveSelf);
        Assert.True(Vector3.Distance(At(run, "Queue/Final"), At(run, "Queue/Girl")) < 0.5f);
        Assert.Equal("happy", run.Pose("Queue/Girl"));
    }

    [Fact]
    public void EachGiftServesTheFrontWomanAndTheQueueStepsUpOnePlace()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        // Recorded before the first gift, while everyone still stands at their starting place.
        var places = Places(run);

        run.Then(Poster.Action);
        Assert.False(run.At("Queue/Woman1").ActiveSelf);
        AssertQueueOnPlaces(run, places, served: 1);
        Assert.Equal("idle", run.Pose("Queue/Woman2"));

        run.Then(Water.Action);
        Assert.False(run.At("Queue/Woman2").ActiveSelf);
        AssertQueueOnPlaces(run, places, served: 2);
    }

    /// <summary>
    /// The last value is the expected time from the first gift being taken to the second: the first
    /// woman's leaving time plus a short move of the queue, giving 2.1 s and 3.7 s.
    /// </summary>
    public static TheoryData<string, string, float> HeldDuringALeave => new()
    {
        { "Things/Orvan", "Things/Sun", 1.5f + 0.6f },
        { "Things/TrashCan/Trash", "Things/Sun", 3.2f + 0.5f },
    };

    [Theory]
    [MemberData(nameof(HeldDuringALeave))]
    public void AGiftHeldOverTheQueueWhileAWomanLeavesIsTakenOnceTheQueueHasMoved(string first, string second, float gap)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The trash has to be tipped out of its can before it can be picked up. The other case
        // needs no preparation.
        run.Play(Start, first.Contains("Trash") ? OpenUp("Things/TrashCan/Can") : "");
        var places = Places(run);
        HoldOver(run, first, Front, () => !run.At(first).ActiveSelf, 1f);
        var given = run.Time;

        // The second gift reaches the queue while the first woman is still leaving and is held
        // there. It is taken when the queue is ready, without being dropped and picked up again.
        HoldOver(run, second, Front, () => !run.At(second).ActiveSelf, 5f);

        // The window is uneven, 0.1 s early to 0.15 s late, so for the first case the gift must go
        // between 2.0 s and 2.25 s.
        Assert.InRange(run.Time - given, gap - 0.1, gap + 0.15);
        run.Continue(4f);
        // Counting key steps leaves out the normal step that opening the trash can adds in the
        // second case. Then without a script just returns the report so far.
        Assert.Equal(2, run.Then().Steps.Count(step => step.Type == "key_step"));
        AssertQueueOnPlaces(run, places, served: 2);
    }

    [Fact]
    public void TheCrayonCountsOnlyOnTheDoorSignWhichThenShowsAWomensSign()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Dropping the crayon on the front woman reports nothing and leaves it usable, as the
        // second drag shows.
        var wrong = run.Play(Start, OpenUp("Things/Pram/BagLid"), Hold("Things/Pram/Crayon", Front, 2f));
        Assert.Equal(["open_baby_bag"], StepNames(wrong));

        run.Then(Hold("Things/Pram/Crayon", Sign, Done(1.5f)));

        Assert.Equal(["open_baby_bag", "crayon"], StepNames(run.Then()));
        Assert.False(run.At("Queue/Door/Sign/Man").ActiveSelf);
        Assert.Equal(1f, run.At("Queue/Door/Sign/Woman").GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void BagsAndTheTrashCanOpenWhileAWomanLeaves()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The sun's woman takes 3.2 s to leave and the script waits just 0.2 s, so the three
        // openings fall within her leaving.
        var report = run.Play(Start, Hold("Things/Sun", Front, 0.2f), OpenUp("Queue/Girl/Bag/Lid"), OpenUp("Things/TrashCan/Can"), OpenUp("Things/Pram/BagLid"));

        Assert.Equal(["sun", "open_girl_bag", "trash_can_fell_over", "open_baby_bag"], StepNames(report));
        Assert.True(run.At("Queue/Girl/Bag/Money").ActiveSelf);
        Assert.True(run.At("Things/TrashCan/Trash").ActiveSelf);
        Assert.True(run.At("Things/Pram/Crayon").ActiveSelf);
    }

    [Fact]
    public void TakingTheBoneWakesNoOneButLeavesTheDogWithoutIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Drops the bone away from the queue, which separates the step for taking it from the step
        // for giving it.
        var report = run.Play(Start, Hold("Things/Dog/Bone", "Things/Poster", 0.5f));

        Assert.Equal(["take_bone_from_dog"], StepNames(report));
        Assert.Equal("sleep-without-bone", run.Pose("Things/Dog/Sleeper"));
        Assert.True(run.At("Things/Dog/Bone/Look").ActiveSelf);
    }

    private static readonly string[] Keys =
        ["lv59_hint_orvan", "lv59_hint_bone", "lv59_hint_water", "lv59_hint_sun", "lv59_hint_trash", "lv59_hint_ufo", "lv59_hint_poster", "lv59_hint_crayon", "lv59_hint_money"];

    [Fact]
    public void TheHintNamesAGiftNotGivenYet()
    {
        // The hint varies with the seed, so six seeds are tried. At least two different keys must
        // turn up, which a fixed hint would fail.
        var atStart = Enumerable.Range(1, 6).Select(seed => HintAfter(Level, Start, seed)).ToList();
        var afterTwo = Enumerable.Range(1, 6).Select(seed => HintAfter(Level, Join(Start, Orvan.Action, Sun.Action), seed)).ToList();

        Assert.All(atStart, key => Assert.Contains(key, Keys));
        Assert.True(atStart.Distinct().Count() > 1, "the hint is always the same");
        // With two gifts given, their keys are removed from the allowed set, so a hint for either
        // of them fails the test.
        Assert.All(afterTwo, key => Assert.Contains(key, Keys.Except(["lv59_hint_orvan", "lv59_hint_sun"])));
    }

    [Fact]
    public void OnceTheLastGiftIsGivenTheClockHoldsAndAHintShowsTheDefault()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Leaves the sun for last. Gift is a record, but the inequality works by identity here
        // because All holds the very same instances.
        run.Play(Start, Give(All.Where(gift => gift != Sun)));
        // Returns as soon as the sun is taken. The gift's own script would wait until the queue
        // had settled, too late to watch the clock during the leaving.
        HoldOver(run, "Things/Sun", Front, () => !run.At("Things/Sun").ActiveSelf, 1f);
        var left = GameplayManager.Instance!.RemainDuration;
        // 1.5 s is less than the 3.2 s this woman takes, so the clock is compared while she is
        // still on her way.
        run.Continue(1.5f);
        Assert.Equal(left, GameplayManager.Instance!.RemainDuration);

        run.Then("""{"tap":"#hint"},{"wait":0.5}""");

        Assert.Equal("lv59_hint_default", run.ShownHint());
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        var keys = Keys.Append("lv59_hint_default").Append("lv59_objective").ToList();

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Fact]
    public void ASkipWinsWithoutTheGirlsWalkToTheToilet()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Orvan.Action, """{"wait":6},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""");
        // Read once the ad is closed. Exact equality 3 s later shows that the girl does not walk,
        // and her bag staying active also sets this apart from a win by gifts.
        var girl = At(run, "Queue/Girl");

        var report = run.Then("""{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.True(run.At("Queue/Girl/Bag").ActiveSelf);
        Assert.Equal(girl, At(run, "Queue/Girl"));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = Run(Level, Join(Start, Orvan.Action, """{"wait":122},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["orvan"], StepNames(report));
    }

    [Fact]
    public void AReplayStartsWithTheWholeQueueBack()
    {
        using var runner = Open(Level, maxSeconds: 6f);
        // The first run empties the whole queue, so the replay can serve a woman with Orvan only
        // if the queue and the gifts are back.
        Assert.Equal("win", runner.Run(Script(Join(Start, Give(All)))).Result);

        var replay = runner.Replay(Script(Join(Start, Orvan.Action)));

        Assert.Equal(["orvan:key_step"], Steps(replay));
        // One gift out of nine must leave the replay undecided. A win carried over from the first
        // run would show here.
        Assert.Equal("none", replay.Result);
    }
}
