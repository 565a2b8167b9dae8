/*
 * Supplies the recipes that ThemeComposer turns into loops when SoundSynthesizer is asked for a
 * theme name. The name also seeds the melody and noise, so renaming a theme changes its tune.
 */
using static Engine.Audio.Synthesis.Waveform;

namespace Engine.Audio.Synthesis;

/// <summary>The music themes: short loops content maps the game's music onto by mood.</summary>
internal static class ThemePresets
{
    /// <summary>
    /// Semitones above the root. The composer moves bass and melody by seven degrees to shift an
    /// octave, which holds only for scales of seven notes.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    private static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];

    /// <summary>
    /// Four chords make four bars: "calm" at 76 beats a minute loops after 16 beats, about 12.6
    /// seconds. A null pad leaves out the held chord.
    /// </summary>
    public static IReadOnlyDictionary<string, ThemeRecipe> All { get; } = new Dictionary<string, ThemeRecipe>(StringComparer.Ordinal)
    {
        ["calm"] = new(76, 60, Major, [0, 5, 3, 4], Sine, 0.35, Triangle, 2, Sine, Drums.None),
        ["happy"] = new(124, 62, Major, [0, 4, 5, 3], Square, 0.6, Triangle, 4, Triangle, Drums.Kick | Drums.Snare | Drums.HiHat),
        ["funny"] = new(132, 65, Major, [0, 3, 0, 4], Square, 0.55, Square, 4, null, Drums.Kick | Drums.Snare),
        ["festive"] = new(108, 67, Major, [0, 3, 4, 0], Triangle, 0.5, Sine, 2, Sine, Drums.HiHat),
        ["spooky"] = new(64, 57, Minor, [0, 0, 5, 4], Sine, 0.25, Sawtooth, 1, Sawtooth, Drums.None),
        ["mystery"] = new(84, 62, HarmonicMinor, [0, 3, 5, 4], Triangle, 0.4, Sine, 2, Sine, Drums.HiHat),
        ["tense"] = new(140, 52, Minor, [0, 0, 5, 6], Sawtooth, 0.3, Sawtooth, 8, Square, Drums.Kick | Drums.HiHat),
        ["action"] = new(156, 50, Phrygian, [0, 1, 0, 6], Square, 0.5, Sawtooth, 8, null, Drums.Kick | Drums.Snare | Drums.HiHat),
    };
}
