/*
 * Plays level 78, where a girl must be freed of seven locks and a tape before a gift decides the
 * result: the rose wins and the amulet loses. Constants and small builders give the gesture
 * scripts, and AllLocks chains them in an order the level accepts. Tests run these in one
 * ScriptedRun, pausing between Play, Then and Continue to look at scene objects, worn attachments
 * and the hint. The waits inside the scripts matter, since a lock, the oil and the phone each need
 * time before the next gesture counts.
 */
using System.Globalization;
using Engine.Skeletal;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level078;

public sealed class Level078Tests
{
    private const int Level = 78;
    private const string Start = """{"wait":0.3}""";
    private const string Tape = """{"doubleTap":"Girl/Tape"},{"wait":0.3}""";
    private const string Cabinet = """{"doubleTap":"Cabinet"},{"wait":0.3}""";
    private const string Sheet = """{"doubleTap":"SheetFlat"},{"wait":0.3}""";
    /// <summary>
    /// The second page is tapped 0.6 s after the first. Tearing both brings out the amulet.
    /// </summary>
    private const string Calendars = """{"doubleTap":"Calendar1"},{"wait":0.6},{"doubleTap":"Calendar2"},{"wait":0.3}""";
    /// <summary>
    /// The bottle goes on the rusty lock itself, and the wait covers the soaking, so a key dropped
    /// right after this script is accepted.
    /// </summary>
    private const string Oil = """{"drag":"OilBottle","to":"Girl/LockKey"},{"wait":1.7}""";

    // A lock plays 1 s, 0.8 s and a 1 s chain fade before it counts as open.
    private const float LockSeconds = 3f;

    /// <summary>
    /// The locks that open with their key alone. The seventh, named Key, is kept apart because it
    /// needs the sheet and the oil scripts first.
    /// </summary>
    private static readonly string[] Plain = ["Moon", "Cat", "Temperature", "FaceId", "Music", "Magnet"];

    /// <summary>
    /// Runs parallel to Plain: the step at an index belongs to the lock at the same index, so both
    /// arrays must be changed together.
    /// </summary>
    private static readonly string[] PlainSteps = ["moon_unlock", "cat_unlock", "temperature_unlock", "face_id_unlock", "music_unlock", "magnet_unlock"];

