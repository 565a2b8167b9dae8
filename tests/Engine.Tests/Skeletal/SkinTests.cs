/*
 * Checks how a skeleton finds the attachment to show in a slot: first in the skin it wears, then
 * in the default skin, and otherwise nothing. Skins can be composed and changed while in use, so
 * the tests also cover when such a change reaches the slots. SetSkin and SetSlotsToSetupPose are
 * the calls that bring the slots up to date.
 */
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
        // The order matters: both skins have a hat, so the witch's replaces the party's, while the
        // body stays "dancer" because the witch skin has none.
        custom.AddSkin(data.FindSkin("witch")!);
        skeleton.SetSkin(custom);

        Assert.Equal("dancer", skeleton.FindSlot("body")!.Attachment!.Sprite);
        Assert.Equal("witch-hat", skeleton.FindSlot("hat")!.Attachment!.Sprite);

        // Wearing a new skin does not add to the old one, so the party body goes and the default
        // "girl" returns.
        skeleton.SetSkin(data.FindSkin("witch"));
        Assert.Equal("girl", skeleton.FindSlot("body")!.Attachment!.Sprite);
    }

    [Fact]
    public void SlotWithoutAnAttachmentInAnySkinShowsNothing()
    {
        var skeleton = new Skeleton(SkeletonFixture.Data);
        Assert.Null(skeleton.FindSlot("hat")!.Attachment);
    }

    [Fact]
    public void TheSetupPoseFollowsChangesToTheSkinsItWasResolvedThrough()
    {
        var data = SkeletonFixture.Data;
        var skeleton = new Skeleton(data);
        var custom = new Skin("custom skin");
        // The skin is still empty, so the body shown next comes from the default skin.
        skeleton.SetSkin(custom);
        var body = skeleton.FindSlot("body")!;
        Assert.Equal("girl", body.Attachment!.Sprite);

        custom.AddSkin(data.FindSkin("party")!);
        // Looks the attachments up again in the skin as it is now. The slot object fetched earlier
        // stays valid and shows the new result.
        skeleton.SetSlotsToSetupPose();
        Assert.Equal("dancer", body.Attachment!.Sprite);

        var bodyAttachment = body.Data.Attachment!;
        // Built from the attachment name the slot asks for, so the new entry takes the place of
        // the party body instead of standing beside it under another name.
        custom.SetAttachment(body.Data.Index, new Attachment(bodyAttachment, "ghost", default, new(10, 10)));
        skeleton.SetSlotsToSetupPose();
        Assert.Equal("ghost", body.Attachment!.Sprite);

        data.DefaultSkin!.SetAttachment(body.Data.Index, new Attachment(bodyAttachment, "robot", default, new(10, 10)));
        // The cast selects the overload that takes a Skin. With no skin worn only the default one
        // remains, and it now holds "robot".
        skeleton.SetSkin((Skin?)null);
        Assert.Equal("robot", body.Attachment!.Sprite);
    }
}
