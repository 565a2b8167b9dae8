namespace Engine.Tests.Desktop;

/// <summary>
/// A test that needs a display for a real window: skipped, with the reason shown, when there is
/// none. With a display set, a window or GL failure fails the test.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display (DISPLAY is not set); run under a virtual display, e.g. xvfb-run.";
        }
    }
}
