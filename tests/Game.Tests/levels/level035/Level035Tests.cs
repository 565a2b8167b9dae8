/*
 * Checks the speed counter of level 35, which starts at 50, rises with each thing used and wins
 * once it reaches 1000. The arrays name item and target pairs, and Use plays them one by one
 * through a run that Started has opened. Order matters when they are combined: some targets accept
 * an item only after an earlier step has changed the scene. Tests that need to see a moment inside
 * the 200 ms delay drag by hand instead of calling Use.
 */
using Engine.UI.Graphics;
using static Game.Tests.Levels.LevelPlay;
using Level035Script = Game.Levels.Level035.Level035;

namespace Game.Tests.Levels.Level035;

public sealed class Level035Tests
{
    private const int Level = 35;

    // Each thing is let go the moment it is used, so the 200 ms speed steps can be watched.
    private static readonly (string Item, string Target)[] ManOff = [("Tickets/Ticket2", "Boat/ManArea")];
    private static readonly (string Item, string Target)[] WomanOff = [("Tickets/Ticket3", "Boat/WomanArea")];
    private static readonly (string Item, string Target)[] Sky = [("Tickets/Ticket0", "Sky/SunArea")];
    private static readonly (string Item, string Target)[] Turtle = [("Sea/Turtle", "Boat/TowArea")];
    /// <summary>
    /// Needs Turtle first: before the turtle is towed, its area is hidden and the ticket is
    /// ignored.
    /// </summary>
    private static readonly (string Item, string Target)[] TurtleTicket = [("Tickets/Ticket5", "Boat/TurtlePull/TurtleArea")];
    private static readonly (string Item, string Target)[] Cabin = [("Tickets/Ticket4", "Boat/CabinArea")];
    private static readonly (string Item, string Target)[] Sail = [("Tickets/Ticket1", "Boat/SailArea")];

    /// <summary>
    /// To be played after ManOff and WomanOff. The shark is accepted only with nobody on board, and
    /// each cloud only when its swimmer is in the water.
    /// </summary>
    private static readonly (string Item, string Target)[] Flyers =
        [("Sea/Shark", "Boat/BoatArea"), ("Sky/Rocket", "Boat/BoatArea"), ("Sky/Cloud1", "Sea/ManSwimArea"), ("Sky/Cloud2", "Sea/WomanSwimArea")];

    // 50 + 20 + 30 + 50 + 50 + 50 + 100 + 200 + 200 + 150 = 900 + 99 for the cabin or + 100 for the turbo turtle.
    private static readonly (string Item, string Target)[] AllButTheLastTicket = [.. Turtle, .. Sky, .. ManOff, .. WomanOff, .. Flyers, .. Sail];

    /// <summary>
    /// Works only for items that become inactive when used, since that is what ends the drag.
    /// </summary>
    private static void Use(ScriptedRun run, params (string Item, string Target)[] steps)
    {
        foreach (var (item, target) in steps)
        {
            var thing = run.At(item);
            run.Drag(item, target, () => !thing.ActiveSelf);
            // Longer than the 200 ms delay, so the step has been added to the speed before the
            // next item is dragged.
            run.Then("""{"wait":0.3}""");
        }
    }

    private static string Speed(ScriptedRun run) => run.At("Speed/Value").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The caller owns the run and must dispose it. The empty Play comes first so that the tests
    /// can look objects up in a level that has started.
    /// </summary>
    private static ScriptedRun Started()
    {
        var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        return run;
    }

