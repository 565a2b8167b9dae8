namespace Engine.Routines;

/// <summary>Waits for unscaled seconds; runs on while the time scale is zero.</summary>
public sealed class WaitForSecondsUnscaled(float seconds)
{
    public float Seconds { get; } = seconds;
}
