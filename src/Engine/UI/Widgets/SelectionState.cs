/*
 * Selectable works these out on demand; Disabled outranks Pressed, then Highlighted.
 */
namespace Engine.UI.Widgets;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
