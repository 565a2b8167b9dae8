namespace Engine.Haptics;

/// <summary>
/// Haptic feedback. While <see cref="Enabled"/> is off (the player's setting) presets do nothing,
/// and switching off ends a running pattern. At most one continuous pattern runs; starting another
/// replaces it.
/// </summary>
public interface IHaptics
{
    /// <summary>On by default.</summary>
    bool Enabled { get; set; }

    void Play(HapticPreset preset);

    /// <summary>Repeats the preset until <see cref="StopContinuous"/>, as while an item is dragged.</summary>
    void StartContinuous(HapticPreset preset);

    void StopContinuous();
}
