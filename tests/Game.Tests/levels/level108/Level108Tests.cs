/*
 * Plays level 108, where thirteen banknotes are spent one by one on thirteen things, and checks
 * the order rules, the door, the hints and the endings. Pay turns the number of notes already
 * spent into the name of the note to drag, and PayInOrder chains it over a list of things. A
 * refused note stays on top, so a script repeats the same number after a refusal and raises it
 * only after a success. A first play needs AfterIntro before its first action, while a replay does
 * not.
 */
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level108;

public sealed class Level108Tests
{
    private const int Level = 108;

    // The intro of a first play holds the clock and the input for 1 s.
    private const string AfterIntro = """{"wait":1.2}""";
    private const string OpenDoor = """{"doubleTap":"Door"},{"wait":0.3}""";

    /// <summary>
    /// The order is playable as it stands: bed and woman come before the blanket, which needs both.
    /// The girl, last, can be paid only after OpenDoor.
    /// </summary>
    private static readonly (string Name, string Area)[] Things =
    [
        ("wall", "Things/Wall/Area"), ("floor", "Things/Floor/Area"), ("window", "Things/Window/Area"), ("bed", "Things/Bed/Area"),
        ("shelf", "Things/Shelf/Area"), ("candle", "Things/Candle/Area"), ("wood_fire", "Things/WoodFire/Area"), ("table", "Things/Table/Area"),
        ("food", "Things/Food/Area"), ("man", "Things/Man/Area"), ("woman", "Things/Woman/Area"), ("blanket", "Things/Blanket/Area"),
        ("girl", "GirlAppear/Girl/Area"),
    ];

    /// <summary>The <paramref name="spent"/>-th banknote (from 0) released on <paramref name="area"/>: the stack is spent from its top, Note13.</summary>
    private static string Pay(int spent, string area) => $$"""{"drag":"Moneys/Note{{13 - spent}}","to":"{{area}}"},{"wait":0.3}""";

    /// <summary>
    /// Numbers the notes from 0, so it must start on a full stack: the first thing gets Note13 and
    /// the thirteenth gets Note1.
    /// </summary>
    private static string PayInOrder(params (string Name, string Area)[] things) =>
        LevelPlay.Join([.. things.Select((thing, spent) => Pay(spent, thing.Area))]);

    [Fact]
    public void ThirteenBanknotesMakeEveryThingRichAndWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(AfterIntro, OpenDoor, PayInOrder(Things));
        // Taken once the last note has been paid; the same value 3 s later shows that the clock
        // stopped with that payment.
        var clock = GameplayManager.Instance!.RemainDuration;
        report = run.Then("""{"wait":3}""");

        Assert.Equal(Things.Select(thing => thing.Name + ":key_step"), LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.Equal(clock, GameplayManager.Instance!.RemainDuration);
        Assert.True(run.At("Things/Blanket/After").ActiveSelf);
        Assert.False(run.At("Things/Blanket/Before").ActiveSelf);
        Assert.All(Enumerable.Range(1, 13), note => Assert.False(run.At($"Moneys/Note{note}").ActiveSelf));
    }

