using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// Finds the content folder: "content" holding the asset catalogue, next to the app or in the
/// nearest folder above it. Walking up lets the app, run from the repository, and the tests, run
/// from their build output, use the repository's content without copying it.
/// </summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    public static string Locate() => Locate(AppContext.BaseDirectory);

    /// <summary>
    /// Looks in <paramref name="startDirectory"/> and each folder above it. When none holds the
    /// content folder, logs one line and returns the path it would have next to the start, so every
    /// asset load then fails with its own log line instead of crashing.
    /// </summary>
    public static string Locate(string startDirectory)
    {
        for (var directory = new DirectoryInfo(startDirectory); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, AssetCatalogue.FileName)))
            {
                return candidate;
            }
        }
        Log.Error($"No {FolderName}/{AssetCatalogue.FileName} in {startDirectory} or any folder above it");
        return Path.Combine(Path.GetFullPath(startDirectory), FolderName);
    }
}
