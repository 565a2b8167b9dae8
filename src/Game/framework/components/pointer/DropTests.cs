using Game.Framework.Components.Areas;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// The two drop tests level scripts poll once per frame. Held over: the object is still carried and
/// its world position lies in the area, so a step can fire before the finger lets go. Released over:
/// the frame of the release, in which the object sits at its drop point, no longer carried and not yet
/// gliding back; one frame later an object nobody took starts home.
/// </summary>
public static class DropTests
{
    public static bool IsHeldOver(this DraggableBase draggable, Area? area) =>
        area is not null && draggable.IsDragging && area.ContainsPoint(draggable.Transform.Position);

    public static bool IsReleasedOver(this DraggableBase draggable, Area? area) =>
        area is not null && !draggable.IsDragging && !draggable.IsReturnPosition && area.ContainsPoint(draggable.Transform.Position);
}
