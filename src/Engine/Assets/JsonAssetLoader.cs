using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Reads the file as JSON into <typeparamref name="T"/>; by default with camelCase,
/// case-insensitive names, as content files are written.
/// </summary>
public sealed class JsonAssetLoader<T>(JsonSerializerOptions? options = null) : IAssetLoader<T>
    where T : class
{
    private readonly JsonSerializerOptions _options = options ?? JsonSerializerOptions.Web;

    public T Load(Stream content, string file) =>
        JsonSerializer.Deserialize<T>(content, _options) ?? throw new InvalidDataException("the file holds null");
}
