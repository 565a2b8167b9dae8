namespace Engine.Assets;

/// <summary>Loads a file as text (UTF-8 unless a byte order mark says otherwise).</summary>
public sealed class TextAssetLoader : AssetLoader<string>
{
    public const string TypeId = "text";

    public override string Load(string filePath) => File.ReadAllText(filePath);
}
