/*
 * Computes each sample from a gliding pitch, a waveform or filtered noise, and an envelope, then
 * sums it into the caller's buffer. Phase and filter state are local to one call, so tones share
 * only the buffer and, for noise, the random source.
 */
namespace Engine.Audio.Synthesis;

/// <summary>Adds tones into a mono buffer. With wrap, a tail past the end continues at the start, so a loop has no seam.</summary>
internal static class ToneRenderer
{
    public static void Render(Tone tone, float[] buffer, int sampleRate, SynthRandom random, bool wrap)
    {
        var first = (int)Math.Round(tone.Start * sampleRate);
        var count = (int)Math.Round(tone.Duration * sampleRate);
        // At least one sample, because a zero attack would make the first envelope step 0/0, which
        // is NaN.
        var attack = Math.Max(1, tone.Attack * sampleRate);
        var phase = 0.0;
        var lowPassed = 0f;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    return;
                }
                // Modulo rather than one subtraction, so a tail may lap the buffer repeatedly:
                // index 250 in 100 samples lands on 50.
                index %= buffer.Length;
            }
            var progress = (double)i / count;
            var hz = tone.StartHz + ((tone.EndHz - tone.StartHz) * progress);
            if (tone.VibratoDepth > 0)
            {
                hz *= 1 + (tone.VibratoDepth * Math.Sin(2 * Math.PI * tone.VibratoHz * i / sampleRate));
            }
            float sample;
            if (tone.Waveform == Waveform.Noise)
            {
                // One-pole low-pass: the cutoff sweep is what makes noise sound like air or water.
                var alpha = (float)(1 - Math.Exp(-2 * Math.PI * hz / sampleRate));
                lowPassed += alpha * (random.NextSigned() - lowPassed);
                sample = lowPassed;
            }
            else
            {
                sample = Oscillate(tone.Waveform, phase);
                // Accumulating cycles keeps the wave continuous while hz changes; computing phase
                // from i and the current hz would jump.
                phase = (phase + (hz / sampleRate)) % 1.0;
            }
            // Halfway through with Fade 2, the decay factor is 0.25.
            var envelope = Math.Min(1.0, i / attack) * Math.Pow(1 - progress, tone.Fade);
            buffer[index] += (float)(sample * envelope * tone.Volume);
        }
    }

    /// <summary>
    /// Expects phase in cycles from 0 up to 1; Triangle runs from -1 at 0 to 1 at 0.5.
    /// </summary>
    private static float Oscillate(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => (float)(1 - (4 * Math.Abs(phase - 0.5))),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Sawtooth => (float)((2 * phase) - 1),
        _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, null),
    };
}
