using Engine.Haptics;

namespace Game.Framework.Core;

/// <summary>The device's haptics, for buttons and levels alike; the host sets it, and the settings switch it off.</summary>
public static class DeviceHaptics
{
    public static IHaptics Current { get; set; } = new SilentHaptics();
}
