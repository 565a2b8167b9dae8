namespace Game.Tests.Screens.Window;

/// <summary>A test that plays a real window with real X input: it needs a display and xdotool; skipped, with the reason, without either.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No X display (DISPLAY is not set); run under a virtual display, e.g. xvfb-run.";
        }
        else if (!OnPath("xdotool"))
        {
            Skip = "No xdotool on the PATH; .ci/run installs it.";
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
