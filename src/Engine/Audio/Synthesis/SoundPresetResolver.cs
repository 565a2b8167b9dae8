using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Engine.Templates;

namespace Engine.Audio.Synthesis;

/// <summary>
/// Lets templates name a sound clip by its synthesizer preset ("knock", "scream"). Each clip is rendered
/// once and shared by every field that names it (templates may load on worker threads); a name no preset has is unknown to the template.
/// </summary>
public sealed class SoundPresetResolver : ITemplateAssetResolver
{
    private readonly ConcurrentDictionary<string, AudioClip> _rendered = new(StringComparer.Ordinal);

    public bool Handles(Type assetType) => assetType == typeof(AudioClip);

    public bool TryResolve(Type assetType, string key, [NotNullWhen(true)] out object? asset)
    {
        asset = null;
        if (!Handles(assetType) || !IsPreset(key))
        {
            return false;
        }
        asset = _rendered.GetOrAdd(key, static name => SoundSynthesizer.Create(name)!);
        return true;
    }

    private static bool IsPreset(string key) => SoundSynthesizer.EffectNames.Contains(key) || SoundSynthesizer.ThemeNames.Contains(key);
}