    [Fact]
    public void ExactlyAThousandWins()
    {
        using var run = Started();

        Use(run, [.. AllButTheLastTicket, .. TurtleTicket]);
        var report = run.Then("""{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(
            ["drag_turtle", "ticket_sky", "ticket_man", "ticket_woman", "drag_shark", "drag_rocket", "superman", "superwoman", "ticket_boat_sail", "ticket_turtle"],
            StepNames(report));
        // Unlike some other levels, the full solution here records key steps alone.
        Assert.All(Steps(report), step => Assert.EndsWith(":key_step", step));
        Assert.Equal("Speed: 1000", Speed(run));
    }

    [Fact]
    public void NineHundredNinetyNineDoesNotWinAndTheNextStepDoes()
    {
        using var run = Started();
        Assert.Equal("Speed: 50", Speed(run));

        // 900 + 99 = 999, one short of the goal, so three more seconds must not bring a win.
        Use(run, [.. AllButTheLastTicket, .. Cabin]);
        Assert.Equal("none", run.Then("""{"wait":3}""").Result);
        Assert.Equal("Speed: 999", Speed(run));

        // 999 + 100 = 1099: passing 1000 wins as well as hitting it, and the label shows the sum
        // without capping it.
        Use(run, TurtleTicket);
        Assert.Equal("win", run.Then("""{"wait":3}""").Result);
        Assert.Equal("Speed: 1099", Speed(run));
    }

    [Fact]
    public void TheCounterAndItsLabelChange200MillisecondsAfterTheAction()
    {
        using var run = Started();
        var turtle = run.At("Sea/Turtle");

        run.Drag("Sea/Turtle", "Boat/TowArea", () => !turtle.ActiveSelf);
        // 0.15 s is still inside the delay; the 0.1 s added below makes 0.25 s, just past it, and
        // 50 + 20 gives 70.
        run.Then("""{"wait":0.15}""");
        Assert.Equal("Speed: 50", Speed(run));
        Assert.False(run.At("Labels/Plus0").ActiveSelf);

        run.Then("""{"wait":0.1}""");
        Assert.Equal("Speed: 70", Speed(run));
        Assert.Equal("+20", run.At("Labels/Plus0").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void ALabelMadeWhileEveryLabelFliesJoinsThePool()
    {
        using var run = Started();
        var labels = run.At("Labels").Transform;

        // Dragged without the pause in Use, so the three steps follow closely and their labels are
        // in the air together.
        foreach (var (item, target) in (ReadOnlySpan<(string, string)>)[.. Turtle, .. ManOff, .. WomanOff])
        {
            var thing = run.At(item);
            run.Drag(item, target, () => !thing.ActiveSelf);
        }
        // Lets the 200 ms of the last of the three steps run out before the labels are counted.
        run.Then("""{"wait":0.25}""");
        // Only children that carry a TextLabel are counted.
        Assert.Equal(3, Enumerable.Range(0, labels.ChildCount).Count(i => labels.GetChild(i).GetComponent<TextLabel>() is not null));

        // Once they have landed the three labels take the next steps: no fourth is made.
        run.Then("""{"wait":1}""");
        Use(run, Sky);
        Use(run, Cabin);
        Use(run, Sail);
        Assert.Equal(3, Enumerable.Range(0, labels.ChildCount).Count(i => labels.GetChild(i).GetComponent<TextLabel>() is not null));
        // 50 + 20 + 50 + 50 from the first three steps, then 30 + 99 + 150, gives 449, so reusing
        // a label loses no step.
        Assert.Equal("Speed: 449", Speed(run));
    }

    [Fact]
    public void ATicketOverATargetAlreadyChangedIsKeptForAnother()
    {
        using var run = Started();

        Use(run, ManOff);
        // A plain scripted drag, because the ticket should not be used up and a callback waiting
        // for it to vanish would not turn true. The man has already left, so his area must refuse
        // it.
        run.Then("""{"drag":"Tickets/Ticket3","to":"Boat/ManArea"}""", """{"wait":1.5}""");
        Assert.True(run.At("Tickets/Ticket3").ActiveSelf);
        Use(run, [("Tickets/Ticket3", "Boat/WomanArea")]);

        Assert.Equal(["ticket_man", "ticket_woman"], StepNames(run.Then()));
    }

    [Fact]
    public void ATargetWhoseAreaIsHiddenIgnoresTickets()
    {
        using var run = Started();

        var report = run.Then("""{"drag":"Tickets/Ticket5","to":"Boat/TurtlePull/TurtleArea"}""", """{"wait":1.5}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At("Tickets/Ticket5").ActiveSelf);
    }

