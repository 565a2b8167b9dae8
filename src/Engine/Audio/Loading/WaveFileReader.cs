/*
 * Walks the chunks of a RIFF file in order, keeping the format from "fmt " until "data" is
 * reached, then decodes that chunk and returns at once, so later chunks are not read.
 * WaveFormat.Parse rejects unsupported layouts up front, and Decode relies on that: it does no
 * checks of its own. Samples come out as interleaved floats, with integer formats scaled to the
 * range -1 to just under 1.
 */
using System.Buffers.Binary;

namespace Engine.Audio.Loading;

/// <summary>
/// Reads RIFF WAVE: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or in the
/// extensible header, mono or stereo. Chunks other than "fmt " and "data" are skipped.
/// </summary>
public static class WaveFileReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <exception cref="InvalidDataException">The bytes are not a WAVE file this reader supports.</exception>
    public static AudioClip Read(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }
        WaveFormat? format = null;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            // The loop condition keeps file.Length - body from going negative. Comparing unsigned
            // also rejects sizes above int.MaxValue, so the casts to int below cannot wrap.
            if (size > (uint)(file.Length - body))
            {
                throw new InvalidDataException($"chunk '{System.Text.Encoding.ASCII.GetString(id)}' runs past the end of the file");
            }
            var chunk = file.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = WaveFormat.Parse(chunk);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Decoding needs the sample layout, so a "data" chunk met first is an error rather
                // than something to come back to.
                var dataFormat = format ?? throw new InvalidDataException("'data' chunk comes before 'fmt '");
                return new AudioClip(name, Decode(chunk, dataFormat), dataFormat.SampleRate, dataFormat.Channels);
            }
            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("no 'data' chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, WaveFormat format)
    {
        var bytesPerSample = format.BitsPerSample / 8;
        var frameBytes = bytesPerSample * format.Channels;
        // Counts whole frames only: 10 bytes of 16-bit stereo make 10 / 4 = 2 frames, so 4
        // samples, and the last 2 bytes are dropped.
        var count = data.Length / frameBytes * format.Channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var bytes = data.Slice(i * bytesPerSample, bytesPerSample);
            // Bytes of 8-bit PCM are unsigned with silence at 128, so 0 gives -1 and 255 gives
            // about 0.992; the wider formats are signed. For 24 bits the top byte goes through
            // sbyte to carry the sign: FF FF FF becomes -1, not 16777215. Float samples pass
            // through unscaled.
            samples[i] = (format.IsFloat, format.BitsPerSample) switch
            {
                (true, _) => BinaryPrimitives.ReadSingleLittleEndian(bytes),
                (false, 8) => (bytes[0] - 128) / 128f,
                (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
                (false, 24) => (bytes[0] | (bytes[1] << 8) | ((sbyte)bytes[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
            };
        }
        return samples;
    }

    private sealed record WaveFormat(int Channels, int SampleRate, int BitsPerSample, bool IsFloat)
    {
        public static WaveFormat Parse(ReadOnlySpan<byte> chunk)
        {
            // The fields read below end with the bit depth at bytes 14 and 15.
            if (chunk.Length < 16)
            {
                throw new InvalidDataException("'fmt ' chunk is too short");
            }
            var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
            var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
            var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
            var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
            if (tag == FormatExtensible)
            {
                // The sub-format tag occupies bytes 24 and 25, so 26 bytes are enough to read it.
                if (chunk.Length < 26)
                {
                    throw new InvalidDataException("extensible 'fmt ' chunk is too short");
                }
                // The sub-format GUID starts with the plain format tag.
                tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
            }
            // Decode depends on these pairs: its last case takes any other integer depth as 32
            // bits, and a depth under 8 would make its frame size zero.
            var isFloat = tag switch
            {
                FormatPcm when bits is 8 or 16 or 24 or 32 => false,
                FormatFloat when bits == 32 => true,
                _ => throw new InvalidDataException($"unsupported sample format {tag} with {bits} bits"),
            };
            // Zero channels would make Decode divide by zero.
            if (channels is not (1 or 2))
            {
                throw new InvalidDataException($"unsupported channel count {channels}");
            }
            if (sampleRate <= 0)
            {
                throw new InvalidDataException($"bad sample rate {sampleRate}");
            }
            return new WaveFormat(channels, sampleRate, bits, isFloat);
        }
    }
}
