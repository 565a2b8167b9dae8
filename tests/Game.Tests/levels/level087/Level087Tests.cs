/*
 * Plays level 87, a shop till, through scripted drags and taps, then checks the recorded steps,
 * the result and what is on screen. A test usually plays FirstCustomerIn to bring a customer to
 * the counter, fills the basket with Basket and pays with Confirm; NextCustomerIn then covers the
 * checkout and the next arrival. Later calls on the same ScriptedRun carry on where the earlier
 * ones stopped, and the report lists the steps of the whole run so far, not just those of the last
 * call.
 */
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level087;

public sealed class Level087Tests
{
    private const int Level = 87;

    // Half a second, then the door opens and the customer walks to the counter (1 s).
    private const string FirstCustomerIn = """{"wait":1.6}""";
    /// <summary>
    /// Spans the paid customer's checkout and the next one's walk in, so that a Basket played after
    /// it meets a customer who is ready to be served.
    /// </summary>
    private const string NextCustomerIn = """{"wait":2.7}""";
    /// <summary>
    /// The 0.2 s is enough for the payment to be judged but ends while the checkout is still going
    /// on, which the tests of the grey button and the hint rely on.
    /// </summary>
    private const string Confirm = """{"tap":"Till/Confirm"},{"wait":0.2}""";

