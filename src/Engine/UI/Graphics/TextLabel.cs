using System.Numerics;
using Engine.Templates;

namespace Engine.UI.Graphics;

/// <summary>
/// A text drawn in its rect with the host's font: '\n' starts a new line, and with
/// <see cref="Wrap"/> lines also break before words that would pass the rect's width. Text that does
/// not fit runs over the rect's edges; nothing is cut off.
/// </summary>
[ComponentId("text")]
public sealed class TextLabel : Graphic
{
    private readonly List<TextLine> _scratch = [];

    public string Text = "";

    public float FontSize = 36f;

    public Alignment Alignment = Alignment.UpperLeft;

    public bool Wrap = true;

    /// <summary>The width of the widest line and the height of all lines, without wrapping.</summary>
    public Vector2 PreferredSize => TextLayout.Measure(Text, FontSize, null, World.UI.TextMeasurer, _scratch);

    /// <summary>The height the text needs at the rect's current width (wrapping as set).</summary>
    public float PreferredHeight => TextLayout.Measure(Text, FontSize, Wrap ? RectTransform?.Rect.Width : null, World.UI.TextMeasurer, _scratch).Y;

    /// <summary>Fills <paramref name="lines"/> with the lines as they are drawn, in local space.</summary>
    public void GetLines(List<TextLine> lines) =>
        TextLayout.Layout(Text, FontSize, Wrap, RectTransform?.Rect ?? default, Alignment, World.UI.TextMeasurer, lines);
}
