namespace Engine.Audio;

/// <summary>
/// Seconds of audio time since start. It advances by unscaled frame time only, so a game paused with
/// time scale 0 does not stretch or hold sounds.
/// </summary>
public sealed class AudioClock
{
    public double Time { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Time += seconds;
    }
}
