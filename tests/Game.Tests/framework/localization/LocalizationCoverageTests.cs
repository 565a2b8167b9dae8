/*
 * Collects the localization keys in use from three places, merges them into one set and lists each
 * key that some table lacks. ScreenKeys builds the screens in a headless world, TemplateKeys walks
 * the JSON content, and SourceKeys searches the C# sources with a regular expression. A second
 * test checks the language names that each table must hold. A key built at run time in code is not
 * found by the source search, which sees only literals.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Hosting;
using Game.Framework.Localization;
using Game.Screens.Layout;
using Game.Tests.Screens;

namespace Game.Tests.Framework.Localization;

/// <summary>
/// Every localization key the game uses has a text in every table. Keys are gathered from the screens
/// as they are built, from the content templates (the key of a "localize-text" component, and every
/// field whose name ends in "LocalizeKey"), and from the game's sources: a literal key passed to a
/// localization call, and a constant whose name ends in "TextKey".
/// </summary>
public sealed partial class LocalizationCoverageTests
{
    /// <summary>
    /// Matched against the start of the path relative to the content root, so only top-level
    /// folders of these names are skipped.
    /// </summary>
    private static readonly string[] SkippedContent = ["localization", "vendor", "art"];

    /// <summary>
    /// Group 1 is the literal passed to a call, optionally after one simple argument: both
    /// GetString("watch_video") and UpdateText(label, "watch_video") give watch_video. Group 2 is
    /// the value of a constant ending in TextKey. A new localization method has to be added to the
    /// list here to be covered.
    /// </summary>
    [GeneratedRegex(@"(?:SetLanguageId|ShowToastClose|ShowToastNoClose|GetString|UpdateText)\(\s*(?:[\w.]+,\s*)?""([^""]+)""|TextKey\s*=\s*""([^""]+)""")]
    private static partial Regex SourceKey();

    [Fact]
    public void EveryKeyTheGameUsesHasATextInEveryTable()
    {
        var tables = ScreenTexts.Tables;
        // Guards against a failed load, since with no tables nothing could be missing.
        Assert.True(tables.languageList.Count >= 2, "fewer than two language tables");
        var used = ScreenKeys().Concat(TemplateKeys()).Concat(SourceKeys()).ToHashSet(StringComparer.Ordinal);

        var missing = used
            .SelectMany(key => tables.languageList.Where(table => !table.container.ContainsKey(key)).Select(table => $"{key} ({table.language})"))
            .Order(StringComparer.Ordinal)
            .ToList();

        // Two keys known to be in use show that the gathering found something; an empty set would
        // otherwise pass.
        Assert.Contains("toast_connect_internet", used);
        Assert.Contains("watch_video", used);
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryTableNamesItsOwnLanguageForTheSettingsList()
    {
        var tables = ScreenTexts.Tables;
        foreach (var table in tables.languageList)
        {
            // English gives "english_key", which must exist in every table, not just the English
            // one.
            var key = $"{table.language.ToString().ToLowerInvariant()}_key";
            Assert.All(tables.languageList, other => Assert.True(other.container.ContainsKey(key), $"{other.language} lacks {key}"));
        }
    }

    private static IEnumerable<string> ScreenKeys()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        LevelPopupsLayout.Build(host.AddCanvas(), ScreenArt.None);
        OverlayLayout.BuildLoadingScreen(world, ScreenArt.None);
        OverlayLayout.BuildToast(world);
        SplashLayout.Build(world, ScreenArt.None, null);
        // Inactive objects are included because popups can be built hidden. The list is filled
        // before the host is disposed on return.
        return [.. world.FindObjectsOfType<LocalizeText>(includeInactive: true).Select(text => text.key).Where(key => key.Length > 0)];
    }

    private static IEnumerable<string> TemplateKeys()
    {
        var root = ScreenTexts.ContentFolder;
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            // The separator is part of the prefix, so "art" skips art/x.json but not a folder such
            // as "artwork".
            if (SkippedContent.Any(folder => relative.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            {
                continue;
            }
            // KeysIn may read an array lazily, so the document has to stay open until the inner
            // loop has finished.
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var key in KeysIn(document.RootElement))
            {
                yield return key;
            }
        }
    }

    /// <summary>
    /// Walks the whole tree: arrays pass on their elements' keys, objects add their own and then
    /// those of their properties, and plain values give none. Repeated keys do no harm, as the
    /// caller collects into a set.
    /// </summary>
    private static IEnumerable<string> KeysIn(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            return element.EnumerateArray().SelectMany(KeysIn);
        }
        if (element.ValueKind != JsonValueKind.Object)
        {
            return [];
        }
        var keys = new List<string>();
        // The type is checked to be a string before it is read, because GetString throws on a
        // number or an object. An empty or null key is passed over.
        if (element.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "localize-text"
            && element.TryGetProperty("fields", out var fields) && fields.TryGetProperty("key", out var key) && key.GetString() is { Length: > 0 } text)
        {
            keys.Add(text);
        }
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name.EndsWith("LocalizeKey", StringComparison.OrdinalIgnoreCase))
            {
                keys.AddRange(Strings(property.Value));
            }
            keys.AddRange(KeysIn(property.Value));
        }
        return keys;
    }

    /// <summary>
    /// Accepts a single key or an array of keys, nested to any depth; empty strings and other kinds
    /// give nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String when value.GetString() is { Length: > 0 } text => [text],
        JsonValueKind.Array => value.EnumerateArray().SelectMany(Strings),
        _ => [],
    };

    private static IEnumerable<string> SourceKeys()
    {
        // The sources are found relative to the content folder, so src must be its sibling.
        var sources = Path.Combine(ScreenTexts.ContentFolder, "..", "src", "Game");
        return Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => SourceKey().Matches(File.ReadAllText(file)))
            .Select(match => match.Groups[1].Success ? match.Groups[1].Value : match.Groups[2].Value)
            .ToList();
    }
}
