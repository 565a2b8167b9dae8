/*
 * Plays level 41 from scripts of taps, double taps, drags and waits, then checks the reported
 * steps, the counter text, the scene objects and the sounds started. Small helpers build JSON
 * fragments from the Covers and Socks tables, and Join puts them together into the script that a
 * run plays. A ScriptedRun goes on with Then, whose report still holds the steps of the calls
 * before it, so a test can look at the scene halfway through a play. Socks behind a cover or the
 * wall stay hidden until it is opened, which is why OpenAll comes ahead of TapAll.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Audio;
using Engine.UI.Graphics;
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level041;

public sealed class Level041Tests
{
    private const int Level = 41;
    private const string Start = """{"wait":0.2}""";
    /// <summary>
    /// The count runs to 17 although Socks has 15 entries: 13 single socks, plus the blanket and
    /// bag pairs at two each, give 13 + 4.
    /// </summary>
    private const string Total = "/17";

    /// <summary>
    /// The order matters: the hint rows take covers from this list by position and rely on it
    /// matching the order in which the hint goes through closed places, door first and hot pot
    /// last.
    /// </summary>
    private static readonly string[] Covers =
    [
        "Room/Door/Leaf/Handle", "Room/Bag/Purse/Handle", "Room/Fan/Blades/Handle", "Room/RugSpot/Rug/Handle",
        "Room/Bed/Blanket/Handle", "Room/Durian/Fruit/Handle", "Room/HotPot/Lid/Handle",
    ];

    /// <summary>
    /// Runs parallel to Covers, index for index, because the winning test expects the covers to be
    /// reported in the order they were tapped.
    /// </summary>
    private static readonly string[] CoverSteps = ["open_door", "open_bag", "open_fan", "open_rug", "open_blanket", "open_durian", "open_hotpot"];

    /// <summary>
    /// The 0.6 s pause lets the strike finish, so that the sock in the hole is out before the next
    /// fragment taps it.
    /// </summary>
    private const string BreakWall = """{"drag":"Room/Tools/Hammer","to":"Room/BrickPatch/Area"},{"wait":0.6}""";

    /// <summary>
    /// Pairs the object to tap with the step its find reports. Two positions carry meaning: the
    /// first entry is the third man's sock, which the hint rows leave out or tap by index, and the
    /// hot pot sock comes last, which the test with the patched count depends on.
    /// </summary>
    private static readonly (string Path, string Step)[] Socks =
    [
        ("Room/Door/Sock Man3[Tappable]", "sock_man3"),
        ("Room/Picture/Sock Picture[Tappable]", "sock_picture"),
        ("Room/BrickPatch/Sock Hole[Tappable]", "sock_hole"),
        ("Room/Fan/Sock Fan[Tappable]", "sock_fan"),
        ("Room/Woman/Sock Head[Tappable]", "sock_head"),
        ("Room/Woman/Sock Shoulder[Tappable]", "sock_shoulder"),
        ("Room/Man1/Sock Man1[Tappable]", "sock_man1"),
        ("Room/Man2/Sock Man2[Tappable]", "sock_man2"),
        ("Room/Toilet/Sock Toilet[Tappable]", "sock_toilet"),
        ("Room/Bed/Pair Blanket[Tappable]", "pair_blanket"),
        ("Room/Durian/Sock Durian[Tappable]", "sock_durian"),
        ("Room/Flower/Sock Flower[Tappable]", "sock_flower"),
        ("Room/RugSpot/Sock Rug[Tappable]", "sock_rug"),
        ("Room/Bag/Pair Bag[Tappable]", "pair_bag"),
        ("Room/HotPot/Sock Hotpot[Tappable]", "sock_hotpot"),
    ];

    /// <summary>
    /// The wall is broken after the seven covers, so interact_break follows the cover steps in the
    /// expected report.
    /// </summary>
    private static string OpenAll => Join([.. Covers.Select(DoubleTap), BreakWall]);

    /// <summary>
    /// With two dollar signs the double braces mark the inserted path, and the single braces stay
    /// literal JSON.
    /// </summary>
    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.6}""";

    /// <summary>
    /// The invariant culture keeps the decimal point in the wait; under a culture with a decimal
    /// comma, 0.2 would be written 0,2 and break the JSON.
    /// </summary>
    private static string Tap(string path, float wait = 0.2f) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"tap":"{{path}}"},{"wait":{{wait}}}""");

    /// <summary>
    /// Drops entries from the front of Socks: skip 1 taps all but the third man's sock.
    /// </summary>
    private static string TapAll(int skip = 0) => Join([.. Socks.Skip(skip).Select(sock => Tap(sock.Path))]);

    /// <summary>
    /// Reads the label through the current GameplayManager instance, so a level must be loaded, and
    /// after a replay the text is that of the replay.
    /// </summary>
    private static string Objective() => GameplayManager.Instance!.ObjectiveLocalizeText!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Takes the last word of the objective and the part before its slash: "Find all the socks
    /// 4/17" gives "4/17", then 4. The text must therefore keep the count as its last word.
    /// </summary>
    private static int ShownCount() => int.Parse(Objective().Split(' ')[^1].Split('/')[0], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the events that start a clip, in the order they were recorded, so both the count and
    /// the sequence of names can be checked.
    /// </summary>
    private static List<string> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started).Select(e => e.ClipName)];

    [Fact]
    public void EverySockFoundWinsWithTheCoversTheWallAndEachSockReportedInTurn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.Equal("Find all the socks 0" + Total, Objective());

        // The 1.2 s after the last tap gives the counter time to climb to its final value before
        // the label is read.
        run.Then(OpenAll, TapAll(), """{"wait":1.2}""");
        Assert.Equal("Find all the socks 17" + Total, Objective());
        var report = run.Then("""{"wait":4}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(
            [.. CoverSteps.Select(step => step + ":normal_step"), "interact_break:normal_step", .. Socks.Select(sock => sock.Step + ":key_step")],
            Steps(report));
        // A found sock is switched off at the place where it lay.
        Assert.All(Socks, sock => Assert.False(run.At(sock.Path).ActiveSelf));
    }

    /// <summary>
    /// Guards the win check against overshoot: a check for a count of exactly 17 would not fire
    /// here, because the count steps over it.
    /// </summary>
    [Fact]
    public void ATemplateWhoseSocksCountPastItsTotalIsStillWonByFindingThemAll()
    {
        // Single fails the test unless exactly one component has the hot pot item, and it returns
        // a live node, so the assignment below changes the template that is serialised afterwards.
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level041.json")))!;
        // The last sock found counts two: the count goes from 16 to 18 of 17.
        Components(template).Single(fields => (string?)fields["itemLevel41"] == "SocksHotpot")["numberItem"] = 2;
        // Declared before the run and disposed at the end of the method, so the patched files are
        // there for as long as the level plays.
        using var content = new PatchedContent("levels/level041.json", template.ToJsonString());

        var report = LevelPlay.Run(Level, Join(Start, OpenAll, TapAll()), maxSeconds: 5f, contentRoot: content.Root);

        Assert.Equal("win", report.Result);
    }

    /// <summary>
    /// Walks the template depth first and yields the fields of a node's own components before those
    /// of its children. A node without components or children adds nothing, and a component without
    /// fields is dropped by OfType.
    /// </summary>
    private static IEnumerable<JsonNode> Components(JsonNode node) =>
        (node["components"]?.AsArray().Select(component => component!["fields"]).OfType<JsonNode>() ?? [])
            .Concat(node["children"]?.AsArray().OfType<JsonNode>().SelectMany(Components) ?? []);

    /// <summary>
    /// The 2 s wait covers the flight to the bar; the first slot then shows 2, the number in the
    /// pair, beside the same count in the objective.
    /// </summary>
    [Fact]
    public void APairCountsTwoAndItsSlotShowsTheNumberOnceItLands()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, DoubleTap("Room/Bed/Blanket/Handle"), Tap("Room/Bed/Pair Blanket[Tappable]", 2f));

        Assert.Equal("Find all the socks 2" + Total, Objective());
        var slot = run.At("FoundBar/Slots").Transform.GetChild(0).GameObject;
        Assert.Equal("2", slot.Transform.Find("Count")!.GameObject.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Samples the label 12 times at 1/30 s after each find, about 0.4 s, so the next find comes
    /// soon after the last and a climb still under way would show up as a drop or a jump.
    /// </summary>
    [Fact]
    public void TheCounterClimbsToEachNewCountAndNeverFallsBackWhenFindsComeQuickly()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, DoubleTap("Room/Bag/Purse/Handle"), """{"wait":0.6}""");

        var seen = new List<int>();
        foreach (var path in new[] { "Room/Bag/Pair Bag[Tappable]", "Room/Toilet/Sock Toilet[Tappable]", "Room/Flower/Sock Flower[Tappable]" })
        {
            run.Then(Tap(path, 0f));
            for (var frame = 0; frame < 12; frame++)
            {
                run.Continue(1f / 30f);
                seen.Add(ShownCount());
            }
        }
        run.Continue(1.2f);
        seen.Add(ShownCount());

        // A list equal to its sorted copy has no value smaller than the one before it.
        Assert.Equal(seen.Order(), seen);
        // The first find is a pair, so a 1 in the samples proves that the counter passes through 1
        // on its way to 2 instead of jumping there.
        Assert.Contains(1, seen);
        Assert.Equal(4, seen[^1]);
    }

    /// <summary>
    /// Each row is one gesture with the step it must report. The door has two rows because it opens
    /// to a slide either way, while the fan also has a double tap to compare with its slide.
    /// </summary>
    public static TheoryData<string, string> Openings => new()
    {
        { DoubleTap("Room/Fan/Blades/Handle"), "open_fan" },
        { """{"dragBy":"Room/Fan/Blades/Handle","by":[0,-300]},{"wait":0.5}""", "open_fan" },
        { """{"dragBy":"Room/RugSpot/Rug/Handle","by":[0,300]},{"wait":0.5}""", "open_rug" },
        { """{"dragBy":"Room/Door/Leaf/Handle","by":[300,0]},{"wait":0.5}""", "open_door" },
        { """{"dragBy":"Room/Door/Leaf/Handle","by":[-300,0]},{"wait":0.5}""", "open_door" },
        { """{"dragBy":"Room/HotPot/Lid/Handle","by":[0,-300]},{"wait":0.5}""", "open_hotpot" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void ACoverOpensOnADoubleTapOrASlidePastItsMark(string gesture, string step)
    {
        var report = Run(Level, Join(Start, gesture), maxSeconds: 0f);

        Assert.Equal([step + ":normal_step"], Steps(report));
    }

    /// <summary>
    /// A nudge of 30 against the 300 of the opening slides: no step is reported, the sock stays
    /// inactive and the wind keeps blowing.
    /// </summary>
    [Fact]
    public void ACoverNudgedLessThanItsMarkStaysShutAndItsSockHidden()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, """{"dragBy":"Room/Fan/Blades/Handle","by":[0,-30]},{"wait":0.5}""");

        Assert.Empty(report.Steps);
        Assert.False(run.At("Room/Fan/Sock Fan[Tappable]").ActiveSelf);
        Assert.True(run.At("Room/Fan/Wind").ActiveSelf);
    }

    [Fact]
    public void TheDoorSlidesAsideAndTheHotPotLidRisesAndFades()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The resting position is read after the opening wait, and the conditional makes sure that
        // playing it reported no step.
        var leafAt = run.Play(Start).Steps.Count == 0 ? run.At("Room/Door/Leaf").Transform.LocalPosition : default;
        var lidAt = run.At("Room/HotPot/Lid").Transform.LocalPosition;

        run.Then(DoubleTap("Room/Door/Leaf/Handle"), DoubleTap("Room/HotPot/Lid/Handle"), """{"wait":1}""");

        // Both ends are measured from the resting positions, so moving the door or the pot in the
        // level does not break the test, while changing how far they travel does.
        Assert.Equal(leafAt.X - 188f, run.At("Room/Door/Leaf").Transform.LocalPosition.X, 1);
        Assert.Equal(lidAt.Y + 70f, run.At("Room/HotPot/Lid").Transform.LocalPosition.Y, 1);
        Assert.Equal(0f, run.At("Room/HotPot/Lid").GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.True(run.At("Room/Door/Sock Man3[Tappable]").ActiveSelf);
    }

    /// <summary>
    /// The first drop lands on the toilet and must leave the bricks whole; the second half then
    /// proves that the missed hammer can still be picked up and used.
    /// </summary>
    [Fact]
    public void TheHammerBreaksTheWallOnlyWhenLetGoOverIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var missed = run.Play(Start, """{"drag":"Room/Tools/Hammer","to":"Room/Toilet"},{"wait":1.5}""");
        Assert.Empty(missed.Steps);
        Assert.True(run.At("Room/BrickPatch/Bricks").ActiveSelf);

        var report = run.Then(BreakWall);

        Assert.Equal(["interact_break:normal_step"], Steps(report));
        Assert.False(run.At("Room/Tools/Hammer").ActiveSelf);
        Assert.True(run.At("Room/BrickPatch/Hole").ActiveSelf);
        Assert.False(run.At("Room/BrickPatch/Strike").ActiveSelf);
        Assert.True(run.At("Room/BrickPatch/Sock Hole[Tappable]").ActiveSelf);
        // One blow to the wall plays the hit clip twice.
        Assert.Equal(2, Heard(run).Count(clip => clip == "hit"));
    }

    [Fact]
    public void FindingTheFanDurianAndHotPotSocksPutsOutTheirEffects()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, DoubleTap("Room/Fan/Blades/Handle"), DoubleTap("Room/Durian/Fruit/Handle"), DoubleTap("Room/HotPot/Lid/Handle"));
        // Opening a cover leaves its effect running; finding the sock is what stops it.
        Assert.True(run.At("Room/Fan/Wind").ActiveSelf);

        run.Then(Tap("Room/Fan/Sock Fan[Tappable]"), Tap("Room/Durian/Sock Durian[Tappable]"), Tap("Room/HotPot/Sock Hotpot[Tappable]"));

        Assert.All(new[] { "Room/Fan/Wind", "Room/Durian/Stink", "Room/HotPot/Steam" }, path => Assert.False(run.At(path).ActiveSelf));
    }

    /// <summary>
    /// The clips form a ring of laugh, pop, sparkle that is entered at pop, so the fourth find
    /// comes back to pop. The four socks chosen need no cover opened, and the filter keeps other
    /// sounds out of the sequence.
    /// </summary>
    [Fact]
    public void TheFindSoundsTakeTurnsFromTheSecondClipAndWrapAround()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Tap("Room/Toilet/Sock Toilet[Tappable]"), Tap("Room/Flower/Sock Flower[Tappable]"),
            Tap("Room/Picture/Sock Picture[Tappable]"), Tap("Room/Man1/Sock Man1[Tappable]"));

        Assert.Equal(["pop", "sparkle", "laugh", "pop"], Heard(run).Where(clip => clip is "laugh" or "pop" or "sparkle"));
    }

    /// <summary>
    /// One key for each sock that does not belong to a man: 15 entries less three men leave 12,
    /// from 9 to 20.
    /// </summary>
    private static readonly string[] ItemHintKeys =
        ["lv41_hint_9", "lv41_hint_10", "lv41_hint_11", "lv41_hint_12", "lv41_hint_13", "lv41_hint_14", "lv41_hint_15", "lv41_hint_16", "lv41_hint_17", "lv41_hint_18", "lv41_hint_19", "lv41_hint_20"];

    /// <summary>
    /// Pairs what has been played with the hints allowed after it. With the door shut the answer
    /// stays hint 1 even if the rest is open; six covers open leave the hot pot, hint 7; seven
    /// leave the wall, hint 8. Hint 21 holds while any man's sock is left, and in the last row the
    /// toilet's hint 9 drops out because that sock has been found.
    /// </summary>
    public static TheoryData<string, string[]> Hints => new()
    {
        { "", ["lv41_hint_1"] },
        { Join(Covers.Skip(1).Select(DoubleTap).Append(BreakWall).ToArray()), ["lv41_hint_1"] },
        { DoubleTap(Covers[0]), ["lv41_hint_2"] },
        { Join([.. Covers.Take(6).Select(DoubleTap)]), ["lv41_hint_7"] },
        { Join([.. Covers.Select(DoubleTap)]), ["lv41_hint_8"] },
        { Join(OpenAll, Tap("Room/Man1/Sock Man1[Tappable]"), Tap("Room/Man2/Sock Man2[Tappable]")), ["lv41_hint_21"] },
        { Join(OpenAll, TapAll(skip: 1)), ["lv41_hint_21"] },
        { Join(OpenAll, Tap(Socks[0].Path), Tap("Room/Man1/Sock Man1[Tappable]"), Tap("Room/Man2/Sock Man2[Tappable]"), Tap("Room/Toilet/Sock Toilet[Tappable]")), ItemHintKeys.Except(["lv41_hint_9"]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintNamesTheFirstClosedPlaceThenTheMenThenASockStillHidden(string played, string[] expected)
    {
        // Where several hints are allowed the choice depends on the seed, so three seeds are
        // tried; a single allowed hint needs one.
        foreach (var seed in expected.Length > 1 ? new[] { 1, 2, 3 } : [1])
        {
            Assert.Contains(HintAfter(Level, Join(Start, played), seed), expected);
        }
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        var keys = Enumerable.Range(1, 21).Select(n => $"lv41_hint_{n}").Append("lv41_hint_default").Append("lv41_objective").ToList();

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    /// <summary>
    /// The skip brings the win without reporting steps for the socks not found, so the report and
    /// the counter both stay at the one real find.
    /// </summary>
    [Fact]
    public void ASkipWinsAndTheCounterKeepsItsLastValue()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Tap("Room/Toilet/Sock Toilet[Tappable]", 8f), """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""");

        var report = run.Then("""{"wait":4}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["sock_toilet"], StepNames(report));
        Assert.Equal("Find all the socks 1" + Total, Objective());
    }

    /// <summary>
    /// The level's time runs out within the 152 s wait; closing the popup that follows is what lets
    /// the run end as a timeout.
    /// </summary>
    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = Run(Level, Join(Start, Tap("Room/Toilet/Sock Toilet[Tappable]"), """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["sock_toilet"], StepNames(report));
    }

    /// <summary>
    /// Replays on the same runner after a full win, so a count or an open cover left over from the
    /// first play would show as a number above 1 or as extra steps.
    /// </summary>
    [Fact]
    public void AReplayStartsWithEveryCoverShutAndTheCounterAtNought()
    {
        var script = Join(Start, OpenAll, TapAll(), """{"wait":4}""");
        using var runner = Open(Level, maxSeconds: 4f);
        Assert.Equal("win", runner.Run(Script(script)).Result);

        var replay = runner.Replay(Script(Join(Start, Tap("Room/Toilet/Sock Toilet[Tappable]", 1.2f))));

        Assert.Equal(["sock_toilet:key_step"], Steps(replay));
        Assert.Equal("Find all the socks 1" + Total, Objective());
    }
}
