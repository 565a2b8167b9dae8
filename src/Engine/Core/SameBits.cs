using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Bit-for-bit equality of placement values, so a setter can skip dropping caches when nothing changes;
/// unlike ==, it tells -0 from 0 and a NaN from any other, so a skipped write never hides a change.
/// </summary>
internal static class SameBits
{
    public static bool Of(Vector2 a, Vector2 b) => Of(a.X, b.X) && Of(a.Y, b.Y);

    public static bool Of(Vector3 a, Vector3 b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z);

    public static bool Of(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
