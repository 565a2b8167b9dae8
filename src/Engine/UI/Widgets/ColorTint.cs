/*
 * Holds one colour per selection state and picks the one to show.
 */
using Engine.Rendering;

namespace Engine.UI.Widgets;

/// <summary>The tint of a selectable's target graphic in each state.</summary>
public sealed class ColorTint
{
    public Color Normal = Color.White;

    public Color Highlighted = new(0.96f, 0.96f, 0.96f);

    public Color Pressed = new(0.78f, 0.78f, 0.78f);

    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// A state without its own arm, even an undefined enum value, gets the normal colour.
    /// </summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
