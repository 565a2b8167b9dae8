using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Loads a JSON file as a read-only document, shared by every holder of the asset and disposed when
/// it is unloaded.
/// </summary>
public sealed class JsonAssetLoader : AssetLoader<JsonDocument>
{
    public const string TypeId = "json";

    public override JsonDocument Load(string filePath) => JsonDocument.Parse(File.ReadAllBytes(filePath));
}
