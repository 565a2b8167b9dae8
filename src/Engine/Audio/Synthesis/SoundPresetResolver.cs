using System.Diagnostics.CodeAnalysis;
using Engine.Templates;

namespace Engine.Audio.Synthesis;

/// <summary>
/// Lets templates name a sound by preset: "drip" is the synthesizer's drip effect. Each clip is made
/// once and shared by every field that names it; a name no preset has is unknown to the template.
/// </summary>
public sealed class SoundPresetResolver : ITemplateAssetResolver
{
    private readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);

    public bool Handles(Type assetType) => assetType == typeof(AudioClip);

    public bool TryResolve(Type assetType, string key, [NotNullWhen(true)] out object? asset)
    {
        asset = null;
        if (!Handles(assetType) || !(SoundSynthesizer.EffectNames.Contains(key) || SoundSynthesizer.ThemeNames.Contains(key)))
        {
            return false;
        }
        if (!_made.TryGetValue(key, out var clip))
        {
            clip = SoundSynthesizer.Create(key)!;
            _made.Add(key, clip);
        }
        asset = clip;
        return true;
    }
}
