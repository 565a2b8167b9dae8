/*
 * Checks how the UI controller starts, queues, loops and replaces animations, and which callbacks
 * come from that. Each test wires the controller on an inactive character, activates it, then
 * advances a headless clock and compares names collected from callbacks or the state of track 0.
 * The expected lists follow from the durations and event times in the character fixture. Private
 * settings that matter at start have to be written before activation.
 */
using Engine.Diagnostics;
using Engine.Hosting;

namespace Game.Tests.Framework.Presentation;

public sealed class SpineUIAnimationControllerTests
{
    /// <summary>
    /// Each row holds the queue, whether the idle loops, whether to play on start, and the
    /// completions expected in 4.3 s. An empty queue goes straight to the idle, which completes at
    /// 1, 2, 3 and 4 s. With the idle loop off, the queue plays once and nothing follows.
    /// </summary>
    public static TheoryData<string[], bool, bool, string[]> StartSequences => new()
    {
        { ["jump", "wave", "talk"], true, true, ["jump", "wave", "talk", "idle", "idle", "idle"] },
        { ["jump", "wave"], false, true, ["jump", "wave"] },
        { [], true, true, ["idle", "idle", "idle", "idle"] },
        { ["jump", "wave"], true, false, [] },
    };

    [Theory]
    [MemberData(nameof(StartSequences))]
    public void StartPlaysTheQueueOnceEachThenLoopsTheIdle(string[] queue, bool loopIdle, bool playOnStart, string[] completions)
    {
        using var host = new HeadlessHost(step: 0.05f);
        var character = CharacterFixture.Character(host);
        var controller = CharacterFixture.Controller(character, playOnStart);
        CharacterFixture.Wire(controller, "_listAnimationToQueue", queue.ToList());
        CharacterFixture.Wire(controller, "_loopIdleAnim", loopIdle);
        CharacterFixture.Wire(controller, "_idleAnimation", "idle");
        character.SetActive(true);
        var completed = new List<string>();
        // Activation has already made the animation state, and no frame has run yet, so no
        // completion can be missed.
        controller.SkeletonGraphic!.AnimationState!.Complete += entry => completed.Add(entry.Animation.Name);

        // jump 0.5 + wave 0.3 + talk 0.4 = 1.2 s, then three idle loops of 1 s each.
        host.RunFor(4.3f);

        Assert.Equal(completions, completed);
    }

    [Fact]
    public void ALoopedAnimationCallsItsCompletionEveryLoopAndItsEventsEachTime()
    {
        using var host = new HeadlessHost(step: 0.05f);
        var character = CharacterFixture.Character(host);
        var controller = CharacterFixture.Controller(character, playOnStart: false);
        character.SetActive(true);
        var heard = new List<string>();

        controller.SetAnimation("idle", true, _ => heard.Add("complete"), (_, e) => heard.Add(e.Name));
        host.RunFor(3.5f);

        // "blink" comes at 0.25 s of each 1 s loop. 3.5 s therefore hold three full loops and the
        // fourth blink, but not the fourth completion.
        Assert.Equal(["blink", "complete", "blink", "complete", "blink", "complete", "blink"], heard);
    }

    [Fact]
    public void AnAddedAnimationStartsItsDelayAfterTheOneBeforeCompletes()
    {
        using var host = new HeadlessHost(step: 0.05f);
        var character = CharacterFixture.Character(host);
        var controller = CharacterFixture.Controller(character, playOnStart: false);
        character.SetActive(true);
        var heard = new List<string>();

        controller.SetAnimation("jump", false, _ => heard.Add("jump done"));
        // The delay counts from the end of "jump": 0.5 + 0.2 = 0.7 s. Counted from the start of
        // the track, "mouth" would already be heard at the first check.
        controller.AddAnimation("talk", false, null, (_, e) => heard.Add(e.Name), trackIndex: 0, delay: 0.2f);
        host.RunFor(0.75f);
        Assert.Equal(["jump done"], heard);
        // The talk starts at 0.7 s, so its first event is at 0.8 s.
        host.RunFor(0.1f);
        Assert.Equal(["jump done", "mouth"], heard);
    }

    [Fact]
    public void SetSkinRebuildsInTheSkinAndDropsWhatPlayed()
    {
        using var host = new HeadlessHost();
        var character = CharacterFixture.Character(host);
        var controller = CharacterFixture.Controller(character, playOnStart: false);
        character.SetActive(true);
        controller.SetAnimation("idle", true);

        controller.SetSkin("hat/crown");

        var graphic = controller.SkeletonGraphic!;
        Assert.Equal("body=shirt, hat=crown, glasses=-", CharacterFixture.Outfit(graphic.Skeleton!));
        // Changing the skin leaves track 0 empty, so a caller who wants the animation to go on
        // must set it again.
        Assert.Null(graphic.AnimationState!.GetCurrent(0));
    }

    [Fact]
    public void SetSkinAndAnimationTakesNewDataAndLoopsTheAnimation()
    {
        using var host = new HeadlessHost(step: 0.1f);
        // The callback runs after the fixture assigns its data, so this null stands and the
        // graphic wakes with no skeleton to show.
        var character = CharacterFixture.Character(host, graphic => graphic.skeletonDataAsset = null);
        var controller = CharacterFixture.Controller(character, playOnStart: false);
        character.SetActive(true);

        controller.SetSkinAndAnimation(CharacterFixture.Data, "hat/top", "wave");
        // The speed is set after the animation and still has to reach the entry already playing.
        controller.SetTimeScale(2f);
        host.RunFor(1f);

        var graphic = controller.SkeletonGraphic!;
        Assert.Equal("body=shirt, hat=top-hat, glasses=-", CharacterFixture.Outfit(graphic.Skeleton!));
        var entry = graphic.AnimationState!.GetCurrent(0)!;
        Assert.Equal("wave", entry.Animation.Name);
        Assert.True(entry.Loop);
        // One second at double speed gives 2 s. Track time keeps growing over the loops and does
        // not wrap at the 0.3 s length of "wave".
        Assert.Equal(2f, entry.TrackTime, 3);
    }

    [Fact]
    public void AnAnimationTheSkeletonLacksLogsOneLineAndCallsNothing()
    {
        using var host = new HeadlessHost();
        var character = CharacterFixture.Character(host);
        var controller = CharacterFixture.Controller(character, playOnStart: false);
        character.SetActive(true);
        using var log = Log.Capture();
        var called = false;

        var entry = controller.SetAnimation("dance", true, _ => called = true);
        host.RunFor(1f);

        // An unknown name gives null instead of an exception, so callers must check the entry
        // before they subscribe to it.
        Assert.Null(entry);
        Assert.False(called);
        Assert.Single(log.Lines, line => line.Message.Contains("no animation 'dance'", StringComparison.Ordinal));
    }
}
