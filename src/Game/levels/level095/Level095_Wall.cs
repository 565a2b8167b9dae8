using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level095;

/// <summary>
/// The things on one wall of the room: movable only while the room is turned to that wall, and drawn
/// faded (through their own group alpha) while they are out of reach.
/// </summary>
public sealed class Level095_Wall(IEnumerable<DraggableObject?> draggableObjects)
{
    private const float OutOfReachAlpha = 0.45f;

    public List<DraggableObject> draggableObjects = [.. draggableObjects.OfType<DraggableObject>()];

    public void SetInteractable(bool value) => draggableObjects.ForEach(item =>
    {
        item.SetInteractable(value);
        if (item.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = value ? 1f : OutOfReachAlpha;
        }
    });
}
