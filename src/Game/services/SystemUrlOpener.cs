using System.Diagnostics;
using Engine.Diagnostics;

namespace Game.Services;

/// <summary>
/// Opens http and https links with the system's opener. The link is checked to be an absolute web
/// address and is passed as one argument, never through a shell, so its text cannot become a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!IsWebLink(url, out var link))
        {
            Log.Warning("Refused to open a link that is not an http or https address");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(link.AbsoluteUri));
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Exception(exception, "Open link");
            return false;
        }
    }

    public static bool IsWebLink(string url, out Uri link) =>
        Uri.TryCreate(url, UriKind.Absolute, out link!) && (link.Scheme == Uri.UriSchemeHttps || link.Scheme == Uri.UriSchemeHttp);

    private static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
            return info;
        }
        return new ProcessStartInfo(url) { UseShellExecute = true };
    }
}
