using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>
/// One character's pose: its slots with their current attachment, placement and colour. The skin
/// decides which sprite an attachment name resolves to; the default skin fills what the skin lacks.
/// </summary>
public sealed class Skeleton
{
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

    public void SetSlotsToSetupPose()
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            slot.Color = slot.Data.Color;
            slot.Attachment = ResolveAttachment(slot.Data.Index, slot.Data.Attachment);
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
}
