namespace Engine.Audio.Synthesis;

/// <summary>
/// One synthesized event: a waveform gliding from <see cref="StartHz"/> to <see cref="EndHz"/>,
/// faded in over <see cref="Attack"/> and out to silence by its end; <see cref="Fade"/> 1 fades
/// linearly, higher values die away faster, like a struck sound.
/// </summary>
internal sealed record Tone(
    Waveform Waveform,
    double Start,
    double Duration,
    double StartHz,
    double EndHz,
    float Volume,
    double Attack = 0.004,
    double Fade = 2,
    double VibratoHz = 0,
    double VibratoDepth = 0)
{
    public double End => Start + Duration;

    public static Tone Note(Waveform waveform, double start, double duration, double hz, float volume, double fade = 2) =>
        new(waveform, start, duration, hz, hz, volume, Fade: fade);
}
