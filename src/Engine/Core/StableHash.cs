namespace Engine.Core;

/// <summary>
/// A 64-bit hash of a text (FNV-1a over its UTF-8 bytes) that is the same in every process, unlike
/// string.GetHashCode, for names and seeds that must come out alike from one run to the next.
/// </summary>
public static class StableHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(string text)
    {
        var hash = OffsetBasis;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(text))
        {
            hash = (hash ^ b) * Prime;
        }
        return hash;
    }
}
