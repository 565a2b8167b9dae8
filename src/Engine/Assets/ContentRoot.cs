namespace Engine.Assets;

/// <summary>
/// Finds the game's content folder: the nearest folder named "content" holding an asset catalogue,
/// looking in the program's own folder first (where the executable's build copies it) and then in
/// each folder above (a test or tool run from the repository, which reads content/ at its root).
/// </summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    public static string Locate() => Locate(AppContext.BaseDirectory);

    /// <returns>The content folder; when none is found, "content" in <paramref name="startFolder"/>, whose missing catalogue the store then reports.</returns>
    public static string Locate(string startFolder)
    {
        for (var folder = new DirectoryInfo(startFolder); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, AssetCatalogue.FileName)))
            {
                return candidate;
            }
        }
        return Path.Combine(Path.GetFullPath(startFolder), FolderName);
    }
}
