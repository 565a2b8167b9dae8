using System.Security.Cryptography;

namespace Sdk.Analytics;

/// <summary>
/// Random (version 4) ids, as <see cref="Guid.NewGuid"/> makes them, cut from secure random bytes drawn
/// a few kilobytes at a time: drawing them one id at a time costs more than the rest of a record.
/// </summary>
internal static class RecordIds
{
    private const int IdBytes = 16;
    private const int IdsPerDraw = 256;

    [ThreadStatic]
    private static byte[]? _random;

    [ThreadStatic]
    private static int _next;

    public static string Next()
    {
        var random = _random ??= new byte[IdBytes * IdsPerDraw];
        if (_next == 0)
        {
            RandomNumberGenerator.Fill(random);
        }
        var id = random.AsSpan(_next * IdBytes, IdBytes);
        _next = (_next + 1) % IdsPerDraw;
        // The version (4) and variant (10) bits, where a Guid's byte order keeps them.
        id[7] = (byte)((id[7] & 0x0F) | 0x40);
        id[8] = (byte)((id[8] & 0x3F) | 0x80);
        return new Guid(id).ToString();
    }
}
