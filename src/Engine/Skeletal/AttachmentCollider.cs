using Engine.Core;
using Engine.Physics;
using Engine.Templates;

namespace Engine.Skeletal;

/// <summary>
/// A hit box that comes and goes with a character's pose: the 2D colliders on this object are enabled
/// only while the slot <see cref="Slot"/> of <see cref="Skeleton"/> shows the attachment
/// <see cref="Attachment"/>. Looked at when the object starts and after each frame's updates, so a
/// pose set in a frame is followed by the next one.
/// </summary>
[ComponentId("attachment-collider")]
public sealed class AttachmentCollider : Behaviour
{
    public SkeletonGraphic? Skeleton;

    public string Slot = "";

    public string Attachment = "";

    /// <summary>Whether the pose now shows the attachment, so the colliders are on.</summary>
    public bool IsShown => Skeleton?.Skeleton?.FindSlot(Slot)?.Attachment?.Name == Attachment;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var shown = IsShown;
        foreach (var collider in GameObject.GetComponents<Collider2D>())
        {
            if (collider.Enabled != shown)
            {
                collider.Enabled = shown;
            }
        }
    }
}
