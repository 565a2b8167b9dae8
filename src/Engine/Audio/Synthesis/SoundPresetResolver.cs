using System.Diagnostics.CodeAnalysis;
using Engine.Templates;

namespace Engine.Audio.Synthesis;

/// <summary>
/// Lets a template name a sound clip by its synthesizer preset ("knock", "scream"). Each clip is made
/// once and shared by every field that names it; a name no preset has fails the template's load.
/// </summary>
public sealed class SoundPresetResolver : ITemplateAssetResolver
{
    private readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);

    public bool Handles(Type assetType) => assetType == typeof(AudioClip);

    public bool TryResolve(Type assetType, string key, [NotNullWhen(true)] out object? asset)
    {
        asset = null;
        if (!Handles(assetType))
        {
            return false;
        }
        if (!_made.TryGetValue(key, out var clip))
        {
            var known = SoundSynthesizer.EffectNames.Contains(key) || SoundSynthesizer.ThemeNames.Contains(key);
            if (!known || SoundSynthesizer.Create(key) is not { } made)
            {
                return false;
            }
            clip = made;
            _made.Add(key, clip);
        }
        asset = clip;
        return true;
    }
}
