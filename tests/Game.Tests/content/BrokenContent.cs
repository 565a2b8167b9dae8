using Engine.Assets;

namespace Game.Tests.Content;

/// <summary>
/// The game's content folder with one file replaced: every other entry is a link to the real one, so
/// the copy costs nothing and the rest of the content loads as it always does.
/// </summary>
public sealed class BrokenContent : IDisposable
{
    public BrokenContent(string relativePath, string contents)
    {
        var real = ContentRoot.Locate();
        Directory.CreateDirectory(Root);
        var parts = relativePath.Split('/');
        var (from, to) = (real, Root);
        for (var depth = 0; depth < parts.Length; depth++)
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                var name = Path.GetFileName(entry);
                if (name != parts[depth])
                {
                    File.CreateSymbolicLink(Path.Combine(to, name), entry);
                }
            }
            if (depth < parts.Length - 1)
            {
                (from, to) = (Path.Combine(from, parts[depth]), Path.Combine(to, parts[depth]));
                Directory.CreateDirectory(to);
            }
        }
        File.WriteAllText(Path.Combine(Root, relativePath), contents);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "outwit-tests", Guid.NewGuid().ToString("N"), ContentRoot.FolderName);

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true);
}
