/*
 * Plays level 68, where things are dragged onto the hair of five customers, and checks the
 * reported steps, the skins each customer ends up with and the state of the salon. FiveHairstyles
 * pairs the actions for each customer with the steps they should report; All plays the first few
 * of them, and OnHair builds a single drop together with the wait for its smoke. Tests that look
 * at a moment inside a reaction write the drag out with a shorter wait. One test shifts a customer
 * in the level's JSON template so that two hair areas overlap.
 */
using System.Text.Json.Nodes;
using Game.Framework.Components.Pointer;
using Game.Levels.Level068;

namespace Game.Tests.Levels.Level068;

public sealed class Level068Tests
{
    private const int Level = 68;
    private const string Start = """{"wait":0.3}""";

    /// <summary>The smoke puffs for 1 s.</summary>
    private const string Styled = """{"wait":1.2}""";

    /// <summary>
    /// Has no wait in front, so the test that uses it puts its own 8 s before it.
    /// </summary>
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>A hairstyle for each of the five customers, in one playable order.</summary>
    private static readonly (string Actions, string[] Steps)[] FiveHairstyles =
    [
        (OnHair("Customers/IceCream/IceCream", "IceCream"), ["ice_cream_hair:key_step"]),
        (OnHair("Things/Cat", "Curly"), ["cat_hair:key_step"]),
        (OnHair("Things/Tomato", "Blond"), ["tomato_hair:key_step"]),
        (OnHair("Things/Plug", "Red"), ["electric_hair:key_step"]),
        (LevelPlay.Join("""{"doubleTap":"Window/Closed"},{"wait":0.3}""", OnHair("Window/Nest", "Old")), ["open_window:normal_step", "nest_hair:key_step"]),
    ];

    /// <summary>
    /// Includes the Styled wait, so drops can be chained without the next one falling into the
    /// smoke of the last. The customer is a bare name such as "Curly", while the thing is a full
    /// path such as "Things/Cat".
    /// </summary>
    private static string OnHair(string thing, string customer) => $$"""{"drag":"{{thing}}","to":"Customers/{{customer}}/HairArea"},{{Styled}}""";

    /// <summary>
    /// Takes entries from the front: All(0) is empty, All(2) styles the ice cream customer and the
    /// curly one, All(5) styles everyone. The hint tests rely on that order.
    /// </summary>
    private static string All(int count) => LevelPlay.Join([.. FiveHairstyles[..count].Select(style => style.Actions)]);

