/*
 * Checks that AudioClipLoader turns WAVE and Ogg Vorbis bytes into clips with the right samples,
 * rate, channels and length, and that damaged input is reported clearly. Read is tested on bytes
 * in memory, built by WaveBytes, and Load on files, since its errors must name the path. The last
 * test goes through AssetStore with a catalogue on disk, where a damaged clip ends as a failed
 * handle and a log line instead of an exception.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Audio.Loading;
using Engine.Diagnostics;
using Engine.Tests.Assets;

namespace Engine.Tests.Audio;

public sealed class AudioClipLoaderTests
{
    // Made with sox and oggenc: a quarter second of 440 Hz sine at 22050 Hz, half scale.
    private static readonly string FixturePath = Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-440hz.ogg");

    /// <summary>
    /// Samples are little-endian, and 8-bit ones are unsigned around 0x80. So the 8-bit 0xC0 is
    /// (192 - 128) / 128 = 0.5, and the 16-bit bytes 0x00, 0x40 are 16384 / 32768 = 0.5. All rows
    /// expect the same three floats, whatever the width.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Formats => new()
    {
        // Each file holds full scale negative, zero and half scale positive (or as near as the format comes).
        { "8-bit", WaveBytes.Pcm(1, 8000, 8).Data(0x00, 0x80, 0xC0).ToArray(), [-1f, 0f, 0.5f] },
        { "16-bit", WaveBytes.Pcm(1, 8000, 16).Data(0x00, 0x80, 0x00, 0x00, 0x00, 0x40).ToArray(), [-1f, 0f, 0.5f] },
        { "24-bit", WaveBytes.Pcm(1, 8000, 24).Data(0x00, 0x00, 0x80, 0x00, 0x00, 0x00, 0x00, 0x00, 0x40).ToArray(), [-1f, 0f, 0.5f] },
        { "32-bit", WaveBytes.Pcm(1, 8000, 32).Data(0, 0, 0, 0x80, 0, 0, 0, 0, 0, 0, 0, 0x40).ToArray(), [-1f, 0f, 0.5f] },
        { "float", WaveBytes.Pcm(1, 8000, 32, isFloat: true).Data([.. Floats(-1f, 0f, 0.5f)]).ToArray(), [-1f, 0f, 0.5f] },
        { "extensible", WaveBytes.Pcm(1, 8000, 16, extensible: true).Data(0x00, 0x80, 0x00, 0x00, 0x00, 0x40).ToArray(), [-1f, 0f, 0.5f] },
        {
            "odd chunk before data",
            WaveBytes.Pcm(1, 8000, 16).Chunk("LIST", [1, 2, 3]).Data(0x00, 0x80, 0x00, 0x00, 0x00, 0x40).ToArray(),
            [-1f, 0f, 0.5f]
        },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void WaveSamplesAreReadAsFloatsFromMinusOneToOne(string label, byte[] file, float[] expected)
    {
        var clip = AudioClipLoader.Read(file, label);

        Assert.Equal(expected, clip.Samples.ToArray());
        Assert.Equal(8000, clip.SampleRate);
    }

    [Fact]
    public void StereoFramesGiveTheLengthInSeconds()
    {
        // 4 frames a second, 2 channels, 2 bytes a sample and 3 seconds make 48 bytes. That is 12
        // frames, and 12 / 4 gives 3 seconds; counting samples instead of frames would give 6.
        var file = WaveBytes.Pcm(2, 4, 16).Data(new byte[4 * 2 * 2 * 3]);

        var clip = AudioClipLoader.Read(file.ToArray(), "stereo");

        Assert.Equal(2, clip.Channels);
        Assert.Equal(12, clip.FrameCount);
        Assert.Equal(3.0, clip.Length);
    }

    /// <summary>
    /// Each row breaks one thing and names a part of the message it must cause. The chunk with
    /// declaredSize 4000 holds only two bytes, so its header promises more than the file has.
    /// </summary>
    public static TheoryData<byte[], string> Damaged => new()
    {
        { "ID3 not a wave"u8.ToArray(), "neither a WAVE nor an Ogg Vorbis file" },
        { new WaveBytes().Data(0, 0).Format(1, 8000, 16, 1).ToArray(), "'data' chunk comes before 'fmt '" },
        { new WaveBytes().Format(1, 8000, 4, 2).Data(0, 0).ToArray(), "unsupported sample format 2" },
        { WaveBytes.Pcm(5, 8000, 16).Data(new byte[10]).ToArray(), "unsupported channel count 5" },
        { WaveBytes.Pcm(1, 8000, 16).Chunk("data", [0, 0], declaredSize: 4000).ToArray(), "runs past the end" },
        { WaveBytes.Pcm(1, 8000, 16).ToArray(), "no 'data' chunk" },
        { "OggS and then nothing sensible at all"u8.ToArray(), "Ogg Vorbis" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileFailsNamingTheFileAndTheFault(byte[] bytes, string fault)
    {
        // A new name for each row keeps parallel runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"outwit-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, bytes);
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => AudioClipLoader.Load(path));

            Assert.StartsWith(path + ": ", error.Message, StringComparison.Ordinal);
            Assert.Contains(fault, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void OggVorbisDecodesToItsToneAndLength()
    {
        var clip = AudioClipLoader.Load(FixturePath);

        Assert.Equal("tone-440hz", clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(0.25, clip.Length, 0.01);
        // Counts the steps from below zero to zero or above, one for each cycle of the sine. A
        // quarter second at 440 Hz has about 110 of them, and the range allows 108 to 112.
        var rising = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
        {
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0)
            {
                rising++;
            }
        }
        Assert.InRange(rising / clip.Length, 430, 450);
    }

    [Fact]
    public async Task TheAssetStoreLoadsClipsByKeyAndFailsADamagedOneQuietly()
    {
        using var content = new ContentFolder()
            .WithCatalogue(
                new { key = "tone", file = "sounds/tone-440hz.ogg", labels = Array.Empty<string>() },
                new { key = "damaged", file = "sounds/damaged.wav", labels = Array.Empty<string>() })
            .WithFile("sounds/damaged.wav", "RIFF....WAVEjunk");
        // File.Copy does not create folders, so this must come after WithFile has written into
        // sounds.
        File.Copy(FixturePath, Path.Combine(content.Root, "sounds", "tone-440hz.ogg"));
        var store = new AssetStore(content.Root);
        using var log = Log.Capture();

        var tone = store.Load<AudioClip>("tone");
        var damaged = store.Load<AudioClip>("damaged");
        // WhenAll would rethrow a faulted task, so this line also requires the damaged clip's task
        // to complete normally. The time limit turns a load that never ends into a failure.
        await Task.WhenAll(tone.Task, damaged.Task).WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Equal("tone-440hz", tone.Result!.Name);
        Assert.Equal(0.25, tone.Result.Length, 0.01);
        Assert.Equal(AssetStatus.Failed, damaged.Status);
        Assert.True(log.Contains(LogLevel.Error, "'damaged'"));
    }

    private static IEnumerable<byte> Floats(params float[] values) =>
        values.SelectMany(BitConverter.GetBytes);
}
