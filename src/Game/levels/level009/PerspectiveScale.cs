namespace Game.Levels.Level009;

/// <summary>The sky rocket's size as it is carried: its distance from the sky over its distance from the bike.</summary>
public static class PerspectiveScale
{
    /// <summary>The scale when the ratio has no meaning: on its place on the bike the rocket is neither grown nor shrunk.</summary>
    public const float Neutral = 1f;

    /// <summary>
    /// <paramref name="fromSky"/> / <paramref name="fromTarget"/>, held to at least <paramref name="min"/> and
    /// then at most <paramref name="max"/>; a zero distance to the target gives <see cref="Neutral"/>.
    /// </summary>
    public static float Of(float fromSky, float fromTarget, float min, float max)
    {
        if (fromTarget <= 0f || !float.IsFinite(fromSky / fromTarget))
        {
            return Neutral;
        }
        var ratio = fromSky / fromTarget;
        return ratio < min ? min : ratio > max ? max : ratio;
    }
}
