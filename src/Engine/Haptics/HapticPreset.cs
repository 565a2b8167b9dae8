namespace Engine.Haptics;

/// <summary>The feedback kinds the game asks for; an implementation maps them to what its device can do.</summary>
public enum HapticPreset
{
    Selection,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    SoftImpact,
}
