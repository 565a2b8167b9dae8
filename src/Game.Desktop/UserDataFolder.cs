namespace Game.Desktop;

/// <summary>Where player data lives: the game's folder under the XDG data home (~/.local/share by default).</summary>
public static class UserDataFolder
{
    public static string Resolve(string gameName)
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative path here.
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        var folder = Path.Combine(dataHome, gameName);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
