using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// A save's temporary file, created anew: whatever stands at its path (a file a crash left, or a
/// link someone planted there) is removed first and never followed, so a save writes only inside
/// its own folder.
/// </summary>
public static class FreshFile
{
    /// <exception cref="IOException">Something stands at the path again, or the file cannot be created.</exception>
    public static FileStream Open(string path)
    {
        Clear(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>As <see cref="Open"/>, as a handle open to read and write.</summary>
    public static SafeFileHandle OpenHandle(string path)
    {
        Clear(path);
        return File.OpenHandle(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
    }

    // Deleting a link deletes the link alone; creating with CreateNew fails on anything that stands there again.
    private static void Clear(string path) => File.Delete(path);
}
