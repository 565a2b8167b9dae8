using System.Diagnostics.CodeAnalysis;
using Engine.Templates;

namespace Engine.Audio.Synthesis;

/// <summary>
/// Lets templates name a sound by its preset ("door", "scream", a music theme); a name that no preset
/// has is unknown to the template, which then fails to load.
/// </summary>
public sealed class SynthesizedSoundResolver : ITemplateAssetResolver
{
    public bool Handles(Type assetType) => assetType == typeof(AudioClip);

    public bool TryResolve(Type assetType, string key, [NotNullWhen(true)] out object? asset)
    {
        asset = null;
        if (!Handles(assetType) || !(SoundSynthesizer.EffectNames.Contains(key) || SoundSynthesizer.ThemeNames.Contains(key)))
        {
            return false;
        }
        asset = SoundSynthesizer.Create(key)!;
        return true;
    }
}