    [Fact]
    public void TheSharkStaysInTheWaterWhileAnyoneIsOnBoard()
    {
        using var run = Started();

        // Tried twice, first with both people on board and then with only the woman; neither
        // attempt may record a step.
        run.Then("""{"drag":"Sea/Shark","to":"Boat/BoatArea"}""", """{"wait":1}""");
        Use(run, ManOff);
        run.Then("""{"drag":"Sea/Shark","to":"Boat/BoatArea"}""", """{"wait":1}""");
        Assert.Equal(["ticket_man"], StepNames(run.Then()));

        Use(run, WomanOff);
        Use(run, [("Sea/Shark", "Boat/BoatArea")]);
        Assert.Equal(["ticket_man", "ticket_woman", "drag_shark"], StepNames(run.Then()));
    }

    [Fact]
    public void ACloudBroughtToSomeoneNotSwimmingDoesNothing()
    {
        using var run = Started();
        // The sky ticket is used beforehand so that the missing swimmer is the one thing holding
        // the cloud back: once the man is off the boat, the same drag works.
        Use(run, Sky);

        run.Then("""{"drag":"Sky/Cloud1","to":"Sea/ManSwimArea"}""", """{"wait":1.5}""");
        Assert.Equal(["ticket_sky"], StepNames(run.Then()));

        Use(run, ManOff);
        Use(run, [("Sky/Cloud1", "Sea/ManSwimArea")]);
        Assert.Equal(["ticket_sky", "ticket_man", "superman"], StepNames(run.Then()));
        Assert.True(run.At("Heroes/Superman").ActiveSelf);
    }

    [Fact]
    public void AHintNeverNamesAStepThatCannotBeTakenYet()
    {
        // At the start these wait for something else: an empty boat for the shark, a swimmer for
        // each hero and the towed turtle for its ticket.
        string[] waiting = ["lv35_hint_drag_shark", "lv35_hint_superman", "lv35_hint_superwoman", "lv35_hint_ticket_turtle"];
        for (var seed = 1; seed <= 8; seed++)
        {
            var hint = HintAfter(Level, "", seed);
            // Checking against the level's own keys also rejects an empty or unknown hint, which
            // the check below would let through.
            Assert.Contains(hint, Level035Script.HintKeys);
            Assert.DoesNotContain(hint, waiting);
        }
    }

    [Fact]
    public void WithEveryHintUsedTheDefaultHintShows()
    {
        using var run = Started();

        Use(run, AllButTheLastTicket);
        Use(run, Cabin);
        var ticket = run.At("Tickets/Ticket5");
        // Use would pause 0.3 s here, long enough for 999 to become 1099 and end the level.
        // Dragging by hand leaves the delay running, so the hint is asked for while play goes on.
        run.Drag("Tickets/Ticket5", "Boat/TurtlePull/TurtleArea", () => !ticket.ActiveSelf);
        run.Then("""{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal("lv35_hint_default", run.ShownHint());
    }

    [Fact]
    public void ASkipWinsAtOnce()
    {
        var report = Run(Level, """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":2}""", maxSeconds: 0f);

        Assert.Equal("win", report.Result);
    }

    [Fact]
    public void AReplayStartsAtFiftyWithEveryTicket()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // Changes the speed, a ticket, the man and the turtle, which are the things checked after
        // the replay.
        runner.Run(Script("""{"drag":"Sea/Turtle","to":"Boat/TowArea"},{"drag":"Tickets/Ticket2","to":"Boat/ManArea"},{"wait":1}"""));

        var replay = runner.Replay(Script("""{"wait":1}"""));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectOfType<Level035Script>()!;
        Assert.Equal("Speed: 50", level.Transform.Find("Speed/Value")!.GetComponent<TextLabel>()!.Text);
        Assert.True(level.Transform.Find("Tickets/Ticket2")!.GameObject.ActiveSelf);
        Assert.True(level.Transform.Find("Boat/ManOnBoat")!.GameObject.ActiveSelf);
        Assert.True(level.Transform.Find("Sea/Turtle")!.GameObject.ActiveSelf);
    }
}
