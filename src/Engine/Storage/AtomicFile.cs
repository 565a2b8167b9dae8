using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// A file that is always written whole: the new contents go to a temporary file in the same folder,
/// are flushed to disk, and then replace the old file, which is kept beside it as the backup. A crash
/// at any point leaves either the old contents or the new ones, never a mix, and a file found
/// unreadable later can be put back from the last good copy. A file that need not outlive a crash of
/// the machine (one in a folder thrown away when its run ends) skips the flush to disk, whose wait on a
/// busy disk is the slowest part of a write, and is still replaced whole.
/// </summary>
public sealed class AtomicFile(string path, bool durable = true)
{
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>The contents before the last write.</summary>
    public string BackupPath => Path + ".bak";

    /// <summary>Fixed, so a temporary file left by a crash is simply overwritten by the next write.</summary>
    internal string TemporaryPath => Path + ".tmp";

    /// <summary>Runs after the temporary file is on disk and before it replaces the old file.</summary>
    internal Action? BeforeReplace { get; init; }

    /// <summary>The whole contents, or null when the file does not exist.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    public byte[]? ReadIfExists() => ReadIfExists(Path);

    /// <summary>The backup's whole contents, or null when there is none or it cannot be read.</summary>
    public byte[]? ReadBackupIfExists()
    {
        try
        {
            return ReadIfExists(BackupPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Replaces the contents; the old ones become the backup.</summary>
    /// <exception cref="IOException">The write failed; the old contents are still in place.</exception>
    public void Write(ReadOnlySpan<byte> contents)
    {
        WriteTemporary(contents);
        BeforeReplace?.Invoke();
        if (File.Exists(Path))
        {
            // On Unix the old file is hard-linked as the backup before the rename, so the file never goes missing.
            File.Replace(TemporaryPath, Path, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TemporaryPath, Path, overwrite: true);
        }
    }

    /// <summary>
    /// The file read through <paramref name="parse"/>, which answers null or throws for contents it
    /// cannot take. An unreadable file is moved aside and the backup, when it parses, is put back in
    /// its place; a missing file with a backup beside it (a crash inside a replace on some systems)
    /// is put back the same way. No file and no backup reads as null.
    /// </summary>
    public RecoveredRead<T> ReadOrRestore<T>(Func<byte[], T?> parse, DateTime utcNow)
        where T : class
    {
        var notes = new List<string>();
        try
        {
            var bytes = ReadIfExists();
            if (bytes is null && !File.Exists(BackupPath))
            {
                return new RecoveredRead<T>(null);
            }
            if (bytes is not null && parse(bytes) is { } value)
            {
                return new RecoveredRead<T>(value);
            }
            notes.Add(bytes is null ? "missing" : "unreadable");
        }
        catch (Exception exception) when (IsUnreadable(exception))
        {
            notes.Add($"unreadable ({exception.Message})");
        }
        var asidePath = File.Exists(Path) ? TryMoveAside(utcNow, notes) : null;
        var restored = Restore(parse, notes);
        return new RecoveredRead<T>(restored, string.Join(", ", notes), asidePath);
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

    private string? TryMoveAside(DateTime utcNow, List<string> notes)
    {
        try
        {
            var asidePath = MoveAside(utcNow);
            notes.Add($"set aside as {System.IO.Path.GetFileName(asidePath)}");
            return asidePath;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            notes.Add($"not set aside ({exception.Message})");
            return null;
        }
    }

    /// <summary>The backup's value, written back in the file's place; null when there is no readable backup.</summary>
    private T? Restore<T>(Func<byte[], T?> parse, List<string> notes)
        where T : class
    {
        byte[]? bytes = null;
        T? value = null;
        try
        {
            bytes = ReadIfExists(BackupPath);
            value = bytes is null ? null : parse(bytes);
        }
        catch (Exception exception) when (IsUnreadable(exception))
        {
            value = null;
        }
        if (bytes is null || value is null)
        {
            notes.Add("no readable backup");
            return null;
        }
        try
        {
            WriteTemporary(bytes);
            File.Move(TemporaryPath, Path, overwrite: true);
            notes.Add("restored from its backup");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            notes.Add($"its backup read but not written back ({exception.Message})");
        }
        return value;
    }

    private void WriteTemporary(ReadOnlySpan<byte> contents)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        using var stream = FreshFile.Open(TemporaryPath);
        stream.Write(contents);
        stream.Flush(flushToDisk: durable);
    }

    private static byte[]? ReadIfExists(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    private static bool IsUnreadable(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException or InvalidOperationException or FormatException;
}
