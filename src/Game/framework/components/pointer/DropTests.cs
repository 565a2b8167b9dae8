using Engine.Core;
using Game.Framework.Components.Areas;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// The ways a level recognises a drop on an area. Held over counts while the finger is still
/// down; released over counts in the frame of the release, before the glide back begins (the drag
/// component starts it a frame later), so the step that follows can keep the object where it fell.
/// </summary>
public static class DropTests
{
    /// <summary>The object is being dragged and its position lies in <paramref name="area"/>.</summary>
    public static bool IsHeldOver(this DraggableBase? item, Area? area) =>
        item is { IsDragging: true } && area is not null && area.ContainsPoint(item.Transform.Position);

    /// <summary>As <see cref="IsHeldOver(DraggableBase?, Area?)"/>, with <paramref name="part"/> of the object (its tip, its nib), shown, the point that must lie in <paramref name="area"/>.</summary>
    public static bool IsHeldOver(this DraggableBase? item, Area? area, Component? part) =>
        item is { IsDragging: true } && part.IsShownInside(area);

    /// <summary>The object lies in <paramref name="area"/>, shown, neither dragged nor on its way back.</summary>
    public static bool IsReleasedOver(this DraggableBase? item, Area? area) =>
        item is { IsDragging: false, IsReturnPosition: false } && item.GameObject.ActiveInHierarchy
        && area is not null && area.ContainsPoint(item.Transform.Position);

    /// <summary>As <see cref="IsReleasedOver(DraggableBase?, Area?)"/>, with <paramref name="part"/> of the object (its picture, its sight) the point that must lie in <paramref name="area"/>.</summary>
    public static bool IsReleasedOver(this DraggableBase? item, Area? area, Component? part) =>
        item is { IsDragging: false, IsReturnPosition: false } && item.GameObject.ActiveInHierarchy && part.IsInside(area);

    /// <summary>The object is shown and lies in <paramref name="area"/>, carried or not.</summary>
    public static bool IsShownInside(this Component? thing, Area? area) =>
        thing is not null && thing.GameObject.ActiveInHierarchy && thing.IsInside(area);

    /// <summary>The object's position lies in <paramref name="area"/>, dragged or not: for what the player does not carry (an effect, a character, a part of a dragged thing).</summary>
    public static bool IsInside(this Component? thing, Area? area) =>
        thing is not null && area is not null && area.ContainsPoint(thing.Transform.Position);
}
