namespace Engine.Haptics;

/// <summary>For machines with nothing to vibrate, such as the desktop: every call is accepted and ignored, without a log line.</summary>
public sealed class SilentHaptics : IHaptics
{
    public bool Enabled { get; set; } = true;

    public void Play(HapticPreset preset)
    {
    }

    public void StartContinuous(HapticPreset preset)
    {
    }

    public void StopContinuous()
    {
    }
}
