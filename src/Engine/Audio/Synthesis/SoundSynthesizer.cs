using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Audio.Synthesis;

/// <summary>
/// Makes clips from named presets: short effects and looping music themes. The same name always
/// gives the same samples, in any process.
/// </summary>
public static class SoundSynthesizer
{
    public const int SampleRate = 44100;

    private const float EffectPeak = 0.9f;
    private const float ThemePeak = 0.7f;

    public static IReadOnlyCollection<string> EffectNames => (IReadOnlyCollection<string>)EffectPresets.All.Keys;

    public static IReadOnlyCollection<string> ThemeNames => (IReadOnlyCollection<string>)ThemePresets.All.Keys;

    private static readonly ConcurrentDictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether a clip starts being rendered on a worker thread as soon as it is made (when a template
    /// names it), so its first play does not render on the main thread. Set by an output that plays
    /// samples; headless, nothing ever reads them.
    /// </summary>
    public static bool RenderAhead { get; set; }

    /// <summary>
    /// The clip of an effect or theme preset, made once a process and shared (clips are read-only);
    /// none, with one log line, for a name no preset has.
    /// </summary>
    public static AudioClip? Create(string presetName) => Create(presetName, RenderAhead);

    /// <summary>
    /// As <see cref="Create(string)"/>, but a clip made now is left unrendered until
    /// <see cref="RenderSoon"/>: music made at start-up is megabytes of samples, which while the window
    /// opens set off a young collection that holds up its thread.
    /// </summary>
    public static AudioClip? CreateHeldBack(string presetName) => Create(presetName, renderAhead: false);

    /// <summary>Starts rendering a clip on a worker thread, where the output plays samples.</summary>
    public static void RenderSoon(AudioClip clip)
    {
        if (RenderAhead)
        {
            clip.Prepare();
        }
    }

    private static AudioClip? Create(string presetName, bool renderAhead)
    {
        if (Made.TryGetValue(presetName, out var made))
        {
            return made;
        }
        var clip = RenderPreset(presetName);
        if (clip is null)
        {
            return null;
        }
        var shared = Made.GetOrAdd(presetName, clip);
        if (renderAhead)
        {
            shared.Prepare();
        }
        return shared;
    }

    private static AudioClip? RenderPreset(string presetName)
    {
        if (EffectPresets.All.TryGetValue(presetName, out var tones))
        {
            var length = tones.Max(tone => tone.End);
            return Render(presetName, tones, length, wrap: false, EffectPeak);
        }
        if (ThemePresets.All.TryGetValue(presetName, out var recipe))
        {
            var (themeTones, themeLength) = ThemeComposer.Compose(recipe, new SynthRandom(presetName));
            return Render(presetName, themeTones, themeLength, wrap: true, ThemePeak);
        }
        Log.Warning($"Audio: unknown sound preset '{presetName}'");
        return null;
    }

    /// <summary>Rendered when first played, so the game does not make at start-up music it may never play.</summary>
    private static AudioClip Render(string name, IEnumerable<Tone> tones, double length, bool wrap, float peak)
    {
        var frames = (int)Math.Ceiling(length * SampleRate);
        return AudioClip.Deferred(name, SampleRate, channels: 1, frames, () =>
        {
            var buffer = new float[frames];
            // Noise is seeded by the name too, so a preset's hiss is the same on every run.
            var random = new SynthRandom(name);
            foreach (var tone in tones)
            {
                ToneRenderer.Render(tone, buffer, SampleRate, random, wrap);
            }
            Normalize(buffer, peak);
            return buffer;
        });
    }

    private static void Normalize(float[] buffer, float peak)
    {
        var loudest = 0f;
        foreach (var sample in buffer)
        {
            loudest = Math.Max(loudest, Math.Abs(sample));
        }
        if (loudest == 0f)
        {
            return;
        }
        var scale = peak / loudest;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }
}
