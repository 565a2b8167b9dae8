using Engine.Core;

namespace Game.Screens.Popups;

/// <summary>
/// The settings' legal pages in the player's language: a shipped page may have a copy in a folder of
/// the language's name beside it ("legal/spanish/privacy.html"); web links and pages without a copy
/// stay as they are.
/// </summary>
public static class LegalPage
{
    public static string For(string url, SystemLanguage language)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link) || !link.IsFile)
        {
            return url;
        }
        var path = link.LocalPath;
        var translated = Path.Combine(Path.GetDirectoryName(path) ?? "", language.ToString().ToLowerInvariant(), Path.GetFileName(path));
        return File.Exists(translated) ? new Uri(translated).AbsoluteUri : url;
    }

    /// <summary>Where the player finds the page without the system's opener: its file, or its web address.</summary>
    public static string Where(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var link) && link.IsFile ? link.LocalPath : url;
}
