/*
 * Plays level 64 through scripted drags and taps, then checks the reported steps, hearts, hints,
 * the girl's pose and the popups. Most tests open a ScriptedRun, play AfterIntro so that drops
 * count, and use Clean and Cook where a clean kitchen or a burger is needed; serving stays a
 * separate drop. Use scrolls the tray to reach an item, while Drop drags without scrolling. Each
 * drop is followed by a wait, because the next action has to find its effect finished.
 */
using Game.Framework.Level;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level064;

public sealed class Level064Tests
{
    private const int Level = 64;

    /// <summary>The girl greets the player; drops count 2 s after play begins.</summary>
    private const string AfterIntro = """{"wait":2.2}""";
    private const string Kitchen = "KitchenArea";
    private const string Burger = "Plate/BurgerArea";

    /// <summary>
    /// The tools in the order the level accepts, each with the seconds its effect is given before
    /// the next action. Starting with Soda instead of Kettle costs a heart.
    /// </summary>
    private static readonly (string Item, float Effect)[] Cleaning =
    [
        ("Kettle", 2.6f), ("Soda", 2.1f), ("Scraper", 3.1f), ("DishSoap", 2.3f), ("Sponge", 1.6f), ("Cloth", 1.6f),
    ];

    /// <summary>
    /// Runs parallel to Cleaning, entry by entry: Kettle reports electric_kettle, Cloth reports
    /// wiper. Reordering one table means reordering the other.
    /// </summary>
    private static readonly string[] CleaningSteps =
        ["electric_kettle:key_step", "soda:key_step", "grease_scraper:key_step", "dishwashing_oil:key_step", "sponge:key_step", "wiper:key_step"];

    /// <summary>
    /// The invariant culture keeps the decimal point: under a comma culture 2.6 would be written
    /// 2,6 and break the JSON.
    /// </summary>
    private static string Wait(float seconds) => $$"""{"wait":{{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""";

