using System.Text.Json;

namespace Engine.Tests.Assets;

/// <summary>A fresh content folder with a catalogue of the given entries and the files they name.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly TempFolder _folder = new();

    public string Root => _folder.Path;

    public ContentFolder WithCatalogue(params object[] assets)
    {
        _folder.Write("assets.json", JsonSerializer.Serialize(new { assets }));
        return this;
    }

    public ContentFolder WithFile(string relativePath, string contents)
    {
        _folder.Write(relativePath, contents);
        return this;
    }

    public void Dispose() => _folder.Dispose();
}
