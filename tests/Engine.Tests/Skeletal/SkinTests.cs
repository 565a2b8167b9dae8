using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public sealed class SkinTests
{
    [Fact]
    public void ComposedSkinTakesTheLaterSkinInASharedSlotAndFallsBackToTheDefault()
    {
        var data = SkeletonFixture.Data;
        var skeleton = new Skeleton(data);

        var custom = new Skin("custom skin");
        custom.AddSkin(data.FindSkin("party")!);
        custom.AddSkin(data.FindSkin("witch")!);
        skeleton.SetSkin(custom);

        Assert.Equal("dancer", skeleton.FindSlot("body")!.Attachment!.Sprite);
        Assert.Equal("witch-hat", skeleton.FindSlot("hat")!.Attachment!.Sprite);

        skeleton.SetSkin(data.FindSkin("witch"));
        Assert.Equal("girl", skeleton.FindSlot("body")!.Attachment!.Sprite);
    }

    [Fact]
    public void SlotWithoutAnAttachmentInAnySkinShowsNothing()
    {
        var skeleton = new Skeleton(SkeletonFixture.Data);
        Assert.Null(skeleton.FindSlot("hat")!.Attachment);
    }
}
