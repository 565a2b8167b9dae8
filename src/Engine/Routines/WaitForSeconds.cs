namespace Engine.Routines;

/// <summary>Waits for scaled seconds; frozen while the time scale is zero.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
