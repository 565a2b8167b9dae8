/*
 * Selects which dimension of a rect transform a sizing call changes.
 */
namespace Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
