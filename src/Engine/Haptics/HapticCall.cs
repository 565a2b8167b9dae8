namespace Engine.Haptics;

/// <summary>A call that reached the device; <see cref="Preset"/> is none for a stop.</summary>
public sealed record HapticCall(HapticCallKind Kind, HapticPreset? Preset);
