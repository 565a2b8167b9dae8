using System.Runtime.InteropServices;

namespace Engine.Desktop.Hosting;

/// <summary>The SDL library that MonoGame has loaded already, so its calls see MonoGame's window and events.</summary>
internal static class SdlLibrary
{
    private static string Name =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    public static IntPtr Load() => NativeLibrary.Load(Name, typeof(SdlLibrary).Assembly, null);

    public static T Export<T>(IntPtr library, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));
}
