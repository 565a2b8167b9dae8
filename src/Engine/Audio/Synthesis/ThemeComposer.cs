/*
 * Goes through the progression one bar per chord, adding pad, bass, melody and drums to a single
 * tone list, with all timing derived from the tempo. The melody is the only part that draws random
 * numbers, so one seed and recipe always give one tune; adding, removing or reordering a draw
 * changes the themes. SoundSynthesizer renders the result with wrapping on, over the exact length
 * returned.
 */
namespace Engine.Audio.Synthesis;

/// <summary>Turns a theme recipe into tones over a loop of whole bars of four beats.</summary>
internal static class ThemeComposer
{
    private const int BeatsPerBar = 4;
    private const int EighthsPerBar = 8;

    public static (Tone[] Tones, double Length) Compose(ThemeRecipe recipe, SynthRandom random)
    {
        // At 120 beats a minute a beat is 0.5 seconds, a bar 2 and an eighth 0.25.
        var beat = 60 / recipe.Bpm;
        var bar = beat * BeatsPerBar;
        var eighth = bar / EighthsPerBar;
        var tones = new List<Tone>();
        var melodyDegree = 7;
        for (var barIndex = 0; barIndex < recipe.Progression.Length; barIndex++)
        {
            var barStart = barIndex * bar;
            var chord = recipe.Progression[barIndex];
            if (recipe.Pad is { } pad)
            {
                // Every other scale degree from the chord's own makes a triad: chord 3 gives
                // degrees 3, 5 and 7.
                foreach (var step in (int[])[0, 2, 4])
                {
                    tones.Add(new Tone(pad, barStart, bar, Hz(recipe, chord + step), Hz(recipe, chord + step), 0.1f, Attack: 0.3, Fade: 0.6));
                }
            }
            var bassLength = bar / recipe.BassNotesPerBar;
            for (var i = 0; i < recipe.BassNotesPerBar; i++)
            {
                tones.Add(Tone.Note(recipe.Bass, barStart + (i * bassLength), bassLength * 0.9, Hz(recipe, chord - 7), 0.3f, fade: 1));
            }
            for (var slot = 0; slot < EighthsPerBar; slot++)
            {
                // The first note of a bar lands on the chord's root an octave up, so the tune follows the harmony.
                var onDownbeat = slot == 0;
                // The downbeat always sounds and skips this draw; a density of 0.35 keeps about a
                // third of the other slots.
                if (!onDownbeat && random.NextDouble() >= recipe.MelodyDensity)
                {
                    continue;
                }
                // Moves at most two degrees from the last note played, kept within 5 to 14.
                melodyDegree = onDownbeat ? chord + 7 : Math.Clamp(melodyDegree + random.Next(5) - 2, 5, 14);
                var length = eighth * (1 + random.Next(2));
                tones.Add(Tone.Note(recipe.Melody, barStart + (slot * eighth), length, Hz(recipe, melodyDegree), 0.25f));
            }
            AddDrums(tones, recipe.Drums, barStart, beat, eighth);
        }
        return ([.. tones], bar * recipe.Progression.Length);
    }

    private static void AddDrums(List<Tone> tones, Drums drums, double barStart, double beat, double eighth)
    {
        for (var i = 0; i < BeatsPerBar; i++)
        {
            var at = barStart + (i * beat);
            if (drums.HasFlag(Drums.Kick) && i % 2 == 0)
            {
                tones.Add(new Tone(Waveform.Sine, at, 0.15, 130, 45, 0.6f, Fade: 2));
            }
            if (drums.HasFlag(Drums.Snare) && i % 2 == 1)
            {
                tones.Add(new Tone(Waveform.Noise, at, 0.12, 4500, 1500, 0.5f, Fade: 2.5));
            }
        }
        if (drums.HasFlag(Drums.HiHat))
        {
            for (var i = 0; i < EighthsPerBar; i++)
            {
                tones.Add(new Tone(Waveform.Noise, barStart + (i * eighth), 0.03, 9000, 9000, 0.2f, Fade: 3));
            }
        }
    }

    /// <summary>Frequency of a scale degree counted from the root; degrees past the scale climb octaves.</summary>
    private static double Hz(ThemeRecipe recipe, int degree)
    {
        var size = recipe.Scale.Length;
        // Floor, not integer division, because the bass goes below the root: with seven notes,
        // degree -4 gives octave -1 and step 3, where truncation would give a negative index.
        var octave = (int)Math.Floor((double)degree / size);
        var step = degree - (octave * size);
        return Pitch.Hz(recipe.RootMidi + recipe.Scale[step] + (12 * octave));
    }
}
