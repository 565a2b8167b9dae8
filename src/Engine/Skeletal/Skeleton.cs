using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>
/// One character's pose: its slots with their current attachment, placement and colour. The skin
/// decides which sprite an attachment name resolves to; the default skin fills what the skin lacks.
/// </summary>
public sealed class Skeleton
{
    private Attachment?[]? _setupAttachments;
    private SetupKey _setupKey;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        Slots = [.. data.Slots.Select(slotData => new Slot(slotData))];
        SetToSetupPose();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Slot> Slots { get; }

    public Skin? Skin { get; private set; }

    /// <summary>Tint and alpha of the whole character, multiplied into every slot's colour.</summary>
    public Color Color { get; set; } = Color.White;

    public Slot? FindSlot(string name) => Slots.FirstOrDefault(slot => slot.Name == name);

    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        SetSlotsToSetupPose();
    }

    /// <summary>Sets a skin by name; returns false (and changes nothing) when the data has no such skin.</summary>
    public bool SetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin is null)
        {
            return false;
        }
        SetSkin(skin);
        return true;
    }

    public void SetToSetupPose()
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            slot.Position = slot.Data.Position;
            slot.Rotation = slot.Data.Rotation;
            slot.Scale = slot.Data.Scale;
        }
        SetSlotsToSetupPose();
    }

    /// <summary>
    /// Every frame of an animation starts here, so the setup attachments are resolved once and kept
    /// until the skin, the default skin or either's attachments change.
    /// </summary>
    public void SetSlotsToSetupPose()
    {
        var setup = SetupAttachments();
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            slot.Color = slot.Data.Color;
            slot.Attachment = setup[i];
        }
    }

    public Attachment? ResolveAttachment(int slotIndex, string? attachmentName)
    {
        if (attachmentName is null)
        {
            return null;
        }
        return Skin?.GetAttachment(slotIndex, attachmentName) ?? Data.DefaultSkin?.GetAttachment(slotIndex, attachmentName);
    }

    /// <summary>
    /// Adds a drawing for every slot that shows an attachment, in slot order (back to front). The
    /// attachment's offset and turn are within its slot; the colour is <paramref name="tint"/> times
    /// <see cref="Color"/> times the slot's colour.
    /// </summary>
    public void CollectDrawings(Color tint, List<SlotDrawing> drawings)
    {
        var skeletonTint = tint * Color;
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            if (slot.Attachment is not { } attachment)
            {
                continue;
            }
            var turn = Matrix3x2.CreateRotation(slot.Rotation * (MathF.PI / 180f));
            var centre = slot.Position + Vector2.Transform(attachment.Offset * slot.Scale, turn);
            drawings.Add(new SlotDrawing(
                attachment.Sprite,
                centre,
                attachment.Size * Vector2.Abs(slot.Scale),
                slot.Rotation + attachment.Rotation,
                attachment.FlipX != (slot.Scale.X < 0f),
                slot.Scale.Y < 0f,
                skeletonTint * slot.Color));
        }
    }

    private Attachment?[] SetupAttachments()
    {
        var defaultSkin = Data.DefaultSkin;
        var key = new SetupKey(Skin, Skin?.Version ?? 0, defaultSkin, defaultSkin?.Version ?? 0);
        if (_setupAttachments is null || key != _setupKey)
        {
            _setupAttachments ??= new Attachment?[Slots.Count];
            for (var i = 0; i < Slots.Count; i++)
            {
                _setupAttachments[i] = ResolveAttachment(Slots[i].Data.Index, Slots[i].Data.Attachment);
            }
            _setupKey = key;
        }
        return _setupAttachments;
    }

    private readonly record struct SetupKey(Skin? Skin, int SkinVersion, Skin? DefaultSkin, int DefaultSkinVersion);
}
