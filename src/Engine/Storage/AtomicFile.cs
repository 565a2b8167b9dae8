using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// A file that is always written whole: the new contents go to a temporary file in the same folder,
/// are flushed to disk, and then renamed over the old file. A crash at any point leaves either the
/// old contents or the new ones, never a mix.
/// </summary>
public sealed class AtomicFile(string path)
{
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>Fixed, so a temporary file left by a crash is simply overwritten by the next write.</summary>
    internal string TemporaryPath => Path + ".tmp";

    /// <summary>Runs after the temporary file is on disk and before it replaces the old file.</summary>
    internal Action? BeforeReplace { get; init; }

    /// <summary>The whole contents, or null when the file does not exist.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    public byte[]? ReadIfExists()
    {
        try
        {
            return File.ReadAllBytes(Path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <exception cref="IOException">The write failed; the old contents are still in place.</exception>
    public void Write(ReadOnlySpan<byte> contents)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        File.Move(TemporaryPath, Path, overwrite: true);
    }

    /// <summary>
    /// Renames the file to "&lt;name&gt;.bad-&lt;UTC time&gt;" beside it, so a file that cannot be read
    /// is kept for inspection and the next write starts clean. Returns the new path.
    /// </summary>
    public string MoveAside(DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var asidePath = $"{Path}.bad-{stamp}";
        File.Move(Path, asidePath);
        return asidePath;
    }
}
