namespace Engine.Audio;

/// <summary>
/// Decoded sound: interleaved samples in -1..1. Immutable once built, so one clip can feed any
/// number of sources and the desktop output can cache its device buffer per clip. A deferred clip
/// knows its length from the start and makes its samples the first time they are read, or ahead of
/// that on a worker thread once <see cref="Prepare"/> is called; it may let go of them once they are
/// in a device buffer, and makes the same ones again if they are read after that.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _render;
    private volatile Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
        : this(name, sampleRate, channels, CheckFrames(samples, channels).Length / channels, render: null, new Lazy<float[]>(samples))
    {
    }

    private AudioClip(string name, int sampleRate, int channels, int frameCount, Func<float[]>? render, Lazy<float[]> samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only mono and stereo clips are supported.");
        }
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        _render = render;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes
    /// once, when they are first read or prepared; samples of another length are a fault of the render.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleRate, int channels, int frameCount, Func<float[]> render)
    {
        float[] Checked() => CheckLength(CheckFrames(render(), channels), frameCount * channels, name);
        return new(name, sampleRate, channels, frameCount, Checked, new Lazy<float[]>(Checked));
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples.Value;

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>Starts making a deferred clip's samples on a worker thread; a read meanwhile waits for that one making.</summary>
    public void Prepare()
    {
        if (!_samples.IsValueCreated)
        {
            _ = Task.Run(() => _samples.Value);
        }
    }

    /// <summary>Lets go of a deferred clip's samples once made (a device holds its own copy); answers whether it did.</summary>
    internal bool ReleaseSamples()
    {
        var samples = _samples;
        if (_render is null || !samples.IsValueCreated)
        {
            return false;
        }
        _samples = new Lazy<float[]>(_render);
        return true;
    }

    public override string ToString() => Name;

    private static float[] CheckLength(float[] samples, int expected, string name) =>
        samples.Length == expected ? samples : throw new InvalidOperationException($"Clip '{name}' was made with {samples.Length} samples, not the {expected} it announced.");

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
