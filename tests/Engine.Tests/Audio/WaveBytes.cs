/*
 * Assembles WAVE files in memory for tests by collecting chunks in one list, in call order, and
 * putting the RIFF header in front when ToArray is called. Each adder returns the builder, so
 * calls chain, as in Pcm followed by Data. Nothing checks the order, number or content of chunks,
 * which lets a test make a malformed file as easily as a good one.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Builds RIFF WAVE files chunk by chunk, so a test can make exactly the file it needs.</summary>
internal sealed class WaveBytes
{
    private readonly List<byte> _chunks = [];

    public static WaveBytes Pcm(int channels, int sampleRate, int bits, bool isFloat = false, bool extensible = false) =>
        new WaveBytes().Format(channels, sampleRate, bits, isFloat ? (ushort)3 : (ushort)1, extensible);

    public WaveBytes Format(int channels, int sampleRate, int bits, ushort tag, bool extensible = false)
    {
        // The extensible body puts 0xFFFE where the tag was and moves the real tag to offset 24.
        var body = new byte[extensible ? 40 : 16];
        // Bytes per frame over all channels: 2 channels of 16 bits give 2 * 16 / 8 = 4.
        var blockAlign = channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(body, extensible ? (ushort)0xFFFE : tag);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), sampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(18), (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), tag);
        }
        return Chunk("fmt ", body);
    }

    public WaveBytes Data(params byte[] samples) => Chunk("data", samples);

    /// <summary>Adds a chunk; an odd-sized one gets its pad byte, as the format requires.</summary>
    public WaveBytes Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        _chunks.AddRange(Encoding.ASCII.GetBytes(id));
        var size = new byte[4];
        // A declared size changes only this field; the body and its padding still follow the real
        // length.
        BinaryPrimitives.WriteUInt32LittleEndian(size, declaredSize ?? (uint)body.Length);
        _chunks.AddRange(size);
        _chunks.AddRange(body);
        if (body.Length % 2 == 1)
        {
            _chunks.Add(0);
        }
        return this;
    }

    public byte[] ToArray()
    {
        var header = new byte[12];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(header, 0);
        // The RIFF size leaves out its own 8 leading bytes, so it is the chunks plus the 4 of
        // "WAVE".
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), _chunks.Count + 4);
        Encoding.ASCII.GetBytes("WAVE").CopyTo(header, 8);
        return [.. header, .. _chunks];
    }
}
