using Engine.Core;

namespace Engine.Audio.Synthesis;

/// <summary>
/// A small seeded generator (xorshift64*). Seeded from the preset name with a stable hash, not
/// string.GetHashCode, whose value changes from one process to the next.
/// </summary>
internal sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(string seedName)
    {
        _state = SeedFor(seedName);
    }

    internal static ulong SeedFor(string name)
    {
        var hash = StableHash.Of(name);
        return hash == 0 ? 1 : hash;
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public int Next(int exclusiveMax) => (int)(NextDouble() * exclusiveMax);

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (float)(NextDouble() * 2 - 1);
}
