using Engine.Assets;

namespace Game.Tests.Levels;

/// <summary>
/// A throw-away content folder that is the game's own, linked file by file, except for one file
/// given here: for playing a level on a changed template or changed data.
/// </summary>
public sealed class PatchedContent : IDisposable
{
    public PatchedContent(string relativePath, string text)
    {
        Root = Path.Combine(Path.GetTempPath(), "outwit-patched-content", Guid.NewGuid().ToString("N"));
        var patched = Path.GetFullPath(Path.Combine(Root, relativePath));
        Mirror(ContentRoot.Locate(), Root, patched);
        Directory.CreateDirectory(Path.GetDirectoryName(patched)!);
        File.WriteAllText(patched, text);
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    /// <summary>Links every file, and whole folders that do not hold the patched file.</summary>
    private static void Mirror(string from, string to, string patched)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var link = Path.Combine(to, Path.GetFileName(entry));
            if (link == patched)
            {
                continue;
            }
            if (!Directory.Exists(entry))
            {
                File.CreateSymbolicLink(link, entry);
            }
            else if (patched.StartsWith(link + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Mirror(entry, link, patched);
            }
            else
            {
                Directory.CreateSymbolicLink(link, entry);
            }
        }
    }
}
