using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Hosting;

/// <summary>
/// The display the window is on and the graphics device that draws it: the display's size in
/// pixels, its density in dots per inch (0 where the system does not know it) and the device's name
/// as the graphics driver gives it (empty where it gives none).
/// </summary>
public sealed record DisplayFacts(int Width, int Height, float Dpi, string GraphicsDevice)
{
    private const uint GlRenderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayMode(int displayIndex, out SdlDisplayMode mode);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr ProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GlGetString(uint name);

    /// <summary>
    /// Reads the facts of the SDL window <paramref name="windowHandle"/>; on the window's thread, with
    /// its GL context current. Whatever SDL cannot tell falls back to the default adapter's display mode.
    /// </summary>
    public static DisplayFacts Read(IntPtr windowHandle)
    {
        var fallback = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var library = SdlLibrary.Load();
        var display = SdlLibrary.Export<WindowDisplayIndex>(library, "SDL_GetWindowDisplayIndex")(windowHandle);
        var (width, height) = display >= 0 && SdlLibrary.Export<DisplayMode>(library, "SDL_GetCurrentDisplayMode")(display, out var mode) == 0
            ? (mode.Width, mode.Height)
            : (fallback.Width, fallback.Height);
        var dpi = display >= 0 && SdlLibrary.Export<DisplayDpi>(library, "SDL_GetDisplayDPI")(display, out _, out var horizontal, out _) == 0 && float.IsFinite(horizontal)
            ? horizontal
            : 0f;
        return new DisplayFacts(width, height, dpi, RendererName(library));
    }

    private static string RendererName(IntPtr library)
    {
        var getString = SdlLibrary.Export<ProcAddress>(library, "SDL_GL_GetProcAddress")("glGetString");
        if (getString == IntPtr.Zero)
        {
            return "";
        }
        var name = Marshal.GetDelegateForFunctionPointer<GlGetString>(getString)(GlRenderer);
        return name == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(name)?.Trim() ?? "";
    }

    /// <summary>SDL_DisplayMode: format, width, height, refresh rate, driver data.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlDisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }
}
