/*
 * Drives the controller of a world skeleton and reads the results from the skeleton and its
 * animation state. One test follows a fade of the skeleton's alpha over game time, the other a
 * change of skin and animation in a single call. Build wires the skeleton before it activates the
 * character, which both tests need.
 */
using Engine.Hosting;
using Engine.Skeletal;
using Engine.Tweening;
using Game.Framework.Presentation;

namespace Game.Tests.Framework.Presentation;

public sealed class SpineAnimationControllerTests
{
    private static SpineAnimationController Build(HeadlessHost host)
    {
        var character = CharacterFixture.WorldCharacter(host);
        var controller = character.AddComponent<SpineAnimationController>();
        controller.skeletonAnimation = character.GetComponent<SkeletonAnimation>();
        character.SetActive(true);
        return controller;
    }

    [Fact]
    public void DOFadeTweensTheSkeletonAlphaFromWhereItIsWithTheDefaultEase()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var controller = Build(host);
        var skeleton = controller.skeletonAnimation!.Skeleton!;
        skeleton.Color = skeleton.Color with { A = 0.8f };

        controller.DOFade(0.2f, 1f);
        host.RunFor(0.5f);
        // Half way through, 0.8 has moved by the eased share of the 0.6 distance to 0.2. Starting
        // from 1 instead of the current alpha would give another value.
        Assert.Equal(0.8f - (0.6f * Eases.Evaluate(Eases.Default, 0.5f)), skeleton.Color.A, 3);
        host.RunFor(0.6f);
        Assert.Equal(0.2f, skeleton.Color.A);

        // With the time scale at 0 the fade gets no time, so the alpha must not move.
        host.World.Time.TimeScale = 0f;
        controller.DOFade(1f, 0.5f);
        host.RunFor(1f);
        Assert.Equal(0.2f, skeleton.Color.A);
    }

    [Fact]
    public void SetSkinAndAnimationEndsWhatPlayedAndLoopsTheNewAnimationInTheSkin()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var controller = Build(host);
        var ended = new List<string>();
        controller.SetAnimation("idle", true)!.End += entry => ended.Add(entry.Animation.Name);
        controller.AddAnimation("jump", false)!.End += entry => ended.Add(entry.Animation.Name);

        controller.SetSkinAndAnimation(CharacterFixture.Data, "hat/crown", "talk");

        // "jump" was queued but never started, so dropping it raises no End.
        Assert.Equal(["idle"], ended);
        var animation = controller.skeletonAnimation!;
        Assert.Equal("crown", animation.Skeleton!.FindSlot("hat")!.Attachment!.Sprite);
        Assert.Equal("talk", animation.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.True(animation.AnimationState.GetCurrent(0)!.Loop);
    }
}
