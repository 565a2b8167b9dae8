using System.Diagnostics;
using Engine.Diagnostics;

namespace Game.Services;

/// <summary>
/// Opens http and https links, and the game's own local pages, with the system's opener. A link is
/// checked to be an absolute web address, or the file address of an html page inside
/// <paramref name="localPagesFolder"/>, and is passed as one argument, never through a shell, so its
/// text cannot become a command and no other file can be opened.
/// </summary>
public sealed class SystemUrlOpener(string? localPagesFolder = null) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!IsWebLink(url, out var link) && !IsLocalPage(url, localPagesFolder, out link))
        {
            Log.Warning("Refused to open a link that is not an http or https address or one of the game's pages");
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

    /// <summary>True for the file address of an existing html page inside <paramref name="folder"/> (none: never).</summary>
    public static bool IsLocalPage(string url, string? folder, out Uri link)
    {
        if (folder is null || !Uri.TryCreate(url, UriKind.Absolute, out link!) || !link.IsFile)
        {
            link = null!;
            return false;
        }
        var path = Path.GetFullPath(link.LocalPath);
        var inside = path.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && (Path.GetExtension(path) is ".html" or ".htm") && File.Exists(path);
    }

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
