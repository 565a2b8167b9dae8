namespace Engine.Rendering;

/// <summary>
/// Pixel arrays of art that let go of its pixels once uploaded, kept for the next art of the same
/// size. Art is large enough to live among the runtime's large objects, which only a full collection
/// frees: a menu visit re-reads a hundred thumbnails, and an array each would stall frames with such
/// collections. Uploads read and let go one texture after the other, so a few arrays of a size suffice.
/// </summary>
internal static class PixelArrayPool
{
    public const long MaxBytes = 4L * 1024 * 1024;

    private static readonly Dictionary<int, Stack<Color32[]>> Free = [];
    private static readonly Lock Gate = new();
    private static long _bytes;

    /// <summary>An array of exactly <paramref name="length"/> pixels, with whatever an earlier user left in it.</summary>
    public static Color32[] Rent(int length)
    {
        lock (Gate)
        {
            if (Free.TryGetValue(length, out var arrays) && arrays.TryPop(out var array))
            {
                _bytes -= 4L * length;
                return array;
            }
        }
        return new Color32[length];
    }

    /// <summary>Keeps <paramref name="array"/> for a later <see cref="Rent"/>, unless the pool is full; nothing may use it after.</summary>
    public static void Return(Color32[] array)
    {
        var bytes = 4L * array.Length;
        lock (Gate)
        {
            if (_bytes + bytes > MaxBytes)
            {
                return;
            }
            if (!Free.TryGetValue(array.Length, out var arrays))
            {
                arrays = new Stack<Color32[]>();
                Free.Add(array.Length, arrays);
            }
            arrays.Push(array);
            _bytes += bytes;
        }
    }
}
