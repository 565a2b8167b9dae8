using System.Runtime.InteropServices;

namespace Engine.Desktop.Hosting;

/// <summary>
/// How the C heap under the window (the GL driver's textures, the SVG rasterizer, the sound device)
/// hands memory back. glibc serves blocks from 128 KB up by mapping them and unmaps them when freed,
/// but after the first such free it raises that bound to the freed size, so from then on every texture
/// comes from the heap, and the heap keeps what the textures of a scene left behind. Keeping the bound
/// where it starts returns a texture's memory as soon as the driver frees it; what smaller blocks a
/// scene left free inside the heap goes back after each scene load.
/// </summary>
public static class NativeHeap
{
    /// <summary>glibc's own starting bound, held fixed.</summary>
    public const int MappedBlockBytes = 128 * 1024;

    // mallopt's parameter numbers, from malloc.h.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Applies the bound on Linux with glibc, best called first thing; elsewhere, or where the C library has no such call, changes nothing.</summary>
    public static void ReturnFreedBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // Setting either bound stops glibc moving both; the trim bound is pinned where it starts too.
            _ = MallOpt(MmapThreshold, MappedBlockBytes);
            _ = MallOpt(TrimThreshold, MappedBlockBytes);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no mallopt): its own policy stands.
        }
    }

    /// <summary>Hands the free pages inside the C heap back to the system, on a worker so no frame waits for it.</summary>
    public static void TrimSoon()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        _ = Task.Run(() =>
        {
            try
            {
                _ = MallocTrim(0);
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not glibc: nothing to trim.
            }
        });
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
