namespace Engine.UI.Graphics;

/// <summary>Measures text in the font the host draws with, in canvas units at a font size.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's baseline to the next.</summary>
    float LineHeight(float fontSize);
}
