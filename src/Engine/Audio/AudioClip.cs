namespace Engine.Audio;

/// <summary>
/// Decoded sound: interleaved samples in -1..1. Immutable once built, so one clip can feed any
/// number of sources and the desktop output can cache its device buffer per clip. A deferred clip
/// makes its samples the first time they are read.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
        : this(name, sampleRate, channels, new Lazy<float[]>(CheckFrames(samples, channels)))
    {
    }

    private AudioClip(string name, int sampleRate, int channels, Lazy<float[]> samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only mono and stereo clips are supported.");
        }
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes when they are first read, once.</summary>
    public static AudioClip Deferred(string name, int sampleRate, int channels, Func<float[]> render) =>
        new(name, sampleRate, channels, new Lazy<float[]>(() => CheckFrames(render(), channels)));

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples.Value;

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => _samples.Value.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    public override string ToString() => Name;

    private static float[] CheckFrames(float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is 1 or 2 && samples.Length % channels != 0)
        {
            throw new ArgumentException("Sample count is not a whole number of frames.", nameof(samples));
        }
        return samples;
    }
}