    /// <summary>
    /// The steps carry the order totals, which follow from the unit prices the baskets imply: water
    /// 1, snacks 3, ice cream 2, noodles 4, cosmetics 5. So the three baskets come to 1+3=4,
    /// 4+4+2=10 and 5+5+1+1=12.
    /// </summary>
    [Fact]
    public void ThreeExactBasketsOfTheKindsAskedForWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstCustomerIn, Basket("Water", "Snacks"), Confirm, NextCustomerIn);
        // Payment must both send the customer away and empty the basket; leftover icons would mean
        // that the next total starts too high.
        Assert.False(run.At("Customers/Customer1").ActiveSelf);
        Assert.Empty(Icons(run));
        run.Play(Basket("Noodles", "Noodles", "IceCream"), Confirm, NextCustomerIn);
        var report = run.Then(Basket("Cosmetics", "Cosmetics", "Water", "Water"), Confirm, """{"wait":3}""");

        Assert.Equal(["correct_customer00_4$:key_step", "correct_customer01_10$:key_step", "correct_customer02_12$:key_step"], LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.True(run.IsShown<PopupWin>());
    }

    /// <summary>
    /// A wrong step names the customer's index, the order's total and the basket's total: two
    /// snacks for the first customer give 00, 4$ and 3+3=6$. The empty array makes Basket drag
    /// nothing, so paying with nothing on the counter is judged too, as 0$.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "wrong_00_4$_0$")]
    [InlineData(new[] { "Snacks", "Snacks" }, "wrong_00_4$_6$")]
    [InlineData(new[] { "IceCream", "IceCream" }, "wrong_00_4$_4$")]
    public void AWrongBasketLosesAtOnce(string[] products, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(FirstCustomerIn, Basket(products), Confirm, """{"wait":3}""");

        Assert.Equal([$"{step}:wrong_step"], LevelPlay.Steps(report));
        Assert.Equal("lose", report.Result);
    }

    [Fact]
    public void TheSameProductAddsAnIconAndItsPriceEachTimeAndOneOffTheCounterAddsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The last drag moves the snacks only 60 down and lets go short of the counter, so the
        // icon count must stay at three and the product must still be on its shelf.
        run.Play(FirstCustomerIn, Basket("Water", "Water", "Water"), """{"dragBy":"Shelves/Snacks","by":[0,-60]},{"wait":0.8}""");
        Assert.Equal(3, Icons(run).Count);
        Assert.True(run.At("Shelves/Snacks").ActiveSelf);

        // Three waters and nothing else: $3, not the $4 of the order.
        var report = run.Then(Confirm);
        Assert.Equal(["wrong_00_4$_3$:wrong_step"], LevelPlay.Steps(report));
    }

    /// <summary>
    /// Four waters cost 4×1=4, the same as the water and snacks asked for, so the total alone
    /// decides here. The result stays "none" because two more customers have to be served.
    /// </summary>
    [Fact]
    public void ABasketLackingANamedKindPassesWhenItsTotalIsRight()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(FirstCustomerIn, Basket("Water", "Water", "Water", "Water"), Confirm);

        Assert.Equal(["correct_customer00_4$:key_step"], LevelPlay.Steps(report));
        Assert.Equal("none", report.Result);
    }

    [Fact]
    public void TheConfirmButtonWaitsForTheFirstCustomerAndGreysDuringACheckout()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // At 0.3 s the door has not opened yet, so the tap must leave no step behind, not even a
        // wrong one for an empty basket.
        var early = run.Play("""{"wait":0.3}""", Confirm);
        Assert.Empty(early.Steps);

        run.Play(FirstCustomerIn, Basket("Water", "Snacks"), Confirm);
        // A material on the button's image is what makes it grey; a null material means its normal
        // look, and is expected back once the second customer's order shows.
        Assert.NotNull(run.At("Till/Confirm").GetComponent<Image>()!.Material);
        run.Play(NextCustomerIn);
        Assert.Null(run.At("Till/Confirm").GetComponent<Image>()!.Material);
        Assert.True(run.At("Customers/Customer2/Order").ActiveSelf);
    }

    [Fact]
    public void TheHintIsTheCurrentCustomersAlsoDuringACheckout()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstCustomerIn);
        Assert.Equal("lv87_hint_1", Hint(run));
        // The first basket is already paid at this point, yet the hint must not move on until the
        // second customer has come in.
        run.Play(Basket("Water", "Snacks"), Confirm);
        Assert.Equal("lv87_hint_1", Hint(run));
        run.Play(NextCustomerIn);
        Assert.Equal("lv87_hint_2", Hint(run));
    }

    [Fact]
    public void AReplayStartsWithAnEmptyBasketAndTheFirstCustomer()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        // Snacks alone cost 3 against an order of 4, so this run loses and leaves a used basket
        // behind for the replay to clear.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(FirstCustomerIn, Basket("Snacks"), Confirm))).Result);

        var replay = runner.Replay(LevelPlay.Script(FirstCustomerIn));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level087.Level087>().Single().Transform;
        // Looks at active children only, as Icons does: an inactive icon may remain under Basket
        // without counting as part of its contents.
        Assert.DoesNotContain(level.Find("Basket")!.Children, icon => icon.GameObject.ActiveSelf);
        Assert.True(level.Find("Customers/Customer1")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Customers/Customer2")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EverythingToSeeOrUseIsOnScreenAndClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(FirstCustomerIn);

        Assert.All(["Customers/Customer1/Order", "Till/Confirm", "Shelves/Cosmetics", "Shelves/Water", "Shelves/IceCream", "Shelves/IceCreamTag"], path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    /// <summary>Drags each product onto the counter, one after the other.</summary>
    private static string Basket(params string[] products) => LevelPlay.DragEach(products.Select(product => $"Shelves/{product}"), "CounterArea", 0.8f);

    private static List<Engine.Core.Transform> Icons(ScriptedRun run) => [.. run.At("Basket").Transform.Children.Where(icon => icon.GameObject.ActiveSelf)];

    /// <summary>The key of one paid hint; the popup is closed after it.</summary>
    private static string Hint(ScriptedRun run)
    {
        // The key has to be read while the popup is open, before the tap on continue closes it. A
        // missing popup throws here, so that it isn't mistaken for a wrong key.
        GameplayManager.Instance!.Hint();
        var key = run.ShownHint() ?? throw new InvalidOperationException("no hint popup is open");
        run.Play("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""");
        return key;
    }
}
