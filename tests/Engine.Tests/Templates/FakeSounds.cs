/*
 * Resolves SoundClip assets for templates, knowing only the key "door-creak"; any other key gives
 * null and false, as a missing asset would.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Templates;

namespace Engine.Tests.Templates;

public sealed class FakeSounds : ITemplateAssetResolver
{
    public bool Handles(Type assetType) => assetType == typeof(SoundClip);

    public bool TryResolve(Type assetType, string key, [NotNullWhen(true)] out object? asset)
    {
        asset = key is "door-creak" ? new SoundClip(key) : null;
        return asset is not null;
    }
}
