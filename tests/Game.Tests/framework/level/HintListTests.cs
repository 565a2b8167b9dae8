/*
 * Checks HintList, which picks the key of the hint to show from the steps not yet done, in listed
 * order or at random, and falls back to a default key. Tests build a list by chained Add calls,
 * mark steps with Done or DoneOnce and call Pick with a seeded RandomSource. Where the number of
 * draws matters, a second source with the same seed predicts the result, so one draw too many or
 * too few shows up as a difference.
 */
using Engine.Randomness;
using Game.Framework.Level;

namespace Game.Tests.Framework.Level;

public sealed class HintListTests
{
    private enum Step
    {
        Door,
        Key,
        Lamp,
    }

    private static HintList<Step> ThreeSteps(HintOrder order) =>
        new HintList<Step>(order, "default").Add(Step.Door, "door").Add(Step.Key, "key").Add(Step.Lamp, "lamp");

    [Fact]
    public void InOrderTheFirstStepNotDoneIsShownAndTheDefaultOnceAllAreDone()
    {
        var hints = ThreeSteps(HintOrder.InOrder);
        var random = new RandomSource(3);

        Assert.Equal("door", hints.Pick(random));
        hints.Done(Step.Door);
        Assert.Equal("key", hints.Pick(random));
        // Steps may be finished out of order: with Lamp and then Key done, nothing is left and the
        // default appears.
        hints.Done(Step.Lamp);
        hints.Done(Step.Key);
        Assert.Equal("default", hints.Pick(random));
        // Count covers the steps left and leaves out the default.
        Assert.Equal(0, hints.Count);
    }

    [Fact]
    public void AtRandomEveryStepNotDoneComesUpAndADoneOneNever()
    {
        var hints = ThreeSteps(HintOrder.AtRandom);
        hints.Done(Step.Key);
        var random = new RandomSource(5);

        // A hundred picks between two hints make missing one practically impossible, and the fixed
        // seed makes each run the same.
        var shown = Enumerable.Range(0, 100).Select(_ => hints.Pick(random)).ToHashSet();

        Assert.Equal(["door", "lamp"], shown.Order());
    }

    [Fact]
    public void AtRandomTheSameSeedGivesTheSameHintsAsOneDrawOverWhatIsLeft()
    {
        var hints = ThreeSteps(HintOrder.AtRandom);
        var left = new[] { "door", "key", "lamp" };
        var ours = new RandomSource(9);
        var plain = new RandomSource(9);

        var picked = Enumerable.Range(0, 20).Select(_ => hints.Pick(ours)).ToList();

        // Each pick must cost exactly one draw over the remaining hints in listed order; an extra
        // draw would shift all later picks against the plain source.
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => left[plain.Range(0, left.Length)]), picked);
    }

    [Fact]
    public void AHintWithAConditionIsOfferedOnlyWhileItHoldsAndALaterTierOnlyWhenTheFirstOffersNothing()
    {
        var doorOpen = false;
        // Lamp stands in both tiers. While the door is shut the first tier offers nothing and the
        // second gives "door"; once it opens, the first tier wins.
        var hints = new HintList<Step>(HintOrder.InOrder, "default")
            .Add(Step.Lamp, "lamp", when: () => doorOpen)
            .Then(HintOrder.InOrder)
            .Add(Step.Door, "door")
            .Add(Step.Lamp, "lamp later");
        var random = new RandomSource(1);

        Assert.Equal("door", hints.Pick(random));
        doorOpen = true;
        Assert.Equal("lamp", hints.Pick(random));
        // Done removes the step from both tiers, so "lamp later" goes too and "door" is what
        // remains.
        hints.Done(Step.Lamp);
        Assert.False(hints.Has(Step.Lamp));
        Assert.Equal("door", hints.Pick(random));
    }

    [Fact]
    public void TheDefaultKeyIsShownWithItsParametersAsTheyAreWhenShownAndAStepsKeyWithNone()
    {
        var found = 0;
        var hints = new HintList<Step>(HintOrder.InOrder, "objective", () => [$"{found}/2"]).Add(Step.Door, "door");
        var random = new RandomSource(2);

        Assert.Null(hints.ParametersOf(hints.Pick(random)));
        hints.Done(Step.Door);
        found = 1;
        Assert.Equal("objective", hints.Pick(random));
        Assert.Equal(["1/2"], hints.ParametersOf("objective"));
        // No new Pick is needed: the parameters are worked out at each call, so the text follows
        // the variable.
        found = 2;
        Assert.Equal(["2/2"], hints.ParametersOf("objective"));
        Assert.Null(new HintList<Step>(HintOrder.InOrder, "plain").ParametersOf("plain"));
    }

    [Fact]
    public void AStepListedSeveralTimesLeavesOneHintAtATimeAndStaysAsLikelyAsItsCopiesLeft()
    {
        var hints = HintList.OfKeys(HintOrder.AtRandom, "default", "door", "seat", "door", "door");
        // Of door, seat, door, door the two earliest doors go, which leaves seat before door. That
        // order matters, as the draw is an index into it.
        var left = new[] { "seat", "door" };
        var ours = new RandomSource(6);
        var plain = new RandomSource(6);

        hints.DoneOnce("door");
        hints.DoneOnce("door");

        Assert.Equal(2, hints.Count);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => left[plain.Range(0, left.Length)]), Enumerable.Range(0, 20).Select(_ => hints.Pick(ours)));
        hints.DoneOnce("door");
        // All three copies are gone by now, so this fourth call must do nothing.
        hints.DoneOnce("door");
        Assert.False(hints.Has("door"));
        Assert.Equal("seat", hints.Pick(ours));
    }

    [Fact]
    public void OnceTheResultIsDecidedOnlyTheDefaultIsShownThoughStepsAreLeft()
    {
        var won = false;
        var hints = ThreeSteps(HintOrder.InOrder).DefaultOnce(() => won);
        var random = new RandomSource(8);

        Assert.Equal("door", hints.Pick(random));
        won = true;
        Assert.Equal("default", hints.Pick(random));
        // The decided result hides the steps without marking them done.
        Assert.Equal(3, hints.Count);
    }

    [Fact]
    public void ASingleOfferInOrderDrawsNothingFromTheRandomSource()
    {
        var hints = new HintList<Step>(HintOrder.InOrder, "default").Add(Step.Door, "door");
        var ours = new RandomSource(4);
        var plain = new RandomSource(4);

        hints.Pick(ours);

        // Had Pick drawn a value, ours would be one step ahead of plain and the next values would
        // differ.
        Assert.Equal(plain.NextValue(), ours.NextValue());
    }
}
