namespace Engine.Audio.Synthesis;

/// <summary>
/// How a music theme is composed: one bar per chord of <see cref="Progression"/> (scale degrees
/// from 0), a held pad chord, a bass line on the chord's root, a seeded melody in the scale, drums.
/// </summary>
internal sealed record ThemeRecipe(
    double Bpm,
    int RootMidi,
    int[] Scale,
    int[] Progression,
    Waveform Melody,
    double MelodyDensity,
    Waveform Bass,
    int BassNotesPerBar,
    Waveform? Pad,
    Drums Drums);
