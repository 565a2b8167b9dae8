using Engine.Core;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Turns window events into the application notices of the world: losing focus sends focus off and
/// then pause on, regaining it pause off and then focus on; repeats are dropped. Closing sends quit once.
/// The window starts focused, so no notice is sent before the first change.
/// </summary>
public sealed class WindowLifecycle(GameWorld world)
{
    private bool _focused = true;
    private bool _quit;

    public void FocusChanged(bool focused)
    {
        if (focused == _focused || _quit)
        {
            return;
        }
        _focused = focused;
        if (focused)
        {
            world.NotifyPause(false);
            world.NotifyFocus(true);
        }
        else
        {
            world.NotifyFocus(false);
            world.NotifyPause(true);
        }
    }

    public void Closing()
    {
        if (!_quit)
        {
            _quit = true;
            world.NotifyQuit();
        }
    }
}
