using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// The list of assets in a content folder, read from its <c>assets.json</c>:
/// <code>
/// { "assets": {
///     "level001": { "file": "levels/level001.json", "type": "json", "labels": ["levels"] } } }
/// </code>
/// Each key names one file and the type id of the loader that reads it; labels are optional. A bad
/// entry is skipped with one log line and the others stay usable; a missing or unreadable catalogue
/// gives an empty one, also with one log line.
/// </summary>
public sealed class AssetCatalogue
{
    public const string FileName = "assets.json";

    private static readonly HashSet<string> _entryMembers = ["file", "type", "labels"];

    private readonly Dictionary<string, AssetEntry> _entriesByKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AssetEntry>> _entriesByLabel = new(StringComparer.Ordinal);
    private readonly List<AssetEntry> _entries = [];

    private AssetCatalogue(string contentRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        SourcePath = Path.Combine(ContentRoot, FileName);
    }

    /// <summary>The content folder; every entry's file lies inside it.</summary>
    public string ContentRoot { get; }

    /// <summary>The catalogue file, for log lines.</summary>
    public string SourcePath { get; }

    /// <summary>Every entry, in the catalogue's order.</summary>
    public IReadOnlyList<AssetEntry> Entries => _entries;

    /// <summary>Reads <c>assets.json</c> of the content folder.</summary>
    public static AssetCatalogue Load(string contentRoot)
    {
        var catalogue = new AssetCatalogue(contentRoot);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(catalogue.SourcePath));
            catalogue.AddEntries(document.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            var reason = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message;
            Log.Error($"Asset catalogue {catalogue.SourcePath} could not be read ({reason}); no assets are available.");
        }
        return catalogue;
    }

    public bool TryGet(string key, [NotNullWhen(true)] out AssetEntry? entry) => _entriesByKey.TryGetValue(key, out entry);

    /// <summary>The entries with the label, in the catalogue's order; none for an unknown label.</summary>
    public IReadOnlyList<AssetEntry> WithLabel(string label) =>
        _entriesByLabel.TryGetValue(label, out var entries) ? entries : [];

    private void AddEntries(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("assets", out var assets)
            || assets.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"Asset catalogue {SourcePath} has no \"assets\" object; no assets are available.");
            return;
        }
        foreach (var asset in assets.EnumerateObject())
        {
            if (_entriesByKey.ContainsKey(asset.Name))
            {
                Log.Error($"Asset catalogue {SourcePath}: entry '{asset.Name}' skipped: the key is listed twice.");
                continue;
            }
            if (TryReadEntry(asset, out var entry, out var problem))
            {
                Add(entry);
            }
            else
            {
                Log.Error($"Asset catalogue {SourcePath}: entry '{asset.Name}' skipped: {problem}.");
            }
        }
    }

    private void Add(AssetEntry entry)
    {
        _entries.Add(entry);
        _entriesByKey.Add(entry.Key, entry);
        foreach (var label in entry.Labels)
        {
            if (!_entriesByLabel.TryGetValue(label, out var labelled))
            {
                labelled = [];
                _entriesByLabel.Add(label, labelled);
            }
            labelled.Add(entry);
        }
    }

    private bool TryReadEntry(
        JsonProperty asset,
        [NotNullWhen(true)] out AssetEntry? entry,
        [NotNullWhen(false)] out string? problem)
    {
        entry = null;
        var value = asset.Value;
        if (value.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not an object";
            return false;
        }
        var unknown = value.EnumerateObject().Select(member => member.Name).FirstOrDefault(name => !_entryMembers.Contains(name));
        if (unknown is not null)
        {
            problem = $"unknown member \"{unknown}\"";
            return false;
        }
        if (!TryReadText(value, "file", out var file) || !TryReadText(value, "type", out var typeId))
        {
            problem = "\"file\" and \"type\" must be non-empty texts";
            return false;
        }
        if (!TryResolveInsideRoot(file, out var fullPath))
        {
            problem = $"file \"{file}\" is not a relative path inside the content folder";
            return false;
        }
        if (!TryReadLabels(value, out var labels))
        {
            problem = "\"labels\" must be a list of non-empty texts";
            return false;
        }
        entry = new AssetEntry(asset.Name, file, fullPath, typeId, labels);
        problem = null;
        return true;
    }

    private bool TryResolveInsideRoot(string file, [NotNullWhen(true)] out string? fullPath)
    {
        fullPath = null;
        if (Path.IsPathRooted(file))
        {
            return false;
        }
        var candidate = Path.GetFullPath(Path.Combine(ContentRoot, file));
        var relative = Path.GetRelativePath(ContentRoot, candidate);
        if (relative == "." || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return false;
        }
        fullPath = candidate;
        return true;
    }

    private static bool TryReadText(JsonElement entry, string member, [NotNullWhen(true)] out string? text)
    {
        text = entry.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        return !string.IsNullOrEmpty(text);
    }

    private static bool TryReadLabels(JsonElement entry, out IReadOnlyList<string> labels)
    {
        labels = [];
        if (!entry.TryGetProperty("labels", out var value))
        {
            return true;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            return false;
        }
        var read = new List<string>();
        foreach (var label in value.EnumerateArray())
        {
            var text = label.ValueKind == JsonValueKind.String ? label.GetString() : null;
            if (string.IsNullOrEmpty(text))
            {
                return false;
            }
            if (!read.Contains(text))
            {
                read.Add(text);
            }
        }
        labels = read;
        return true;
    }
}
