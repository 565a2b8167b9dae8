namespace Engine.Audio.Synthesis;

internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Sawtooth,

    /// <summary>White noise through a low-pass whose cutoff follows the tone's frequency.</summary>
    Noise,
}
