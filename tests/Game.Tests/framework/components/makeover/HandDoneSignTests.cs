/*
 * Checks how long a correct or wrong sign shows, when it calls back and what happens when it is
 * shown again while still running. Each test builds a hidden sign, records callbacks by name in a
 * list and advances the host in 0.025 s steps, looking shortly before and after the expected end.
 * The two kinds differ on a repeat: a correct sign drops the earlier callback, a wrong one calls
 * it at once.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Components.Makeover;

namespace Game.Tests.Framework.Components.Makeover;

public sealed class HandDoneSignTests
{
    // Pop, three wobbles (the last one half as long) and shrink, 0.25 s each.
    private const float ShowingSeconds = 1.125f;

    private static HandDoneSign Build(HeadlessHost host)
    {
        var sign = new GameObject(host.World, "sign");
        // Hidden before the component is added, so the tests show that the sign activates its own
        // object.
        sign.SetActive(false);
        return sign.AddComponent<HandDoneSign>();
    }

    [Fact]
    public void ACorrectSignPlaysWhileTheGameIsPausedHidesAtItsEndAndIsReplayedForTheNextCallback()
    {
        using var host = new HeadlessHost(step: 0.025f);
        // With game time stopped, the sign can end only if it runs on unscaled time.
        host.World.Time.TimeScale = 0f;
        var sign = Build(host);
        var calls = new List<string>();

        sign.ShowCorrect(() => calls.Add("first"));
        Assert.True(sign.GameObject.ActiveSelf);
        host.RunFor(ShowingSeconds - 0.05f);
        Assert.Empty(calls);
        host.RunFor(0.1f);
        Assert.Equal(["first"], calls);
        Assert.False(sign.GameObject.ActiveSelf);

        sign.ShowCorrect(() => calls.Add("second"));
        Assert.True(sign.GameObject.ActiveSelf);
        host.RunFor(ShowingSeconds + 0.5f);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void ACorrectSignShownAgainWhileRunningRestartsAndOnlyTheNewCallbackIsCalled()
    {
        using var host = new HeadlessHost(step: 0.025f);
        var sign = Build(host);
        var calls = new List<string>();

        sign.ShowCorrect(() => calls.Add("first"));
        host.RunFor(0.5f);
        sign.ShowCorrect(() => calls.Add("second"));
        // By now 1.575 s have passed since the first call, beyond its 1.125 s, so an empty list
        // proves that the first run was replaced.
        host.RunFor(ShowingSeconds - 0.05f);
        Assert.Empty(calls);
        host.RunFor(0.5f);

        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void AWrongSignShownAgainWhileRunningEndsTheFirstWithItsOwnCallbackAndShowsTheSecondInFull()
    {
        using var host = new HeadlessHost(step: 0.025f);
        var sign = Build(host);
        var calls = new List<string>();

        sign.ShowWrong(() => calls.Add("first"));
        Assert.Equal(180f, sign.Transform.LocalEulerAngles.Z, 3);
        host.RunFor(0.5f);
        sign.ShowWrong(() => calls.Add("second"));
        // The first callback runs inside the second ShowWrong call, before another frame.
        Assert.Equal(["first"], calls);
        Assert.True(sign.GameObject.ActiveSelf);

        host.RunFor(ShowingSeconds - 0.05f);
        Assert.Equal(["first"], calls);
        Assert.True(sign.GameObject.ActiveSelf);
        host.RunFor(0.5f);
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(180f, sign.Transform.LocalEulerAngles.Z, 3);
    }
}
