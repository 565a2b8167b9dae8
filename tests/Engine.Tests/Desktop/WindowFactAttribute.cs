namespace Engine.Tests.Desktop;

/// <summary>
/// A test that needs a display for a real window: skipped, with the reason shown, when there is
/// none. With a display set, a window or GL failure fails the test.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowDisplay.SkipReason;
}
