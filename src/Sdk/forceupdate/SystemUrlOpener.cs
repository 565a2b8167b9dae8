using System.Diagnostics;
using Engine.Diagnostics;

namespace Sdk.ForceUpdate;

/// <summary>Hands the address to the desktop's handler; the address is passed whole, never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Sdk store page not opened: {exception.GetType().Name}");
        }
    }
}
