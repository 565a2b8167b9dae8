namespace Sdk.Analytics;

/// <summary>
/// Marks the thread as reading stored records back. A record made by the JSON reader then skips the
/// common-context construction (which would draw a sequence number and read the repositories for
/// values that the stored ones replace at once).
/// </summary>
internal static class RecordRestore
{
    [ThreadStatic]
    private static int _depth;

    public static bool IsActive => _depth > 0;

    public static Scope Begin()
    {
        _depth++;
        return new Scope();
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => _depth--;
    }
}