    /// <summary>
    /// The invariant culture keeps the decimal point. Under a culture with a decimal comma, 0.5
    /// would be written as 0,5 and break the JSON.
    /// </summary>
    private static string Unlock(string name, float wait = LockSeconds) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"Keys/{{name}}","to":"Girl/Lock{{name}}"},{"wait":{{wait}}}""");

    private static string Give(string gift) => $$"""{"drag":"{{gift}}","to":"FreedGirlArea"},{"wait":0.3}""";

    /// <summary>
    /// The Key lock comes last, after sheet and oil. The default wait behind it lets it finish
    /// opening before whatever script follows.
    /// </summary>
    private static string AllLocks => LevelPlay.Join([.. Plain.Select(name => Unlock(name)), Sheet, Oil, Unlock("Key")]);

    [Fact]
    public void SevenLocksAndTheTapeFreeHerAndTheRoseWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The tape is the last thing to come off here, so she is free shortly after it, with no
        // lock still playing.
        var report = run.Play(Start, AllLocks, Tape, """{"wait":0.5}""");
        Assert.True(run.At("FreedGirl").ActiveSelf);
        Assert.False(run.At("Girl").ActiveSelf);
        Assert.Equal(1f, run.At("DirtyDecor").GetComponent<CanvasGroup>()!.Alpha, 3);

        report = run.Then(Cabinet, Give("Rose"), """{"wait":4}""");

        // The expected list follows the script order, with the oil between the plain locks and the
        // rusty one. It covers both parts of the run.
        Assert.Equal(
            [.. PlainSteps.Select(step => $"{step}:key_step"), "drag_bed_sheet:normal_step", "use_oil:normal_step", "key_unlock:key_step",
             "remove_tape:key_step", "open_cabinet:normal_step", "give_rose:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.Equal("rose", Worn(run, "FreedGirl", "hand"));
        Assert.True(run.IsShown<PopupWin>());
    }

    /// <summary>
    /// The calendars are torn first, so their steps lead the list, and the amulet stays unused
    /// until she is free. The untouched rose must remain in place after the loss.
    /// </summary>
    [Fact]
    public void TheAmuletFromBehindBothCalendarPagesLosesOnceSheIsFree()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Calendars, AllLocks, Tape, Cabinet, Give("Amulet"), """{"wait":8}""");

        Assert.Equal(
            ["tear_calendar_1:normal_step", "tear_calendar_2:normal_step", .. PlainSteps.Select(step => $"{step}:key_step"), "drag_bed_sheet:normal_step",
             "use_oil:normal_step", "key_unlock:key_step", "remove_tape:key_step", "open_cabinet:normal_step", "use_amulet:wrong_step"],
            LevelPlay.Steps(report));
        Assert.Equal("lose", report.Result);
        Assert.True(run.At("Lose").ActiveSelf);
        Assert.True(run.At("Rose").ActiveSelf);
        Assert.True(run.At("CrescentMoon").ActiveSelf);
    }

    /// <summary>
    /// Both gifts are already uncovered, so her being chained is what stops them. The amulet must
    /// not even count as a wrong step yet.
    /// </summary>
    [Fact]
    public void GiftsHeldOverHerBeforeSheIsFreeDoNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Calendars, Cabinet, Give("Rose"), Give("Amulet"), """{"wait":1}""");

        Assert.Equal(["tear_calendar_1:normal_step", "tear_calendar_2:normal_step", "open_cabinet:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Rose").ActiveSelf);
        Assert.True(run.At("Amulet").ActiveSelf);
    }

    [Fact]
    public void TheRustyLockTakesTheKeyOnlyOnceTheOilHasSoakedIn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The key is tried once on the dry lock, which must report nothing. The oil then gets only
        // 0.5 s here instead of the usual 1.7 s.
        var report = run.Play(Start, Unlock("Key", 1f), Sheet, """{"drag":"OilBottle","to":"Girl/LockKey"},{"wait":0.5}""");
        Assert.Equal(["drag_bed_sheet:normal_step", "use_oil:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Keys/Key").ActiveSelf);

        // One more second brings the soaking to about 1.5 s, and the key that was refused before
        // now opens the lock.
        report = run.Then("""{"wait":1}""", Unlock("Key"));

        Assert.Equal(["drag_bed_sheet:normal_step", "use_oil:normal_step", "key_unlock:key_step"], LevelPlay.Steps(report));
        Assert.False(run.At("Keys/Key").ActiveSelf);
        Assert.False(run.At("OilBottle").ActiveSelf);
        Assert.False(run.At("Girl/ChainKey").ActiveSelf);
    }

    [Fact]
    public void TheTapeOffEarlyFreesOnlyHerMouthAndSheIsReleasedOnceTheLastLockHasOpened()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.Equal("tape-strip", Worn(run, "Girl", "mouth"));
        // The key's wait is cut to 0.5 s, so the tape comes off while the last lock is still
        // opening.
        run.Then(LevelPlay.Join([.. Plain.Select(name => Unlock(name))]), Sheet, Oil, Unlock("Key", 0.5f), Tape);
        Assert.Equal("", Worn(run, "Girl", "mouth"));
        Assert.False(run.At("FreedGirl").ActiveSelf);

        // About 0.5 + 0.3 + 2.5 = 3.3 s have now passed since the key was dropped, more than the
        // 2.8 s a lock takes. No further gesture is needed to release her.
        run.Continue(2.5f);

        Assert.True(run.At("FreedGirl").ActiveSelf);
        Assert.False(run.At("Girl").ActiveSelf);
    }

    [Fact]
    public void ThePhoneOpensAndClosesAsOftenAsLikedUntilItsSongPlays()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        const string Open = """{"tap":"Keys/Phone"},{"wait":0.7}""";
        const string Close = """{"tap":"PhoneZoom/Exit"},{"wait":0.7}""";
        // The phone is opened twice because closing it without playing must leave it usable. After
        // the song has been started, closing removes it from the keys.
        var report = run.Play(Start, Open, Close, Open, """{"tap":"PhoneZoom/Play"},{"wait":0.7}""", Close, """{"wait":0.5}""");

        Assert.Equal(["open_phone:normal_step", "close_phone:normal_step", "open_phone:normal_step", "play_music:normal_step", "close_phone:normal_step"], LevelPlay.Steps(report));
        Assert.False(run.At("Keys/Phone").ActiveSelf);
        Assert.True(IsSongPlaying());

        // The song outlives the closed phone and stops when the music lock is opened.
        run.Then(Unlock("Music"));

        Assert.False(IsSongPlaying());
    }

    [Fact]
    public void TheHintOffersTheTapeAndTheLocksLeftThenTheRose()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.Contains("lv78_hint_tape", Hints(run, 40));

        run.Then(Unlock("Moon"));
        var after = Hints(run, 40);
        Assert.DoesNotContain("lv78_hint_moon", after);
        Assert.Contains("lv78_hint_cat", after);

        // Moon is already open, so the first plain lock is skipped. The five hints that follow
        // must then agree on the rose.
        run.Then(LevelPlay.Join([.. Plain.Skip(1).Select(name => Unlock(name))]), Sheet, Oil, Unlock("Key"), Tape);
        Assert.Equal(["lv78_hint_rose"], Hints(run, 5));
    }

    [Fact]
    public void ASkipWinsWithoutABubble()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Half a second into the lock's opening the skip arrives, so it also has to cope with an
        // animation in progress.
        run.Play(Start, Unlock("Moon", 0.5f));
        GameplayManager.Instance!.SkipLevel();
        var report = run.Then("""{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(0f, run.At("Dialog").GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void AReplayAfterALossStartsGaggedAndChained()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 9f);
        // The cabinet is left shut: the amulet comes from behind the calendars and does not depend
        // on it.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Calendars, AllLocks, Tape, Give("Amulet")))).Result);

        var replay = runner.Replay(LevelPlay.Script(Start));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level078.Level078>().Single().Transform;
        var girl = level.Find("Girl")!.GameObject;
        Assert.True(girl.ActiveSelf);
        // Reads the slot directly, since the Worn helper needs a ScriptedRun and this test holds a
        // runner.
        Assert.Equal("tape-strip", girl.GetComponent<SkeletonGraphic>()!.Skeleton!.FindSlot("mouth")?.Attachment?.Sprite);
        Assert.True(level.Find("Girl/ChainMoon")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Keys/Moon")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Lose")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The song is recognised as a looping source that is playing; one-shot effects in the same
    /// list do not match. A null source fails the pattern without throwing.
    /// </summary>
    private static bool IsSongPlaying() =>
        SoundManager.Instance!.sfxList.Any(sfx => sfx.GameObject.ActiveSelf && sfx.AudioSource is { IsPlaying: true, Loop: true });

    /// <summary>
    /// Gives an empty string both for a slot that does not exist and for one with nothing attached,
    /// so a misspelt slot looks like a bare one.
    /// </summary>
    private static string Worn(ScriptedRun run, string path, string slot) =>
        run.At(path).GetComponent<SkeletonGraphic>()!.Skeleton!.FindSlot(slot)?.Attachment?.Sprite ?? "";

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static string[] Hints(ScriptedRun run, int count)
    {
        // Repeats collapse, so a result with one entry means that each call named the same hint.
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            GameplayManager.Instance!.Hint();
            shown.Add(run.ShownHint()!);
        }
        // Waits for the popup, closes it and waits again, so that the next gesture is not made
        // into a closing popup.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return [.. shown];
    }
}
