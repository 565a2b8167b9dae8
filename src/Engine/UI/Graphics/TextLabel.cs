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

    /// <summary>Line by line; with a <see cref="TextMesh"/> on the object, character by character where the mesh has moved them.</summary>
    protected internal override void Draw(IDrawSink sink)
    {
        var rect = RectTransform;
        if (rect is null || Text.Length == 0)
        {
            return;
        }
        var toWorld = rect.LocalToWorldMatrix;
        var color = DrawColor;
        var mesh = GetComponent<TextMesh>();
        if (mesh is { IsActiveAndEnabled: true, CharacterCount: > 0 })
        {
            var lineHeight = World.UI.TextMeasurer.LineHeight(FontSize);
            foreach (ref readonly var character in mesh.Characters)
            {
                if (character.IsVisible)
                {
                    sink.Text(toWorld, character.TopLeft, character.TopRight, character.BottomLeft, Text, character.Index, 1, FontSize, lineHeight, color);
                }
            }
            return;
        }
        GetLines(_scratch);
        foreach (var line in _scratch)
        {
            if (line.Length == 0 || line.Height <= 0f)
            {
                continue;
            }
            var (left, bottom) = (line.Origin.X, line.Origin.Y);
            var (right, top) = (left + line.Width, bottom + line.Height);
            sink.Text(toWorld, new Vector3(left, top, 0f), new Vector3(right, top, 0f), new Vector3(left, bottom, 0f), Text, line.Start, line.Length, FontSize, line.Height, color);
        }
    }
}
