using System.Text;

namespace Engine.Storage;

/// <summary>
/// Replaces a file's contents so that a reader sees either the old contents or the new ones, never a
/// mix: the new text goes to a temporary file beside the target, is flushed to disk, and is then
/// renamed over the target. A crash before the rename leaves the old file untouched (and a stray
/// temporary file that the next write overwrites).
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="contents"/> as UTF-8; creates the folder when it is missing.</summary>
    /// <exception cref="IOException">The file could not be written; the old contents are kept.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAllText(string path, string contents) => WriteAllText(path, contents, beforeRename: null);

    /// <param name="beforeRename">
    /// Runs after the temporary file is on disk and before it is renamed; lets a test stop a write
    /// exactly where a crash would hurt most.
    /// </param>
    internal static void WriteAllText(string path, string contents, Action? beforeRename)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporaryPath = fullPath + TemporarySuffix;
        // FileShare.None: a second writer of the same file fails instead of interleaving its bytes.
        using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(contents);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        beforeRename?.Invoke();
        // A rename within one folder replaces the target in one step.
        File.Move(temporaryPath, fullPath, overwrite: true);
    }
}
