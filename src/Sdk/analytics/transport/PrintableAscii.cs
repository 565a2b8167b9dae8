using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Sdk.Analytics.Transport;

/// <summary>
/// JSON strings of printable ASCII text, escaped as the SDK's writer escapes them: of those
/// characters its encoder escapes only the quote and the backslash, each behind a backslash.
/// </summary>
internal static class PrintableAscii
{
    /// <summary>
    /// For each pattern of escaped characters among eight, the shuffle that spreads the eight out to
    /// make room for a backslash (lane 8) ahead of each escaped one. A record's text has a quote every
    /// few characters, so escaping it a character at a time, or from one quote to the next, is slow.
    /// </summary>
    private static readonly Vector128<byte>[] Spreads = MakeSpreads();

    public static bool Holds(ReadOnlySpan<byte> utf8) => !utf8.ContainsAnyExceptInRange((byte)0x20, (byte)0x7E);

    /// <summary>The bytes the text takes between quotes, escaped.</summary>
    public static int QuotedLength(ReadOnlySpan<byte> text) => text.Length + text.Count((byte)'"') + text.Count((byte)'\\') + 2;

    /// <summary>Writes the text between quotes, escaped, into <paramref name="quoted"/> of <see cref="QuotedLength"/> bytes; the text must be printable ASCII.</summary>
    public static void Quote(ReadOnlySpan<byte> text, Span<byte> quoted)
    {
        quoted[0] = (byte)'"';
        var at = 1;
        var read = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Eight characters a step, each step storing sixteen bytes (the spread ones first, the
            // rest overwritten later), so it stops while they still fit before the closing quote.
            ref var from = ref MemoryMarshal.GetReference(text);
            ref var to = ref MemoryMarshal.GetReference(quoted);
            var quote = Vector128.Create((byte)'"');
            var backslash = Vector128.Create((byte)'\\');
            var backslashesAbove = Vector128.Create(0UL, 0x5C5C5C5C5C5C5C5CUL).AsByte();
            while (read + 8 <= text.Length && at + 16 <= quoted.Length - 1)
            {
                var eight = Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref from, read))).AsByte() | backslashesAbove;
                var escaped = (Vector128.Equals(eight, quote) | Vector128.Equals(eight, backslash)).ExtractMostSignificantBits() & 0xFF;
                Vector128.ShuffleNative(eight, Spreads[escaped]).StoreUnsafe(ref to, (nuint)at);
                at += 8 + BitOperations.PopCount(escaped);
                read += 8;
            }
        }
        foreach (var character in text[read..])
        {
            if (character is (byte)'"' or (byte)'\\')
            {
                quoted[at++] = (byte)'\\';
            }
            quoted[at++] = character;
        }
        quoted[at] = (byte)'"';
    }

    private static Vector128<byte>[] MakeSpreads()
    {
        var spreads = new Vector128<byte>[256];
        Span<byte> lanes = stackalloc byte[16];
        for (var escaped = 0; escaped < spreads.Length; escaped++)
        {
            // Lanes past the spread characters are never kept.
            lanes.Fill(0xFF);
            var at = 0;
            for (var lane = 0; lane < 8; lane++)
            {
                if ((escaped & (1 << lane)) != 0)
                {
                    lanes[at++] = 8;
                }
                lanes[at++] = (byte)lane;
            }
            spreads[escaped] = Vector128.Create((ReadOnlySpan<byte>)lanes);
        }
        return spreads;
    }
}
