/*
 * Holds the table from which SoundSynthesizer builds effect clips: it looks a name up here, takes
 * the latest tone end as the clip's length, and mixes the tones into one mono buffer when the
 * samples are first needed. The finished mix is scaled so that its loudest sample is 0.9, so a
 * tone's volume matters only against the other tones of its preset. "click" at 0.5 and "tap" at
 * 0.8 both peak at 0.9. Effects are looked up before themes, so a theme sharing a name with an
 * effect could not be reached.
 */
using static Engine.Audio.Synthesis.Waveform;

namespace Engine.Audio.Synthesis;

/// <summary>
/// The sound effects the synthesizer knows, each a few tones. Names are what content asks for;
/// the game's interface sounds (click, pick, correct, wrong, success, fail) come first.
/// </summary>
internal static class EffectPresets
{
    /// <summary>
    /// Arguments run waveform, start and length in seconds, start and end frequency, volume;
    /// Tone.Note takes a single frequency for a steady pitch. In "door" the sawtooth runs from 0 to
    /// 0.5 and the low sine enters at 0.48 for 0.3, so the two overlap briefly and the clip lasts
    /// 0.78 seconds. Each preset needs at least one tone, since the length is a Max over them.
    /// Lookup is case-sensitive. The name also seeds the noise, so renaming a preset that uses
    /// Noise changes its samples. SoundSynthesizer casts Keys to IReadOnlyCollection, which a
    /// replacement dictionary type must support.
    /// </summary>
    public static IReadOnlyDictionary<string, Tone[]> All { get; } = new Dictionary<string, Tone[]>(StringComparer.Ordinal)
    {
        ["click"] = [new(Square, 0, 0.025, 1800, 1200, 0.5f, Fade: 3)],
        ["tap"] = [new(Sine, 0, 0.06, 900, 600, 0.8f, Fade: 3)],
        ["pop"] = [new(Sine, 0, 0.09, 280, 900, 0.9f, Fade: 2)],
        ["pick"] = [new(Triangle, 0, 0.1, 600, 1000, 0.8f, Fade: 2)],
        ["correct"] =
        [
            Tone.Note(Sine, 0, 0.12, Pitch.Hz(81), 0.7f),
            Tone.Note(Sine, 0.1, 0.25, Pitch.Hz(88), 0.7f, fade: 3),
        ],
        ["wrong"] =
        [
            Tone.Note(Square, 0, 0.18, 220, 0.35f, fade: 0.5),
            Tone.Note(Square, 0.18, 0.3, 156, 0.35f, fade: 1),
        ],
        ["success"] =
        [
            Tone.Note(Triangle, 0, 0.14, Pitch.Hz(72), 0.7f, fade: 1),
            Tone.Note(Triangle, 0.12, 0.14, Pitch.Hz(76), 0.7f, fade: 1),
            Tone.Note(Triangle, 0.24, 0.14, Pitch.Hz(79), 0.7f, fade: 1),
            Tone.Note(Triangle, 0.36, 0.7, Pitch.Hz(84), 0.8f, fade: 2),
            Tone.Note(Sine, 0.36, 0.7, Pitch.Hz(88), 0.3f, fade: 2),
        ],
        ["fail"] =
        [
            Tone.Note(Sawtooth, 0, 0.22, Pitch.Hz(67), 0.4f, fade: 0.5),
            Tone.Note(Sawtooth, 0.22, 0.22, Pitch.Hz(66), 0.4f, fade: 0.5),
            Tone.Note(Sawtooth, 0.44, 0.22, Pitch.Hz(65), 0.4f, fade: 0.5),
            new(Sawtooth, 0.66, 0.8, Pitch.Hz(64), Pitch.Hz(62), 0.45f, Fade: 1.5, VibratoHz: 6, VibratoDepth: 0.02),
        ],
        ["whoosh"] = [new(Noise, 0, 0.45, 300, 3500, 1f, Attack: 0.2, Fade: 1.5)],
        ["hit"] =
        [
            new(Noise, 0, 0.12, 2500, 300, 1f, Fade: 3),
            new(Sine, 0, 0.18, 140, 50, 0.9f, Fade: 2),
        ],
        ["thud"] =
        [
            new(Sine, 0, 0.3, 95, 40, 1f, Fade: 2),
            new(Noise, 0, 0.06, 400, 200, 0.6f, Fade: 2),
        ],
        ["knock"] =
        [
            new(Sine, 0, 0.09, 190, 120, 0.9f, Fade: 3),
            new(Noise, 0, 0.03, 1200, 600, 0.7f, Fade: 2),
            new(Sine, 0.2, 0.09, 190, 120, 0.9f, Fade: 3),
            new(Noise, 0.2, 0.03, 1200, 600, 0.7f, Fade: 2),
        ],
        ["creak"] = [new(Sawtooth, 0, 0.7, 120, 85, 0.5f, Attack: 0.08, Fade: 1, VibratoHz: 9, VibratoDepth: 0.25)],
        ["door"] =
        [
            new(Sawtooth, 0, 0.5, 130, 95, 0.45f, Attack: 0.05, Fade: 1, VibratoHz: 8, VibratoDepth: 0.2),
            new(Sine, 0.48, 0.3, 90, 40, 1f, Fade: 2),
            new(Noise, 0.48, 0.08, 500, 200, 0.6f, Fade: 2),
        ],
        ["splash"] =
        [
            new(Noise, 0, 0.6, 6000, 700, 1f, Attack: 0.01, Fade: 2.5),
            new(Sine, 0.02, 0.12, 500, 1400, 0.3f, Fade: 2),
        ],
        ["drip"] = [new(Sine, 0, 0.08, 1100, 2400, 0.8f, Fade: 2)],
        ["tick"] = [new(Square, 0, 0.012, 3200, 3000, 0.5f, Fade: 3)],
        ["buzz"] =
        [
            Tone.Note(Square, 0, 0.45, 110, 0.3f, fade: 0.4),
            Tone.Note(Sawtooth, 0, 0.45, 113, 0.3f, fade: 0.4),
        ],
        ["zap"] =
        [
            new(Sawtooth, 0, 0.3, 1600, 90, 0.5f, Fade: 1.5, VibratoHz: 40, VibratoDepth: 0.3),
            new(Noise, 0, 0.2, 5000, 2000, 0.5f, Fade: 2),
        ],
        ["ding"] =
        [
            Tone.Note(Sine, 0, 0.9, Pitch.Hz(91), 0.8f, fade: 3),
            Tone.Note(Sine, 0, 0.6, Pitch.Hz(103), 0.25f, fade: 4),
        ],
        ["sparkle"] =
        [
            Tone.Note(Sine, 0, 0.25, Pitch.Hz(96), 0.5f, fade: 3),
            Tone.Note(Sine, 0.07, 0.25, Pitch.Hz(100), 0.5f, fade: 3),
            Tone.Note(Sine, 0.14, 0.25, Pitch.Hz(103), 0.5f, fade: 3),
            Tone.Note(Sine, 0.21, 0.35, Pitch.Hz(108), 0.5f, fade: 3),
        ],
        ["coin"] =
        [
            Tone.Note(Square, 0, 0.08, Pitch.Hz(83), 0.35f, fade: 0.2),
            Tone.Note(Square, 0.08, 0.35, Pitch.Hz(88), 0.35f, fade: 2),
        ],
        ["magic"] =
        [
            new(Sine, 0, 0.7, 600, 2400, 0.6f, Attack: 0.05, Fade: 1.5, VibratoHz: 8, VibratoDepth: 0.03),
            new(Triangle, 0.05, 0.65, 900, 3600, 0.3f, Attack: 0.05, Fade: 1.5),
        ],
        ["break"] =
        [
            new(Noise, 0, 0.45, 7000, 1200, 1f, Fade: 2.5),
            Tone.Note(Sine, 0.02, 0.3, 2900, 0.3f, fade: 3),
            Tone.Note(Sine, 0.06, 0.25, 3700, 0.25f, fade: 3),
            Tone.Note(Sine, 0.1, 0.2, 2300, 0.2f, fade: 3),
        ],
        ["slap"] = [new(Noise, 0, 0.07, 5000, 1500, 1f, Attack: 0.001, Fade: 3)],
        ["scream"] =
        [
            new(Sawtooth, 0, 0.9, 700, 1100, 0.45f, Attack: 0.05, Fade: 1, VibratoHz: 7, VibratoDepth: 0.06),
            new(Noise, 0, 0.9, 3000, 3000, 0.3f, Attack: 0.05, Fade: 1),
        ],
        ["laugh"] =
        [
            new(Sawtooth, 0, 0.11, 320, 260, 0.5f, Attack: 0.01, Fade: 1),
            new(Sawtooth, 0.16, 0.11, 310, 250, 0.5f, Attack: 0.01, Fade: 1),
            new(Sawtooth, 0.32, 0.11, 300, 240, 0.5f, Attack: 0.01, Fade: 1),
            new(Sawtooth, 0.48, 0.16, 290, 220, 0.5f, Attack: 0.01, Fade: 1.5),
        ],
        ["heartbeat"] =
        [
            new(Sine, 0, 0.16, 70, 45, 1f, Fade: 2),
            new(Sine, 0.24, 0.2, 65, 40, 0.8f, Fade: 2),
        ],
        ["engine"] = [new(Sawtooth, 0, 1.2, 55, 58, 0.5f, Attack: 0.1, Fade: 0.3, VibratoHz: 24, VibratoDepth: 0.12)],
        ["wind"] = [new(Noise, 0, 1.6, 350, 900, 1f, Attack: 0.6, Fade: 1, VibratoHz: 0.8, VibratoDepth: 0.4)],
        ["fart"] = [new(Sawtooth, 0, 0.5, 95, 70, 0.55f, Attack: 0.02, Fade: 1, VibratoHz: 28, VibratoDepth: 0.35)],
    };
}
