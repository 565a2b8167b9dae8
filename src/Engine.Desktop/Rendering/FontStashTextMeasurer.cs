using System.Text;
using Engine.UI.Graphics;
using FontStashSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Measures text in the font the window draws with. Widths grow in proportion to the size, so one
/// font size is measured and scaled, which keeps the glyph atlas from filling with layout-only sizes.
/// </summary>
public sealed class FontStashTextMeasurer(FontSystem fonts) : ITextMeasurer
{
    private const float MeasuredSize = 64f;

    private readonly SpriteFontBase _font = fonts.GetFont(MeasuredSize);
    private readonly StringBuilder _text = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }
        _text.Clear().Append(text);
        return _font.MeasureString(_text).X * fontSize / MeasuredSize;
    }

    public float LineHeight(float fontSize) => _font.LineHeight * fontSize / MeasuredSize;
}
