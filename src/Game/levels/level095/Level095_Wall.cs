using Game.Framework.Components.Pointer;

namespace Game.Levels.Level095;

/// <summary>The things on one wall of the room: movable only while the room is turned to that wall.</summary>
public sealed class Level095_Wall(IEnumerable<DraggableObject?> draggableObjects)
{
    public List<DraggableObject> draggableObjects = [.. draggableObjects.OfType<DraggableObject>()];

    public void SetInteractable(bool value) => draggableObjects.ForEach(item => item.SetInteractable(value));
}
