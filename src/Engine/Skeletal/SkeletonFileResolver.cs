using System.Diagnostics.CodeAnalysis;
using Engine.Templates;

namespace Engine.Skeletal;

/// <summary>
/// Lets templates name a skeleton by key: "girl" is content/skeletons/girl.json. Each file is read and
/// checked once and its data shared by every skeleton built from it. A key with no file is unknown to
/// the template; a file that fails to load throws, which fails the template with the loader's message.
/// </summary>
public sealed class SkeletonFileResolver(string contentRoot, SkeletonDataLoader loader) : ITemplateAssetResolver
{
    public const string Folder = "skeletons";

    private readonly Dictionary<string, SkeletonData> _loaded = new(StringComparer.Ordinal);

    public bool Handles(Type assetType) => assetType == typeof(SkeletonData);

    public bool TryResolve(Type assetType, string key, [NotNullWhen(true)] out object? asset)
    {
        asset = null;
        if (!Handles(assetType) || key.Length == 0 || key.IndexOfAny(['/', '\\', '.']) >= 0)
        {
            return false;
        }
        if (!_loaded.TryGetValue(key, out var data))
        {
            var path = Path.Combine(contentRoot, Folder, key + ".json");
            if (!File.Exists(path))
            {
                return false;
            }
            data = loader.Read(File.ReadAllText(path), key);
            _loaded.Add(key, data);
        }
        asset = data;
        return true;
    }
}
