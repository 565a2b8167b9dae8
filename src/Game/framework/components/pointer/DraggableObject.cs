using Engine.Templates;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// The plain draggable: everything of <see cref="DraggableBase"/> plus whether the object sits at its
/// start (<see cref="InInitPosition"/>) and a way to send a carried object back by code.
/// </summary>
[ComponentId("draggable")]
public class DraggableObject : DraggableBase
{
    private bool _inInitPosition = true;

    /// <summary>False from any drag begin until a return to the start completes.</summary>
    public bool InInitPosition => _inInitPosition;

    /// <summary>
    /// Sends a carried, active object back (at once or gliding), then sets interactable. The carry itself
    /// still ends with the pointer's release, and the glide's end does not mark it at its start.
    /// </summary>
    public void SetReturnOldPositionAndInteract(bool newCanInteract)
    {
        if (GameObject.ActiveInHierarchy && IsDragging)
        {
            if (ReturnImmediately)
            {
                JumpBack();
            }
            else
            {
                GlideBack(null);
            }
        }
        SetInteractableFlag(newCanInteract);
    }

    protected override void OnDragBegun() => _inInitPosition = false;

    protected override void OnReturnedToStart() => _inInitPosition = true;
}
