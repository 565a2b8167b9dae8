namespace Engine.Audio;

/// <summary>The one place where mixer decibels become linear gain.</summary>
public static class Decibels
{
    /// <summary>At or below this level a group is silent (gain 0), not merely very quiet.</summary>
    public const float Silent = -80f;

    /// <summary>Unity gain. Nothing above it: the device cannot amplify past full scale.</summary>
    public const float Unity = 0f;

    public static float Clamp(float decibels) =>
        float.IsNaN(decibels) ? Silent : Math.Clamp(decibels, Silent, Unity);

    public static float ToGain(float decibels)
    {
        var clamped = Clamp(decibels);
        return clamped <= Silent ? 0f : MathF.Pow(10f, clamped / 20f);
    }
}
