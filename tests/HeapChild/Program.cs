using System.Runtime.InteropServices;
using Engine.Desktop.Hosting;

// Prints "texture mapped|heap" and "small mapped|heap": how glibc serves a texture-sized block and a
// small one once the game's bound is applied and a larger mapped block has been freed.

// glibc marks a block it mapped on its own with this bit of the size word just before the block.
const long MappedBit = 2;

NativeHeap.ReturnFreedBlocks();
// Freeing a mapped 4 MB block is what would raise glibc's bound past the next block's size.
Marshal.FreeHGlobal(Marshal.AllocHGlobal(4 * 1024 * 1024));

var texture = Marshal.AllocHGlobal(512 * 1024);
var small = Marshal.AllocHGlobal(NativeHeap.MappedBlockBytes / 4);
Console.WriteLine($"texture {Served(texture)}");
Console.WriteLine($"small {Served(small)}");
Marshal.FreeHGlobal(texture);
Marshal.FreeHGlobal(small);
return 0;

static string Served(IntPtr block) => (Marshal.ReadInt64(block, -8) & MappedBit) != 0 ? "mapped" : "heap";
