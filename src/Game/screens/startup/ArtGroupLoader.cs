using System.Text.Json;
using Engine.Art;
using Engine.Diagnostics;

namespace Game.Screens.Startup;

/// <summary>
/// Asset groups of art: each label names sprites with the sizes the screens draw them at, and loading
/// a group draws or reads them on a worker into the sprite library's cache, pixels and all. The groups come from
/// content/art/asset-groups.json: <c>{ "groups": { "label": [ ["sprite", size], ... ] } }</c>.
/// </summary>
public sealed class ArtGroupLoader(ISpriteSource sprites, IReadOnlyDictionary<string, IReadOnlyList<(string Name, int Size)>> groups) : IAssetGroupLoader
{
    public const string ContentPath = "art/asset-groups.json";

    public static ArtGroupLoader Open(ISpriteSource sprites, string contentRoot)
    {
        var groups = new Dictionary<string, IReadOnlyList<(string, int)>>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, ContentPath)));
            foreach (var group in document.RootElement.GetProperty("groups").EnumerateObject())
            {
                groups[group.Name] = [.. group.Value.EnumerateArray().Select(entry => (entry[0].GetString() ?? "", entry[1].GetInt32()))];
            }
        }
        catch (Exception exception) when (exception is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"{ContentPath}: {exception.Message}");
        }
        return new ArtGroupLoader(sprites, groups);
    }

    public AssetGroupLoad Load(string label)
    {
        if (!groups.TryGetValue(label, out var members) || members.Count == 0)
        {
            Log.Error($"No asset group '{label}'");
            return AssetGroupLoad.Failed;
        }
        var drawn = 0;
        var work = Task.Run(() =>
        {
            var all = true;
            foreach (var (name, size) in members)
            {
                if (sprites.TryGet(name, size, out var sprite))
                {
                    sprite.Texture.ReadAhead();
                }
                else
                {
                    all = false;
                }
                Interlocked.Increment(ref drawn);
            }
            return all;
        });
        return new AssetGroupLoad(work, () => Volatile.Read(ref drawn) / (float)members.Count);
    }
}
