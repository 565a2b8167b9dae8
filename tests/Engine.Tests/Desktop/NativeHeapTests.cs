using System.Runtime.InteropServices;
using Engine.Desktop.Hosting;

namespace Engine.Tests.Desktop;

public sealed class NativeHeapTests
{
    // glibc marks a block it mapped on its own with this bit of the size word just before the block.
    private const long MappedBit = 2;

    [Fact]
    public void ATextureSizedBlockIsStillMappedOnItsOwnAfterALargerOneWasFreed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        NativeHeap.ReturnFreedBlocks();
        // Freeing a mapped 4 MB block is what would raise glibc's bound past the next block's size.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(4 * 1024 * 1024));

        var texture = Marshal.AllocHGlobal(512 * 1024);
        var small = Marshal.AllocHGlobal(NativeHeap.MappedBlockBytes / 4);
        try
        {
            Assert.Equal(MappedBit, Marshal.ReadInt64(texture, -8) & MappedBit);
            Assert.Equal(0, Marshal.ReadInt64(small, -8) & MappedBit);
        }
        finally
        {
            Marshal.FreeHGlobal(texture);
            Marshal.FreeHGlobal(small);
        }
    }
}
