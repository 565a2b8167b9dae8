namespace Engine.UI.Graphics;

/// <summary>
/// The headless stand-in for a font: every character is half the font size wide and lines are
/// 1.2 font sizes apart, so layouts are the same on every machine.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.5f;

    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * Advance * fontSize;

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
