namespace Engine.Assets;

/// <summary>Reads the file as UTF-8 text (a byte-order mark selects another encoding).</summary>
public sealed class TextAssetLoader : IAssetLoader<string>
{
    public string Load(Stream content, string file)
    {
        using var reader = new StreamReader(content);
        return reader.ReadToEnd();
    }
}
