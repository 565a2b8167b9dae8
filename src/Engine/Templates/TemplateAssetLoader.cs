using Engine.Assets;

namespace Engine.Templates;

/// <summary>Loads object templates through the asset store, so a level's template is read once and shared.</summary>
public sealed class TemplateAssetLoader(TemplateLoader loader) : IAssetLoader<Template>
{
    public Template Load(Stream content, string file)
    {
        var result = loader.Load(file, content);
        return result.Succeeded ? result.Value! : throw new InvalidDataException(result.Error);
    }
}
