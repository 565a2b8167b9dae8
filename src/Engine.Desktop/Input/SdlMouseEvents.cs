using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Desktop.Hosting;

namespace Engine.Desktop.Input;

/// <summary>
/// Feeds a <see cref="MouseEventQueue"/> from the window's own SDL mouse events, watched as SDL queues
/// them. MonoGame's mouse state reads SDL's global pointer, which under synthetic or remote input
/// (xdotool, VNC) moves only on button and wheel events, and polls the button once a frame; the
/// window's motion and button events carry every move and every edge.
/// </summary>
public sealed class SdlMouseEvents : IDisposable
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    // SDL_MouseMotionEvent and SDL_MouseButtonEvent: type, timestamp, windowID, which, then the
    // button (a byte) or the button mask, and x and y at the same offsets in both.
    private const int WindowIdOffset = 8;
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    private readonly MouseEventQueue _queue;
    private readonly uint _windowId;
    private readonly EventWatch _watch;
    private readonly WatchCall _removeWatch;
    private bool _disposed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(EventWatch watch, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowId(IntPtr window);

    /// <summary>Watches the events of the SDL window <paramref name="windowHandle"/> (MonoGame's <c>Window.Handle</c>).</summary>
    public SdlMouseEvents(IntPtr windowHandle, MouseEventQueue queue)
    {
        _queue = queue;
        var library = SdlLibrary.Load();
        _windowId = SdlLibrary.Export<GetWindowId>(library, "SDL_GetWindowID")(windowHandle);
        if (_windowId == 0)
        {
            throw new InvalidOperationException("The window is not one of the loaded SDL library's windows.");
        }
        _removeWatch = SdlLibrary.Export<WatchCall>(library, "SDL_DelEventWatch");
        // Kept in a field: SDL holds only the pointer, so the delegate must outlive the watch.
        _watch = OnEvent;
        SdlLibrary.Export<WatchCall>(library, "SDL_AddEventWatch")(_watch, IntPtr.Zero);
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _removeWatch(_watch, IntPtr.Zero);
        }
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is < MouseMotion or > MouseButtonUp || (uint)Marshal.ReadInt32(sdlEvent, WindowIdOffset) != _windowId)
        {
            return 1;
        }
        var position = new Vector2(Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset));
        if (type == MouseMotion)
        {
            _queue.Move(position);
        }
        else if (Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
        {
            _queue.Button(position, type == MouseButtonDown);
        }
        return 1;
    }
}
