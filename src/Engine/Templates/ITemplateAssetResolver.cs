using System.Diagnostics.CodeAnalysis;

namespace Engine.Templates;

/// <summary>
/// Turns an asset key written in a template (a sound, a skeleton, a text table) into the asset a field
/// of <see cref="Handles"/>'s type holds. Sprites do not come through here but through the art's sprite source.
/// </summary>
public interface ITemplateAssetResolver
{
    bool Handles(Type assetType);

    bool TryResolve(Type assetType, string key, [NotNullWhen(true)] out object? asset);
}