    [Fact]
    public void EveryCustomerStyledWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 2f);
        var report = run.Play(Start, All(5));

        // Checked first, so that a level or script that failed shows its message rather than just
        // a missing win.
        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        // Flattens the expected steps into six, since the last customer needs the window opened
        // before the nest can be dragged.
        Assert.Equal([.. FiveHairstyles.SelectMany(style => style.Steps)], LevelPlay.Steps(report));
        // The lists are compared in order, and the order differs between customers: hair comes
        // last here but second for the ice cream customer.
        Assert.Equal(["face/smile", "hand/like", "hair/cat"], Customer(run, "Curly").SkinList);
        Assert.Equal(["face/smile", "hair/ice-cream", "hand/like"], Customer(run, "IceCream").SkinList);
        Assert.True(run.At("Things/NudeCat").ActiveSelf);
        Assert.True(run.At("Salon/Stylist").ActiveSelf);
        Assert.False(run.At("Customers/Curly/Smoke").ActiveSelf);
    }

    [Fact]
    public void DuringTheSmokeTheStylistWorksBesideTheCustomer()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Waits 0.3 s instead of using OnHair, to stop well inside the 1 s of smoke.
        run.Play(Start, """{"drag":"Things/Star","to":"Customers/Blond/HairArea"},{"wait":0.3}""");

        Assert.True(run.At("Customers/Blond/Smoke").ActiveSelf);
        Assert.True(run.At("Customers/Blond/Stylist").ActiveSelf);
        Assert.False(run.At("Salon/Stylist").ActiveSelf);
        // The skins are put on only after the smoke, so the customer still looks unstyled at this
        // moment.
        Assert.Empty(Customer(run, "Blond").SkinList);
    }

    [Fact]
    public void TheWireShocksHerIntoHerHairstyleWithoutSmoke()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The plug on this customer plays a shock instead of smoke, so the short wait catches the
        // shock pose.
        run.Play(Start, """{"drag":"Things/Plug","to":"Customers/Red/HairArea"},{"wait":0.3}""");
        Assert.Equal("electric_shock", run.Pose("Customers/Red/Figure"));
        Assert.False(run.At("Customers/Red/Smoke").ActiveSelf);

        // Brings the time since the drop to about 1.3 s, by which the shock is over and the skins
        // are on.
        run.Continue(1f);

        Assert.Equal("idle", run.Pose("Customers/Red/Figure"));
        Assert.Equal(["face/smile", "hand/like", "hair/electric"], Customer(run, "Red").SkinList);
    }

    /// <summary>
    /// One row gives the ice cream customer a thing that is not hers, the other gives her ice cream
    /// to someone else; both must be refused.
    /// </summary>
    [Theory]
    [InlineData("Things/Star", "IceCream")]
    [InlineData("Customers/IceCream/IceCream", "Old")]
    public void TheIceCreamCustomerTakesOnlyHerOwnIceCreamAndItSuitsNoOneElse(string thing, string customer)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, OnHair(thing, customer), """{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At(thing).ActiveSelf);
        // Being active is not enough, as a refused thing must also have travelled back. The extra
        // second in the script gives it time to do so.
        Assert.True(run.At(thing).GetComponent<DraggableObject>()!.InInitPosition);
    }

    [Fact]
    public void AStyledCustomerTakesNoSecondHairstyle()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The star is dropped after the cat's smoke has ended, so it is refused because the
        // customer is already styled and not because she is busy.
        var report = run.Play(Start, OnHair("Things/Cat", "Curly"), OnHair("Things/Star", "Curly"), """{"wait":1}""");

        Assert.Equal(["cat_hair:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Things/Star").ActiveSelf);
        Assert.Equal(["face/smile", "hand/like", "hair/cat"], Customer(run, "Curly").SkinList);
    }

    [Fact]
    public void OneDropOverTwoOverlappingCustomersGivesOneHairstyle()
    {
        // The blond customer moved onto the curly one, so the tomato lands on both hair areas at once.
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(Engine.Assets.ContentRoot.Locate(), "levels", "level068.json")))!;
        var customers = template["children"]!.AsArray().Single(child => (string?)child!["name"] == "Customers")!["children"]!.AsArray();
        var curly = customers.Single(child => (string?)child!["name"] == "Curly")!;
        var blond = customers.Single(child => (string?)child!["name"] == "Blond")!;
        // A JsonNode can have only one parent, so the position is cloned; assigning the node
        // itself would throw.
        blond["rect"]!["anchoredPosition"] = curly["rect"]!["anchoredPosition"]!.DeepClone();
        using var content = new PatchedContent("levels/level068.json", template.ToJsonString());

        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, OnHair("Things/Tomato", "Curly")), maxSeconds: 0f, contentRoot: content.Root);

        // A single step shows that the tomato was used by one customer, although its drop point
        // lies in both hair areas.
        Assert.Equal(["tomato_hair:key_step"], LevelPlay.Steps(report));
    }

    /// <summary>
    /// The slides go right on the window and left on the door, and each must open its target just
    /// as a double tap does.
    /// </summary>
    [Theory]
    [InlineData("""{"doubleTap":"Window/Closed"}""", "open_window", "Window/Nest")]
    [InlineData("""{"dragBy":"Window/Closed","by":[50,0]}""", "open_window", "Window/Nest")]
    [InlineData("""{"doubleTap":"Door/Closed"}""", "open_door", "Door/Shipper/FastFood")]
    [InlineData("""{"dragBy":"Door/Closed","by":[-40,0]}""", "open_door", "Door/Shipper/FastFood")]
    public void ADoubleTapOrAnySlideOpensTheWindowAndTheDoor(string open, string step, string revealed)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, open, """{"wait":0.3}""");

        Assert.Equal([$"{step}:normal_step"], LevelPlay.Steps(report));
        // Asks for the whole chain of parents to be active, because the fast food sits inside the
        // shipper behind the door.
        Assert.True(run.At(revealed).ActiveInHierarchy);
    }

    [Fact]
    public void TheThingsLeftOverStayUsableToTheEnd()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Stops one customer short of the win, so the level is still in play while the six unused
        // things are checked.
        run.Play(Start, All(4));

        Assert.All(
            new[] { "Things/Star", "Things/Crown", "Things/Helmet", "Things/Mop", "Things/Spider", "Things/Tree" },
            path => Assert.True(run.At(path).GetComponent<DraggableObject>()!.Interactable));
    }

    /// <summary>
    /// The argument is how many entries of FiveHairstyles have been played. With two done, the ice
    /// cream and the cat are used up, so the tomato is next.
    /// </summary>
    [Theory]
    [InlineData(0, "lv68_hint_ice_cream")]
    [InlineData(1, "lv68_hint_cat")]
    [InlineData(2, "lv68_hint_tomato")]
    public void TheHintNamesTheFirstListedThingStillUsable(int styled, string expected)
    {
        Assert.Equal(expected, LevelPlay.HintAfter(Level, LevelPlay.Join(Start, All(styled))));
    }

    [Fact]
    public void ASkipWinsAtOnceWithoutStylingAnyone()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play("""{"wait":8}""", Skip);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.Empty(Customer(run, "Curly").SkinList);
    }

    [Fact]
    public void AReplayStartsWithNobodyStyled()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 2f);
        Assert.Equal("win", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, All(5)))).Result);

        // The first run gave the cat to the curly customer and the tomato to the blond one. The
        // cat going to the blond one now needs both the thing and the customer to be reset.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, OnHair("Things/Cat", "Blond"))));

        Assert.Equal(["cat_hair:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level068.Level068>().Single().Transform;
        Assert.True(level.Find("Window/Closed")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Things/Tomato")!.GameObject.ActiveSelf);
        Assert.Empty(level.Find("Customers/Curly")!.GetComponent<Level068Customer>()!.SkinList);
    }

    [Fact]
    public void OnlyTheCountdownLoses()
    {
        // One customer is styled to show that progress does not prevent the loss. The long wait
        // lets the clock run out, and closing the popup then lets the result come through.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, OnHair("Things/Cat", "Curly"), """{"wait":122},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    private static Level068Customer Customer(ScriptedRun run, string name) => run.At($"Customers/{name}").GetComponent<Level068Customer>()!;
}
