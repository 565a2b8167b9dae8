/*
 * Picks which drag axis DraggableObjectOnScrollRect treats as along the strip.
 */
namespace Game.Framework.Components.Pointer;

public enum ScrollDirection
{
    Horizontal = 0,
    Vertical = 1,
}
