/*
 * Checks how hint rewards are shown and credited, how spending counts down, and how a pile of
 * pieces flies to a target. The constructor prepares a progress store whose hint balance starts at
 * one, and a listener records the balance at each update. Helper methods assemble the panel and
 * the pile by hand, setting their private fields before Awake runs. The tests then start an action
 * and stop the clock just before and after the moments that matter.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Data;
using Game.Screens.Menu;

namespace Game.Tests.Screens.Menu;

/// <summary>The reward panel that credits hints after showing them, and the pile of pieces thrown at a target.</summary>
public sealed class RewardKitTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CurrencyEvent _currencyEvent = new();
    private readonly GameDataManager _progress;
    private readonly List<int> _balances = [];

    public RewardKitTests()
    {
        // The holder stays inactive while the component is added, so its Awake waits until the
        // level lists are in place. The listener is registered last, which keeps the loading
        // itself out of the recorded balances.
        var holder = new GameObject(_host.World, "data");
        holder.SetActive(false);
        _progress = holder.AddComponent<GameDataManager>();
        _progress.SetLevelLists(new LevelListData { Data = [new LevelData { ID = 1 }] }, new LevelListData(), new ListIntData { Data = [1] }, new ListIntData(), _currencyEvent);
        holder.SetActive(true);
        _progress.LoadUserData();
        _progress.RegisterUserCurrencyUpdate(currency => _balances.Add(_progress.GetUserCurrency(currency)));
    }

    private int Hints => _progress.GetUserCurrency(Currency.Hint);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starting from one hint, a reward of 1 is a single step to 2, while a reward of 5 passes
    /// through each value up to 6. The 1 at the front of that list is an update sent before the
    /// first step.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 2 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5, 6 })]
    public void ASingleHintRewardIsShownFor2SecondsThenCreditedAtOnceOrCountedUp(int reward, int[] counted)
    {
        var panel = RewardPanel();
        var credited = false;

        panel.Manager.ClaimSingleCurrency(Currency.Hint, reward, () => credited = true);
        // Stops just short of the two seconds of showing, when the row is at full size and nothing
        // is credited yet.
        _host.RunFor(1.9f);

        Assert.True(panel.Container.ActiveSelf);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(panel.Rows).AmountTxt!.Text);
        Assert.Equal(Vector3.One, panel.RowParent.LocalScale);
        Assert.Equal((1, false), (Hints, credited));

        // Brings the total to 2.55 seconds: two of showing, half a second of counting and a small
        // margin.
        _host.RunFor(0.65f);

        Assert.False(panel.Container.ActiveSelf);
        Assert.False(Assert.Single(panel.Rows).GameObject.ActiveSelf);
        Assert.Equal((1 + reward, true), (Hints, credited));
        Assert.Equal(counted, _balances.Distinct());
    }

    [Fact]
    public void TheCountUpOfASingleRewardTakesHalfASecond()
    {
        var panel = RewardPanel();
        var credited = false;

        panel.Manager.ClaimSingleCurrency(Currency.Hint, 5, () => credited = true);
        // This is 0.3 second into the count, so the balance has begun to move but the callback
        // must still be waiting.
        _host.RunFor(2.3f);

        Assert.InRange(Hints, 2, 5);
        Assert.False(credited);
    }

    [Fact]
    public void ThePresentationAndTheCountsRunWhileTheGameIsPaused()
    {
        var panel = RewardPanel();
        // With the time scale at zero scaled time stands still, so the reward completes only if
        // the panel runs on unscaled time.
        _host.World.Time.TimeScale = 0f;

        panel.Manager.ClaimSingleCurrency(Currency.Hint, 3, null);
        _host.RunFor(2.6f);

        Assert.Equal(4, Hints);
    }

    [Fact]
    public void SeveralRewardsGetARowEachAndRewardsOfOneBalanceAreCreditedTogether()
    {
        var panel = RewardPanel();
        var calledInFrame = -1;
        var frame = 0;

        panel.Manager.ClaimMultipleCurrency([new RewardData(Currency.Hint, 2), new RewardData(Currency.Hint, 3)], null, () => calledInFrame = frame);
        Assert.Equal(["2", "3"], panel.Rows.Select(row => row.AmountTxt!.Text));
        Assert.All(panel.Rows, row => Assert.True(row.GameObject.ActiveSelf));
        for (; frame < 160; frame++)
        {
            _host.RunFrames(1);
        }

        Assert.Equal(6, Hints);
        // The callback comes around frame 120, which is two seconds at 60 frames a second. The
        // loop runs on to 160 to let the count finish at 1 + 2 + 3 = 6.
        Assert.InRange(calledInFrame, 119, 121);
        Assert.All(panel.Rows, row => Assert.False(row.GameObject.ActiveSelf));
    }

    [Fact]
    public void WithoutAListTheDictionarysEntriesAreTheRewardsAndRowsAreReused()
    {
        var panel = RewardPanel();
        panel.Manager.ClaimMultipleCurrency([new RewardData(Currency.Hint, 2), new RewardData(Currency.Hint, 1)], null, null);
        _host.RunFor(2.6f);

        // The first claim left two rows and a balance of 4. This one needs a single row, takes the
        // first again without adding a third, and ends at 8.
        panel.Manager.ClaimMultipleCurrency(null, new Dictionary<Currency, int> { [Currency.Hint] = 4 }, null);

        Assert.Equal(2, panel.Rows.Count);
        Assert.Equal("4", panel.Rows[0].AmountTxt!.Text);
        _host.RunFor(2.6f);
        Assert.Equal(8, Hints);
    }

    [Fact]
    public void SpendingCountsTheBalanceDownOverHalfASecond()
    {
        var panel = RewardPanel();
        // Sets the balance to 4 instead of adding to it, which is why spending 4 ends at zero.
        _progress.UpdateUserCurrency(Currency.Hint, 4);

        panel.Manager.SpendCurrency(Currency.Hint, 4);
        _host.RunFor(0.1f);
        var midway = Hints;
        _host.RunFor(0.45f);

        Assert.InRange(midway, 1, 3);
        Assert.Equal(0, Hints);
    }

    [Fact]
    public void APileBurstsOpenAndItsPiecesFlyToTheTargetOneAfterAnotherThenItGoesBackToThePool()
    {
        var pile = Pile(pieces: 10);
        var target = new GameObject(_host.World, "Target").Transform;
        target.Position = new Vector3(500, 800, 0);
        var collected = 0;
        var done = false;

        pile.Effect.Play(target, null, () => done = true, () => collected++);
        var pieces = pile.Model.Transform.Children;
        // After 1.14 seconds the burst is over and the last piece is at its resting place, 9 * 10
        // = 90 along x, not yet in flight.
        _host.RunFor(1.14f);
        var lastBeforeFlight = pieces[9].LocalPosition;
        _host.RunFor(0.34f);

        Assert.Equal(new Vector3(90, 0, 0), lastBeforeFlight);
        Assert.Equal(0, collected);

        _host.RunFor(0.1f);
        // The collected callback marks the first arrival and runs once for a throw: the count is
        // still 1 when all ten pieces are in. The done callback waits for the end.
        Assert.Equal(1, collected);
        Assert.False(done);

        _host.RunFor(1f);
        Assert.True(done);
        Assert.Equal(1, collected);
        Assert.False(pile.Model.ActiveSelf);
        // Pieces go back to the pool gathered at zero, not at their resting places.
        Assert.All(pieces, piece => Assert.Equal(Vector3.Zero, piece.LocalPosition));
    }

    [Fact]
    public void ASecondThrowWhileOneIsInFlightTakesANewPileAndAFreePileIsReused()
    {
        var pile = Pile(pieces: 3);
        var target = new GameObject(_host.World, "Target").Transform;

        pile.Effect.Play(target, null, null, null);
        pile.Effect.Play(target, null, null, null);
        // Long enough for both throws to end, so the third finds a free pile: two piles exist and
        // one is active.
        _host.RunFor(2.6f);
        pile.Effect.Play(target, null, null, null);

        var piles = pile.Effect.Transform.Children.Select(child => child.GameObject).ToList();
        Assert.Equal(2, piles.Count);
        Assert.Single(piles, candidate => candidate.ActiveSelf);
    }

    /// <summary>
    /// Rows are created by later claims, so the record holds a function and looks them up afresh on
    /// each access.
    /// </summary>
    private sealed record Panel(UICurrencyManager Manager, GameObject Container, Transform RowParent, Func<List<UIReward>> AllRows)
    {
        public List<UIReward> Rows => AllRows();
    }

    private Panel RewardPanel()
    {
        var world = _host.World;
        var holder = new GameObject(world, "Currency");
        var container = GameObject.Create<RectTransform>(world, "Panel", holder);
        container.SetActive(false);
        var rowParent = GameObject.Create<RectTransform>(world, "Rows", container).Transform;
        rowParent.LocalScale = Vector3.Zero;
        // The row template hangs under the holder and not under the row parent, so it is not
        // counted among the rows.
        var template = GameObject.Create<RectTransform>(world, "Row", holder);
        template.SetActive(false);
        var row = template.AddComponent<UIReward>();
        row.AmountTxt = GameObject.Create<RectTransform>(world, "Amount", template).AddComponent<TextLabel>();
        row.RewardIcon = GameObject.Create<RectTransform>(world, "Icon", template).AddComponent<Image>();
        UICurrencyManager manager;
        // Awake is held back until the block ends, so the manager wakes with its private fields
        // already set.
        using (world.DeferAwake())
        {
            manager = holder.AddComponent<UICurrencyManager>()
                .Set("_rewardTemplate", row)
                .Set("_container", container)
                .Set("_rewardContainer", rowParent);
        }
        return new Panel(manager, container, rowParent, () => [.. rowParent.Children.Select(child => child.GameObject.GetComponent<UIReward>()!)]);
    }

    private sealed record PileFixture(CurrencyEffect Effect, GameObject Model);

    /// <summary>A pile of pieces resting 10 units apart along x, and its template.</summary>
    private PileFixture Pile(int pieces)
    {
        var world = _host.World;
        var holder = new GameObject(world, "Effect");
        var model = new GameObject(world, "Pile", holder);
        for (var i = 0; i < pieces; i++)
        {
            new GameObject(world, $"Piece {i}", model).Transform.LocalPosition = new Vector3(10 * i, 0, 0);
        }
        // The template is copied while the pieces are still at rest, and is kept under a separate
        // object so that it does not count among the effect's piles.
        var template = world.Instantiate(model, new GameObject(world, "Templates"));
        template.Name = "Template";
        template.SetActive(false);
        CurrencyEffect effect;
        using (world.DeferAwake())
        {
            effect = holder.AddComponent<CurrencyEffect>()
                .Set("_pileOfCurrency", model)
                .Set("_pileTemplate", template);
        }
        _host.RunFrames(1);
        return new PileFixture(effect, model);
    }
}
