using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// The list of assets the content folder offers, read from its "assets.json":
/// <c>{"assets": [{"key": "…", "file": "path/in/content", "labels": ["…"]}]}</c>.
/// A bad entry is logged and left out; a missing or unreadable catalogue is logged and reads as empty.
/// </summary>
internal sealed class AssetCatalogue
{
    public const string FileName = "assets.json";

    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { TypeInfoResolver = EngineJsonContext.Default };

    private readonly List<CatalogueAsset> _assets = [];
    private readonly Dictionary<string, CatalogueAsset> _byKey = new(StringComparer.Ordinal);

    private AssetCatalogue()
    {
    }

    public static AssetCatalogue Load(string contentRoot)
    {
        var catalogue = new AssetCatalogue();
        // Without the trailing separator, or the inside-the-folder check below would refuse every file.
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        CatalogueDocument? document;
        try
        {
            using var stream = File.OpenRead(Path.Combine(root, FileName));
            document = JsonSerializer.Deserialize<CatalogueDocument>(stream, Options);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"Asset catalogue {Path.Combine(root, FileName)} unreadable: {exception.Message}");
            return catalogue;
        }
        foreach (var entry in document?.Assets ?? [])
        {
            catalogue.Add(root, entry);
        }
        return catalogue;
    }

    public bool TryFind(string key, [NotNullWhen(true)] out CatalogueAsset? asset) => _byKey.TryGetValue(key, out asset);

    /// <summary>The keys carrying <paramref name="label"/>, in catalogue order.</summary>
    public IReadOnlyList<string> KeysWithLabel(string label) =>
        [.. _assets.Where(asset => asset.Labels.Contains(label, StringComparer.Ordinal)).Select(asset => asset.Key)];

    private void Add(string root, CatalogueDocumentEntry? entry)
    {
        if (string.IsNullOrEmpty(entry?.Key) || string.IsNullOrEmpty(entry.File))
        {
            Log.Error($"Asset catalogue {FileName}: an entry without key or file ('{entry?.Key}') is left out");
            return;
        }
        if (_byKey.ContainsKey(entry.Key))
        {
            Log.Error($"Asset catalogue {FileName}: key '{entry.Key}' appears twice; the later entry is left out");
            return;
        }
        if (entry.File.Contains('\0', StringComparison.Ordinal))
        {
            // No file system takes it, and the path functions below would throw.
            Log.Error($"Asset catalogue {FileName}: the file of key '{entry.Key}' holds a NUL character; left out");
            return;
        }
        // The file must stay inside the content folder: no absolute paths and no climbing out with "..".
        var fullPath = Path.GetFullPath(Path.Combine(root, entry.File));
        if (!fullPath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"Asset catalogue {FileName}: file '{entry.File}' of key '{entry.Key}' is outside the content folder; left out");
            return;
        }
        var asset = new CatalogueAsset(entry.Key, entry.File, fullPath, entry.Labels ?? []);
        _assets.Add(asset);
        _byKey.Add(asset.Key, asset);
    }
}
