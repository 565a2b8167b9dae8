namespace Game.Levels.Level011;

/// <summary>How wide the curtain is drawn for where its slider stands between its two limit markers.</summary>
public static class CurtainWidth
{
    /// <summary>The width shown when the markers stand at one place and give no span to measure in.</summary>
    public const float Neutral = 1f;

    /// <summary>
    /// The slider's share of the way from the left marker to the right one, kept between the narrowest
    /// and widest scale the markers carry.
    /// </summary>
    public static float At(float sliderX, float leftX, float rightX, float narrowest, float widest)
    {
        var span = rightX - leftX;
        if (span == 0f)
        {
            return Neutral;
        }
        return Math.Clamp((sliderX - leftX) / span, narrowest, Math.Max(narrowest, widest));
    }
}
