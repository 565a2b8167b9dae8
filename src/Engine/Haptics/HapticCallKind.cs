/*
 * Distinguishes recorded haptic calls; RecordingHaptics stores StopContinuous with no preset.
 */
namespace Engine.Haptics;

public enum HapticCallKind
{
    Play,
    StartContinuous,
    StopContinuous,
}
