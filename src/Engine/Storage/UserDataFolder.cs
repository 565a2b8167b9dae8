namespace Engine.Storage;

/// <summary>
/// Where the player's data lives: "Outwit" under the XDG data home ($XDG_DATA_HOME, else
/// ~/.local/share). The folder is not created here; writers create it on their first save.
/// </summary>
public static class UserDataFolder
{
    public const string GameFolderName = "Outwit";

    /// <summary>
    /// The explicit folder when one is given (tests, a settings override), else the folder under the
    /// XDG data home of the current user.
    /// </summary>
    public static string Resolve(string? explicitFolder = null) =>
        !string.IsNullOrEmpty(explicitFolder)
            ? Path.GetFullPath(explicitFolder)
            : Resolve(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The folder for the given environment. A relative or empty XDG data home is ignored, as the XDG
    /// base directory rules ask.
    /// </summary>
    public static string Resolve(string? xdgDataHome, string homeFolder)
    {
        var dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(homeFolder, ".local", "share");
        return Path.Combine(dataHome, GameFolderName);
    }
}
