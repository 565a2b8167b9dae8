using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>
/// Breaks text into lines: at every '\n', and, when wrapping, before a word that would pass the
/// width (a word longer than a whole line is cut between characters). Spaces where a line wraps are
/// dropped. Then places the lines in a rect by alignment.
/// </summary>
public static class TextLayout
{
    public static void Layout(string text, float fontSize, bool wrap, Rect rect, Alignment alignment, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var lineStart = 0;
        while (lineStart <= text.Length)
        {
            var newline = text.IndexOf('\n', lineStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            BreakParagraph(text, lineStart, paragraphEnd, fontSize, maxWidth, measurer, lines);
            if (newline < 0)
            {
                break;
            }
            lineStart = newline + 1;
        }
        Place(text, fontSize, rect, alignment, measurer, lines);
    }

    /// <summary>The width of the widest line and the height of all lines, unwrapped or wrapped at <paramref name="width"/>.</summary>
    public static Vector2 Measure(string text, float fontSize, float? width, ITextMeasurer measurer, List<TextLine> scratch)
    {
        var rect = new Rect(0f, 0f, width ?? 0f, 0f);
        Layout(text, fontSize, width is not null, rect, Alignment.UpperLeft, measurer, scratch);
        var widest = 0f;
        foreach (var line in scratch)
        {
            widest = MathF.Max(widest, line.Width);
        }
        return new Vector2(widest, scratch.Count * measurer.LineHeight(fontSize));
    }

    private static void BreakParagraph(string text, int start, int end, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        while (true)
        {
            var length = FittingLength(text.AsSpan(start, end - start), fontSize, maxWidth, measurer);
            var lineEnd = start + length;
            var trimmed = lineEnd;
            while (trimmed > start && text[trimmed - 1] == ' ' && lineEnd < end)
            {
                trimmed--;
            }
            lines.Add(new TextLine(start, trimmed - start, Vector2.Zero, 0f, 0f));
            if (lineEnd >= end)
            {
                return;
            }
            start = lineEnd;
            while (start < end && text[start] == ' ')
            {
                start++;
            }
            if (start >= end)
            {
                return;
            }
        }
    }

    /// <summary>How many characters of <paramref name="rest"/> go on this line (at least one).</summary>
    private static int FittingLength(ReadOnlySpan<char> rest, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        if (measurer.MeasureWidth(rest, fontSize) <= maxWidth)
        {
            return rest.Length;
        }
        var fits = 1;
        while (fits < rest.Length && measurer.MeasureWidth(rest[..(fits + 1)], fontSize) <= maxWidth)
        {
            fits++;
        }
        if (fits < rest.Length && rest[fits] != ' ')
        {
            var space = rest[..fits].LastIndexOf(' ');
            if (space > 0)
            {
                return space + 1;
            }
        }
        return fits;
    }

    private static void Place(string text, float fontSize, Rect rect, Alignment alignment, ITextMeasurer measurer, List<TextLine> lines)
    {
        var lineHeight = measurer.LineHeight(fontSize);
        var fraction = alignment.ToFraction();
        var blockHeight = lines.Count * lineHeight;
        var top = rect.Y + blockHeight + ((rect.Height - blockHeight) * fraction.Y);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var width = measurer.MeasureWidth(text.AsSpan(line.Start, line.Length), fontSize);
            var x = rect.X + ((rect.Width - width) * fraction.X);
            lines[i] = line with { Origin = new Vector2(x, top - ((i + 1) * lineHeight)), Width = width, Height = lineHeight };
        }
    }
}
