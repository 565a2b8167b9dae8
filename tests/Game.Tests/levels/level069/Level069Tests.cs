/*
 * Plays level 69, a search for six hidden things, and checks the steps, the counter in the
 * objective, the hints and the music that falls silent under a voice line. Tap builds the action
 * for one thing from its bare name, and the other helpers read the objective text, the music
 * volume and the length of a voice line out of the running game. Hints are drawn at random, so
 * their tests repeat over several seeds. The last group edits a freshly parsed template through
 * Template and TargetList to see how the level handles an empty or faulty list.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Tests.Levels.Level069;

public sealed class Level069Tests
{
    private const int Level = 69;
    private const string Start = """{"wait":0.3}""";
    private const string Skip = """{"wait":7},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// Bare names without the [Tappable] suffix of the objects. They serve as step names as they
    /// are, and in lower case as the ends of the hint keys.
    /// </summary>
    private static readonly string[] Things = ["Ladybug", "Snail", "Frog", "Ring", "Bee", "Caterpillar"];

    /// <summary>
    /// The invariant culture keeps a point in the number, as JSON requires; under a culture with
    /// decimal commas, 0.3 would become 0,3 and break the script.
    /// </summary>
    private static string Tap(string thing, float wait = 0.3f) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"tap":"Park/{{thing}}[Tappable]"},{"wait":{{wait}}}""");

    private static string Objective(ScriptedRun run) =>
        run.Host.World.FindObjectsOfType<Game.Framework.Level.GameplayManager>().Single().ObjectiveLocalizeText!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Throws when there is no music rather than returning 0, because 0 is the value a test expects
    /// while a voice line plays.
    /// </summary>
    private static float MusicVolume(ScriptedRun run) => Bgm.Instance?.AudioSource?.Volume ?? throw new InvalidOperationException("no music plays");

    [Fact]
    public void EveryThingFoundWinsWithEachStepNamedWithoutItsMark()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        // Taps in the reverse of the listed order, which shows that the things can be found in any
        // order.
        var report = run.Play(Start, LevelPlay.Join([.. Things.Reverse().Select(thing => Tap(thing))]));

        Assert.Equal("win", report.Result);
        Assert.Equal(Things.Reverse().Select(thing => $"{thing}:key_step"), LevelPlay.Steps(report));
        Assert.All(Things, thing => Assert.True(run.At($"Park/{thing}[Tappable]/Found").ActiveSelf));
        Assert.EndsWith("6/6", Objective(run));
    }

    [Fact]
    public void AFoundThingTappedAgainChangesNothingAndLeavesTheMusicBeThen()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Tap("Frog", 0.3f));
        // The voice line of the find is still playing 0.3 s after the tap, so the music is silent.
        Assert.Equal(0f, MusicVolume(run));

        // The 2 s let the line end first. Were a repeated tap to play the line again, the volume
        // would be back at 0 when it is read below.
        var report = run.Then("""{"wait":2}""", Tap("Frog"), Tap("Frog"));

        Assert.Equal(["Frog:key_step"], LevelPlay.Steps(report));
        Assert.EndsWith("1/6", Objective(run));
        Assert.Equal(1f, MusicVolume(run));
    }

    [Fact]
    public void TheMusicComesBackWithTheFirstLineToEndEvenWhileALaterOnePlays()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The taps are 0.05 s apart so that the two lines overlap.
        run.Play(Start, Tap("Frog", 0.05f), Tap("Ladybug", 0.05f));
        var lineOfTheLadybug = Line(run, "Ladybug");
        // Guards the setup: with a ladybug line of 1 s the frog's must exceed 1.4 s. The volume is
        // read about 1.3 s after the frog's tap, so the frog's line is still playing then.
        Assert.True(Line(run, "Frog") > lineOfTheLadybug + 0.4f, "the frog's line should outlast the ladybug's");

        run.Continue(lineOfTheLadybug + 0.2f);

        Assert.Equal(1f, MusicVolume(run));
    }

    private static float Line(ScriptedRun run, string thing) =>
        run.Host.World.FindObjectsOfType<Game.Framework.Components.FindObject.ObjectTappable>().Single(target => target.Name == $"{thing}[Tappable]").SfxDuration;

    [Fact]
    public void TheHintNeverNamesAFoundThing()
    {
        var lastLeft = Things[^1];
        // Finds all but the last thing, which leaves the caterpillar as the only hint allowed.
        var found = LevelPlay.Join([.. Things.SkipLast(1).Select(thing => Tap(thing))]);

        // One draw could miss a found thing by luck, so several seeds are tried.
        for (var seed = 1; seed <= 4; seed++)
        {
            Assert.Equal($"lv69_hint_{lastLeft.ToLowerInvariant()}", LevelPlay.HintAfter(Level, LevelPlay.Join(Start, found), seed));
        }
    }

    [Fact]
    public void TheHintIsDrawnAtRandomFromTheThingsLeft()
    {
        // Gathers the hints of eight seeds into a set, so a size above one means that the seed
        // affects the choice.
        var hints = Enumerable.Range(1, 8).Select(seed => LevelPlay.HintAfter(Level, LevelPlay.Join(Start, Tap("Frog")), seed)).ToHashSet();

        Assert.True(hints.Count > 1, "every seed drew the same hint");
        Assert.DoesNotContain("lv69_hint_frog", hints);
        Assert.All(hints, hint => Assert.Contains(hint, Things.Select(thing => $"lv69_hint_{thing.ToLowerInvariant()}")));
    }

    [Fact]
    public void ASkipWinsAndTheObjectiveKeepsTheCountReachedByTapping()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        // Two things are tapped before the skip, and the counter must stay at 2/6 rather than jump
        // to 6/6 with the win.
        var report = run.Play(Start, Tap("Bee"), Tap("Ring"), Skip);

        Assert.Equal("win", report.Result);
        Assert.EndsWith("2/6", Objective(run));
    }

    [Fact]
    public void AReplayStartsWithNothingFound()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Tap("Bee"), Tap("Snail"))));

        // The snail was already found in the first run, so its step counts here only if the finds
        // were cleared; the bee is left alone to show that its mark is gone.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Tap("Snail"))));

        Assert.Equal(["Snail:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level069.Level069>().Single().Transform;
        Assert.False(level.Find("Park/Bee[Tappable]/Found")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Parses the file anew on each call, so one test's edits cannot reach another.
    /// </summary>
    private static JsonNode Template() => JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level069.json")))!;

    private static JsonArray TargetList(JsonNode template) => template["components"]![0]!["fields"]!["listTarget"]!.AsArray();

    [Fact]
    public void WithNothingToFindTheLevelIsWonAtOnce()
    {
        var template = Template();
        // With no targets left there is nothing to tap, so the win has to come without a single
        // step.
        TargetList(template).Clear();
        using var content = new PatchedContent("levels/level069.json", template.ToJsonString());

        var report = LevelPlay.Run(Level, Start, maxSeconds: 3f, contentRoot: content.Root);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    /// <summary>
    /// The first value picks the damage done in the switch, and the second is the part of the error
    /// that damage must cause.
    /// </summary>
    [Theory]
    [InlineData("twice", "target 'Ring[Tappable]' is listed twice")]
    [InlineData("mute", "target 'Ring[Tappable]' has no voice line")]
    [InlineData("unhinted", "every entry of the list needs a target and a hint key")]
    public void ATargetListThatCannotBePlayedDoesNotOpen(string fault, string error)
    {
        var template = Template();
        var list = TargetList(template);
        switch (fault)
        {
            case "twice":
                // Copies the name as a string, since the node already belongs to entry 3. Both
                // entries then point at the ring.
                list[0]!["Target"] = list[3]!["Target"]!.GetValue<string>();
                break;
            case "mute":
                // Finds the ring by name but its component by position, so the voice line must
                // stay in the second component for this case to work.
                var ring = template["children"]![0]!["children"]!.AsArray().Single(child => child!["name"]!.GetValue<string>() == "Ring[Tappable]")!;
                ring["components"]![1]!["fields"]!.AsObject().Remove("voiceSfx");
                break;
            default:
                list[2]!["HintKey"] = "";
                break;
        }
        using var content = new PatchedContent("levels/level069.json", template.ToJsonString());

        var message = LevelPlay.Run(Level, Start, contentRoot: content.Root).Error;

        Assert.StartsWith("level template 'level069' has no level script: ", message);
        Assert.Contains(error, message);
    }

    [Fact]
    public void EveryHiddenThingIsInViewClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        foreach (var thing in Things)
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, $"Park/{thing}[Tappable]");
        }
    }
}
