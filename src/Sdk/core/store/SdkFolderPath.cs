namespace Sdk.Core.Store;

/// <summary>Where a path given to the SDK lands, when it lands inside the SDK's own folder.</summary>
internal static class SdkFolderPath
{
    /// <summary>
    /// The full path of <paramref name="path"/> (relative paths are taken from <paramref name="folder"/>)
    /// when it lies below that folder, with no symbolic link on the way below it; null otherwise,
    /// so ".." and absolute paths cannot leave the folder, and neither can a link inside it.
    /// </summary>
    public static string? Inside(string folder, string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full;
        try
        {
            full = Path.GetFullPath(path, root);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }
        for (var step = full; step.Length > root.Length; step = Path.GetDirectoryName(step)!)
        {
            if (IsLink(step))
            {
                return null;
            }
        }
        return full;
    }

    /// <summary>A symbolic link (also one whose target is missing) to a file or a folder.</summary>
    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
}
