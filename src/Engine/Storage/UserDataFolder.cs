namespace Engine.Storage;

/// <summary>
/// The folder that holds the player's data: "Outwit" under the XDG data home, else under
/// ~/.local/share. Tests pass their own folder to the constructor, and a run that deletes its folder
/// when it ends says it is not <paramref name="durable"/>: its files are not flushed to disk.
/// </summary>
public sealed class UserDataFolder(string path, bool durable = true)
{
    public const string AppFolderName = "Outwit";

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>The file <paramref name="fileName"/> in the folder, written whole, flushed to disk when the folder is durable.</summary>
    public AtomicFile GetAtomicFile(string fileName) => new(GetFilePath(fileName), durable);

    public static UserDataFolder Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// A relative or empty XDG_DATA_HOME is ignored, as the XDG base-directory rules require, so a
    /// stray value cannot move player data under the working directory.
    /// </summary>
    public static UserDataFolder Resolve(Func<string, string?> environment, string homeFolder)
    {
        var dataHome = environment("XDG_DATA_HOME");
        var baseFolder = !string.IsNullOrEmpty(dataHome) && System.IO.Path.IsPathFullyQualified(dataHome)
            ? dataHome
            : System.IO.Path.Combine(homeFolder, ".local", "share");
        return new UserDataFolder(System.IO.Path.Combine(baseFolder, AppFolderName));
    }

    public string GetFilePath(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>The folder as a log line shows it: the home folder written as "~", so the line carries no user name.</summary>
    public string ShownPath => HomeAsTilde(Path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary><paramref name="path"/> with a leading <paramref name="homeFolder"/> written as "~"; other paths as they are.</summary>
    public static string HomeAsTilde(string path, string homeFolder)
    {
        var home = System.IO.Path.TrimEndingDirectorySeparator(homeFolder);
        if (home.Length == 0 || !path.StartsWith(home, StringComparison.Ordinal))
        {
            return path;
        }
        var rest = path[home.Length..];
        return rest.Length == 0 ? "~" : rest[0] == System.IO.Path.DirectorySeparatorChar ? "~" + rest : path;
    }
}
