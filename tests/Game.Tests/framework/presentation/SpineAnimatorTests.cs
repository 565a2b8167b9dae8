/*
 * Checks the animator that plays a character's idle, action and extra animations through a UI
 * animation controller. Build wires that controller and the animation names into private fields
 * while the character is inactive, then wakes it. The tests count callbacks over simulated time to
 * pin down when they fire.
 */
using Engine.Hosting;
using Game.Framework.Components.Makeover;

namespace Game.Tests.Framework.Presentation;

public sealed class SpineAnimatorTests
{
    private static SpineAnimator Build(HeadlessHost host)
    {
        var character = CharacterFixture.Character(host);
        var animator = character.AddComponent<SpineAnimator>();
        CharacterFixture.Wire(animator, "_animationManager", CharacterFixture.Controller(character, playOnStart: false));
        CharacterFixture.Wire(animator, "_idleAnim", "idle");
        CharacterFixture.Wire(animator, "_actionAnim", "jump");
        character.SetActive(true);
        return animator;
    }

    [Fact]
    public void PlayExtraAnimWithTimesCallsOnFinishFromTheLastWantedCompletionOn()
    {
        using var host = new HeadlessHost(step: 0.05f);
        var animator = Build(host);
        var finished = 0;

        animator.PlayExtraAnimWithTimes("wave", 3, () => finished++);
        // "wave" lasts 0.3 s, so its third completion is due at 0.9 s, just after this stop.
        host.RunFor(0.85f);
        Assert.Equal(0, finished);
        host.RunFor(0.1f);
        Assert.Equal(1, finished);
        host.RunFor(0.3f);
        // The animation goes on looping, and the fourth completion at 1.2 s calls onFinish again:
        // a caller must expect more than one call.
        Assert.Equal(2, finished);
    }

    [Fact]
    public void ActionAndIdleAnimationsPlayOnTrackZeroAndTheActionReportsEveryCompletion()
    {
        using var host = new HeadlessHost(step: 0.05f);
        var animator = Build(host);
        var state = animator.GetSkeletonGraphic()!.AnimationState!;
        var completions = 0;

        animator.PlayActionAnim(true, () => completions++);
        animator.SetTimeScale(2f);
        host.RunFor(1f);
        Assert.Equal("jump", state.GetCurrent(0)!.Animation.Name);
        // At double speed the 0.5 s "jump" takes 0.25 s, which makes four loops in a second.
        Assert.Equal(4, completions);

        animator.PlayIdleAnim(false);
        host.RunFor(1f);
        Assert.Equal("idle", state.GetCurrent(0)!.Animation.Name);
        // The idle's own playing must not reach the callback given to the action.
        Assert.Equal(4, completions);
    }
}