    /// <summary>
    /// The first reading, at 0.6 s, falls inside the 1 s intro with the cover still up. After 2.5 s
    /// more the cover is gone and the clock has moved, and only the top note, not the one below it,
    /// can be dragged.
    /// </summary>
    [Fact]
    public void TheIntroHoldsTheClockAndTheInputForASecond()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.6}""");
        var full = GameplayManager.Instance!.RemainDuration;
        Assert.True(run.At("Cover").ActiveSelf);

        run.Continue(2.5f);

        Assert.False(run.At("Cover").ActiveSelf);
        Assert.True(GameplayManager.Instance!.RemainDuration < full);
        Assert.True(Note(run, 13).Interactable);
        Assert.False(Note(run, 12).Interactable);
    }

    /// <summary>
    /// The popup stays open for 5 s, longer than the intro. After it closes, the script allows time
    /// for the intro before paying, and the clock must then be running.
    /// </summary>
    [Fact]
    public void AWarningPopupLeftOpenDoesNotEndTheIntroUnseen()
    {
        using var warned = new WarnedLevel(Level);
        warned.WaitOpen(5f);

        var report = warned.Continue("""{"wait":1}""", Pay(0, "Things/Wall/Area"));

        Assert.Equal(["wall:key_step"], LevelPlay.Steps(report));
        Assert.True(GameplayManager.Instance!.IsCountingDown);
    }

    /// <summary>
    /// Note13 goes to the wall, then Note12 is offered somewhere that cannot take it. The step
    /// count must stay at one, Note12 must stay draggable and Note11 locked.
    /// </summary>
    [Theory]
    [InlineData("released on no thing", "Skirting")]
    [InlineData("released on a thing already done", "Things/Wall/Area")]
    [InlineData("released on the blanket before the woman and the bed", "Things/Blanket/Area")]
    [InlineData("released where the girl stands before the door opens", "GirlAppear/Girl/Area")]
    public void ABanknoteNotTakenStaysTheCurrentOne(string because, string area)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(AfterIntro, Pay(0, "Things/Wall/Area"), Pay(1, area), """{"wait":1}""");

        Assert.True(report.Steps.Count == 1, because);
        Assert.True(Note(run, 12).Interactable, because);
        Assert.False(Note(run, 11).Interactable, because);
        // Uses number 1 again, because the refused Note12 is still the one to spend.
        Assert.Equal("floor", run.Then(Pay(1, "Things/Floor/Area")).Steps[^1].Step);
    }

    /// <summary>
    /// With only one of the two done, the blanket refuses Note12, which is then paid to the other.
    /// Note11 opens the blanket, so three steps are logged from four drags, whichever of the two
    /// came first.
    /// </summary>
    [Theory]
    [InlineData("Things/Woman/Area", "Things/Bed/Area")]
    [InlineData("Things/Bed/Area", "Things/Woman/Area")]
    public void TheBlanketOpensOnceTheWomanAndTheBedAreDone(string first, string second)
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(AfterIntro, Pay(0, first), Pay(1, "Things/Blanket/Area"), """{"wait":1}""", Pay(1, second), Pay(2, "Things/Blanket/Area")), maxSeconds: 0f);

        Assert.Equal("blanket", LevelPlay.StepNames(report)[^1]);
        Assert.Equal(3, report.Steps.Count);
    }

    /// <summary>
    /// A single tap is not enough. Opening swaps the door for the girl's part of the scene, and
    /// since it is no logged step the report stays empty.
    /// </summary>
    [Theory]
    [InlineData("""{"doubleTap":"Door"}""", true)]
    [InlineData("""{"dragBy":"Door","by":[120,0]}""", true)]
    [InlineData("""{"tap":"Door"}""", false)]
    public void TheDoorOpensOnADoubleTapOrADragAndLogsNothing(string action, bool opens)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(AfterIntro, action, """{"wait":0.8}""");

        Assert.Empty(report.Steps);
        Assert.Equal(opens, run.At("GirlAppear").ActiveSelf);
        Assert.Equal(!opens, run.At("Door").ActiveSelf);
    }

    /// <summary>
    /// The lookahead (?!default) rejects the fallback hint, which would otherwise match the prefix
    /// while things are still unpaid.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheHintNamesAThingStillPoor(int seed)
    {
        Assert.Matches("^lv108_hint_(?!default)", LevelPlay.HintAfter(Level, AfterIntro, seed));
        Assert.NotEqual("lv108_hint_wall", LevelPlay.HintAfter(Level, LevelPlay.Join(AfterIntro, Pay(0, "Things/Wall/Area")), seed));
    }

    /// <summary>
    /// Asks for the hint right after the last payment, before the win has been waited for, when no
    /// thing is left to name.
    /// </summary>
    [Fact]
    public void WithEverythingDoneAPaidHintShowsTheDefault()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, OpenDoor, PayInOrder(Things));

        GameplayManager.Instance!.Hint();
        run.Continue(0.5f);

        Assert.Equal("lv108_hint_default", run.ShownHint());
    }

    [Fact]
    public void ASkipWinsWithoutTheWinPause()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        GameplayManager.Instance!.SkipLevel();

        Assert.Equal("win", run.Then("""{"wait":1.8}""").Result);
    }

    /// <summary>
    /// The skip comes at 0.3 s and the next second carries play past the point where the intro
    /// would end, which must not set the clock going again.
    /// </summary>
    [Fact]
    public void ASkipDuringTheIntroDoesNotStartTheClockAgain()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.3}""");
        GameplayManager.Instance!.SkipLevel();
        run.Continue(1f);

        Assert.False(GameplayManager.Instance!.IsCountingDown);
        Assert.Equal("win", run.Then("""{"wait":1}""").Result);
    }

    [Fact]
    public void OnlyTheCountdownLoses()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(AfterIntro, Pay(0, "Things/Wall/Area"), """{"wait":122},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    /// <summary>
    /// The replay waits only 0.3 s, less than the intro's 1 s, so a note accepted at once proves
    /// that the intro was left out. It is paid as number 0 because the stack must be full again.
    /// </summary>
    [Fact]
    public void AReplaySkipsTheIntroAndStartsPoorAgain()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(AfterIntro, Pay(0, "Things/Wall/Area"), Pay(1, "Things/Bed/Area"))));

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join("""{"wait":0.3}""", Pay(0, "Things/Floor/Area"))));

        Assert.Equal(["floor:key_step"], LevelPlay.Steps(replay));
        // Written in full because Level108 alone would mean the test namespace.
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level108.Level108>().Single().Transform;
        Assert.True(level.Find("Things/Wall/Before")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Cover")!.GameObject.ActiveSelf);
        Assert.True(GameplayManager.Instance!.IsCountingDown);
    }

    /// <summary>
    /// Takes the note's number in the scene, 1 to 13, not the spent count that Pay uses: Pay(1,
    /// ...) moves Note(run, 12).
    /// </summary>
    private static DraggableObject Note(ScriptedRun run, int note) => run.At($"Moneys/Note{note}").GetComponent<DraggableObject>()!;
}
