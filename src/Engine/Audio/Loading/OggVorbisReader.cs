/*
 * Decodes the whole stream through NVorbis into interleaved float samples, and turns the decoder's
 * own failures into the InvalidDataException that callers expect.
 */
using NVorbis;

namespace Engine.Audio.Loading;

/// <summary>Decodes a whole OGG Vorbis stream into a clip (clips are short; nothing streams).</summary>
public static class OggVorbisReader
{
    /// <exception cref="InvalidDataException">The stream is not Ogg Vorbis this reader supports.</exception>
    public static AudioClip Read(Stream stream, string name)
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            if (reader.Channels is not (1 or 2))
            {
                throw new InvalidDataException($"unsupported channel count {reader.Channels}");
            }
            // TotalSamples counts per channel, so one second of 44100 Hz stereo reserves 88200
            // floats; a negative total reserves none, and the list still grows if more arrives.
            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * reader.Channels)));
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // Only the first read floats are fresh; the rest of the buffer holds older data.
                samples.AddRange(buffer.AsSpan(0, read));
            }
            return new AudioClip(name, [.. samples], reader.SampleRate, reader.Channels);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or EndOfStreamException)
        {
            throw new InvalidDataException($"bad Ogg Vorbis data: {exception.Message}", exception);
        }
    }
}