    /// <summary>Scrolls the tray until the item lies fully on the screen, then drops it on <paramref name="target"/>.</summary>
    private static void Use(ScriptedRun run, string item, string target = Kitchen, float then = 0.3f)
    {
        var path = $"Tray/Content/{item}/Item";
        // The limit keeps an unreachable item from looping forever; after eight scrolls the drag
        // is tried wherever the item is.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var (min, max) = run.ScreenBounds(path);
            if (min.X >= 10f && max.X <= run.ScreenSize.X - 10f)
            {
                break;
            }
            // An item past the right edge pulls the tray left; otherwise it is cut on the left and
            // the tray goes right. The 0.8 s wait comes before the bounds are measured again.
            var by = max.X > run.ScreenSize.X - 10f ? -320 : 320;
            run.Play($$"""{"dragBy":"Tray","by":[{{by}},0]}""", Wait(0.8f));
        }
        run.Play($$"""{"drag":"{{path}}","to":"{{target}}"}""", Wait(then));
    }

    private static void Drop(ScriptedRun run, string path, string target, float then = 0.3f) =>
        run.Play($$"""{"drag":"{{path}}","to":"{{target}}"}""", Wait(then));

    private static void Clean(ScriptedRun run)
    {
        foreach (var (item, effect) in Cleaning)
        {
            Use(run, item, then: effect);
        }
    }

    /// <summary>
    /// Places the parts in the given order and closes the burger with the top bun, so callers leave
    /// the top out of their list. The patty is dragged from the pan, not the tray; both orders used
    /// here put Meat and Press before it. Press and Butter get longer waits than the 0.3 s default.
    /// </summary>
    private static void Cook(ScriptedRun run, string[] order)
    {
        foreach (var part in order)
        {
            switch (part)
            {
                case "Patty":
                    Drop(run, "Pan/Cooked/Patty", Burger);
                    break;
                case "Press":
                    Use(run, part, then: 1.6f);
                    break;
                case "Butter":
                    Use(run, part, then: 1.1f);
                    break;
                default:
                    Use(run, part);
                    break;
            }
        }
        Drop(run, "BunTopRest/Top", Burger);
    }

    private static readonly string[] InOrder = ["Butter", "Bun", "Meat", "Press", "Patty", "Lettuce", "Cucumber", "Tomato", "Cheese"];

    [Fact]
    public void WithTheTrayScrolledToItsEndTheLastItemIsClearOfTheScrollArrow()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        for (var drag = 0; drag < 6; drag++)
        {
            run.Play("""{"dragBy":"Tray","by":[-400,0]}""", Wait(0.8f));
        }

        var (min, max) = run.ScreenBounds("Tray/Content/Lettuce");
        var (arrowMin, arrowMax) = run.ScreenBounds("Tray/MoreRight");
        var (trayMin, trayMax) = run.ScreenBounds("Tray");
        Assert.True(min.X >= trayMin.X && max.X <= trayMax.X, $"the last item at {min}-{max} is cut by the tray at {trayMin}-{trayMax}");
        // One separation is enough: the item ends left of the arrow, or the two do not overlap
        // vertically.
        Assert.True(max.X <= arrowMin.X || min.Y >= arrowMax.Y || max.Y <= arrowMin.Y, $"the last item at {min}-{max} lies under the arrow at {arrowMin}-{arrowMax}");
    }

    [Fact]
    public void CleaningInOrderThenCookingAndServingWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Clean(run);
        Cook(run, InOrder);
        Drop(run, "Plate/Served", "Corner/GirlArea", then: 6f);

        Assert.True(run.IsShown<PopupWin>());
        // burget_meat precedes meat_press because bun and meat both lie down before the press;
        // topping_burger comes with Cheese, the fourth topping, as the patty is already there.
        Assert.Equal(
            [.. CleaningSteps, "butter:key_step", "burget_meat:key_step", "meat_press:key_step", "topping_burger:key_step", "upper_burger:key_step", "clean_cook:key_step"],
            LevelPlay.Steps(run.Play()));
        Assert.True(run.At("Corner/HeartBurst").ActiveSelf);
    }

    [Fact]
    public void PartsInAnyOrderStillReportBothBurgerStages()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Clean(run);
        Cook(run, ["Butter", "Meat", "Press", "Lettuce", "Cucumber", "Tomato", "Cheese", "Patty", "Bun"]);

        // Here the patty follows the four toppings and completes topping_burger, and the bun comes
        // last and completes burget_meat, so the two stages report in the opposite order to
        // InOrder.
        Assert.Equal(
            [.. CleaningSteps, "butter:key_step", "meat_press:key_step", "topping_burger:key_step", "burget_meat:key_step", "upper_burger:key_step"],
            LevelPlay.Steps(run.Play()));
        Assert.Equal(5, Hearts(run));
    }

    [Fact]
    public void ButterInADirtyKitchenLocksTheCleaningAndTheServedBurgerLoses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Use(run, "Kettle", then: 2.6f);
        Cook(run, InOrder);
        // The cleaning tools are locked now: a drop does nothing and costs nothing.
        Use(run, "Soda", then: 0.5f);
        Drop(run, "Plate/Served", "Corner/GirlArea", then: 0.5f);

        run.Continue(5f);
        Assert.True(run.IsShown<PopupLose>());
        // Soda was next in the cleaning order, so a missing soda:key_step shows the lock. The
        // cooking steps still report; dirty_cook takes the place of clean_cook, and the loss costs
        // no heart.
        Assert.Equal(
            ["electric_kettle:key_step", "butter:key_step", "burget_meat:key_step", "meat_press:key_step", "topping_burger:key_step", "upper_burger:key_step", "dirty_cook:wrong_step"],
            LevelPlay.Steps(run.Play()));
        Assert.Equal(5, Hearts(run));
        Assert.Equal("vomit", run.Pose("Corner/Girl"));
    }

    [Fact]
    public void EachToolOutOfOrderCostsAHeartAndTheFifthLosesWithoutTheVomit()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        // Kettle comes first, so Soda is out of order on each try: 4 hearts after the first, 1
        // after the fourth. Sponge then takes the last one.
        for (var attempt = 1; attempt <= 4; attempt++)
        {
            Use(run, "Soda", then: 0.8f);
            Assert.Equal(5 - attempt, Hearts(run));
        }
        Use(run, "Sponge");

        run.Continue(3f);
        Assert.True(run.IsShown<PopupLose>());
        Assert.Empty(run.Play().Steps);
        Assert.NotEqual("vomit", run.Pose("Corner/Girl"));
    }

    /// <summary>
    /// The two Bun rows bracket the delay: at 0.1 s the five hearts remain, at 0.3 s one has gone.
    /// </summary>
    [Theory]
    [InlineData("Bun", 0.1f, 5)]
    [InlineData("Bun", 0.3f, 4)]
    [InlineData("Lettuce", 0.3f, 4)]
    public void AnEarlyCookingItemCostsAHeartAFifthOfASecondAfterItsDrop(string item, float after, int hearts)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);

        Use(run, item, then: after);

        Assert.Equal(hearts, Hearts(run));
    }

    [Fact]
    public void TheTopBunTooEarlyAndDropsBeforeTheGreetingCostNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Half a second falls inside the greeting, so this Bun drop is ignored and the item can be
        // used again below.
        run.Play("""{"wait":0.5}""");
        Use(run, "Bun");
        run.Play(AfterIntro);
        Use(run, "Kettle", then: 2.6f);
        Use(run, "Butter", then: 1.1f);
        Use(run, "Bun");
        // With Bun but no meat, patty or toppings, the top stays at its rest and upper_burger is
        // not reported.
        Drop(run, "BunTopRest/Top", Burger, then: 0.5f);

        Assert.Equal(5, Hearts(run));
        Assert.Equal(["electric_kettle:key_step", "butter:key_step"], LevelPlay.Steps(run.Play()));
        Assert.True(run.At("BunTopRest/Top").ActiveSelf);
    }

    [Theory]
    [InlineData(0, "lv64_hint_1")]
    [InlineData(1, "lv64_hint_2")]
    public void TheHintFollowsTheStagesDone(int cleaned, string hint)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        foreach (var (item, effect) in Cleaning.Take(cleaned))
        {
            Use(run, item, then: effect);
        }

        run.Play("""{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal(hint, run.ShownHint());
    }

    /// <summary>Paid while she eats, or delivered once the win has begun (an ad that ends late): both show the serving hint.</summary>
    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(1.8f, true)]
    public void AHintAfterServingStillShowsTheLastStagesHint(float after, bool delivered)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Clean(run);
        Cook(run, InOrder);
        Drop(run, "Plate/Served", "Corner/GirlArea", then: after);

        if (delivered)
        {
            GameplayManager.Instance!.Hint();
            run.Continue(0.3f);
        }
        else
        {
            run.Play("""{"tap":"#hint"}""", """{"wait":0.3}""");
        }

        Assert.Equal("lv64_hint_12", run.ShownHint());
    }

    [Fact]
    public void WithTheButterOnInADirtyKitchenTheHintWarnsAboutIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        Use(run, "Butter", then: 1.1f);

        run.Play("""{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal("lv64_hint_13", run.ShownHint());
    }

    [Fact]
    public void ASkipWinsWithoutTheHappyEnding()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        // The script carries its own ad settings: the 1.2 s wait covers 0.1 s of loading and 1 s
        // of playing before the ad is closed.
        var report = runner.Run(LevelScript.Parse(
            """{"settings":{"services":{"ads":{"simulated":{"durationSeconds":1,"loadSeconds":0.1}}}},"actions":[{"wait":4},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":1.2},{"tap":"#ad/close"}]}"""));

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        // The heart burst belongs to serving, so it must stay hidden after a skip.
        Assert.False(runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform.Find("Corner/HeartBurst")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AReplayStartsWithEveryHeartAndAFullTray()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // The first run uses the kettle and drops Meat too early, giving the replay something to
        // restore.
        runner.Run(LevelScript.Parse("""{"actions":[{"wait":2.2},{"drag":"Tray/Content/Kettle/Item","to":"KitchenArea"},{"wait":0.3},{"drag":"Tray/Content/Meat/Item","to":"KitchenArea"},{"wait":0.5}]}"""));

        var replay = runner.Replay(LevelPlay.Script("""{"wait":2.2},{"drag":"Tray/Content/Kettle/Item","to":"KitchenArea"},{"wait":0.3}"""));

        Assert.Equal(["electric_kettle:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform;
        Assert.Equal(5, Enumerable.Range(0, 5).Count(index => level.Find($"Hearts/Heart{index}")!.GameObject.ActiveSelf));
        Assert.True(level.Find("Tray/Content/Meat")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        var keys = Enumerable.Range(1, 13).Select(number => $"lv64_hint_{number}").ToList();

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    /// <summary>
    /// Counts the active objects Heart0 to Heart4, so the result lies between 0 and 5.
    /// </summary>
    private static int Hearts(ScriptedRun run) => Enumerable.Range(0, 5).Count(index => run.At($"Hearts/Heart{index}").ActiveSelf);
}
