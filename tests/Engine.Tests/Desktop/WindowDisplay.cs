namespace Engine.Tests.Desktop;

internal static class WindowDisplay
{
    /// <summary>Why window tests cannot run here, or none when a display is set.</summary>
    public static string? SkipReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "No display (DISPLAY is not set); run under a virtual display, e.g. xvfb-run."
            : null;
}
