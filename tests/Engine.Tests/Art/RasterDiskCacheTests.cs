/*
 * Checks RasterDiskCache against a real temporary folder: what a write leaves behind, when a write
 * is refused, and which files count as a miss. xUnit builds a new instance of the class for each
 * test, so the caches of one test share a folder that no other test sees, and Dispose ends it.
 * Sample gives a 2 by 2 picture whose file takes 28 bytes, a number the bound and free-space tests
 * count with. Patched forges header fields for the damaged-file cases. Where log lines are
 * counted, the capture starts before the writes that may be refused.
 */
using System.Buffers.Binary;
using Engine.Art;
using Engine.Rendering;

namespace Engine.Tests.Art;

public sealed class RasterDiskCacheTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static Texture Sample()
    {
        // Two opposite corners carry eight different channel values, so swapped channels or a
        // mirrored picture would fail the comparison. The other two pixels keep what a new texture
        // holds.
        var texture = new Texture(2, 2, "sample");
        texture.SetPixel(0, 0, new Color32(1, 2, 3, 4));
        texture.SetPixel(1, 1, new Color32(250, 251, 252, 253));
        return texture;
    }

    [Fact]
    public void A_written_sprite_is_held_and_reads_back_with_its_pixels()
    {
        var cache = new RasterDiskCache(_folder.Path);
        Assert.True(cache.Write("key", Sample()));

        Assert.True(cache.Holds("key", 2));
        Assert.Equal(Sample().Pixels.ToArray(), cache.TryRead("key", 2));
    }

    [Fact]
    public void A_write_that_cannot_reach_the_folder_answers_false()
    {
        // A plain file stands where the cache expects its folder, so nothing can be created
        // beneath it and the write has to fail.
        var blocker = Path.Combine(_folder.Path, "a-file");
        File.WriteAllBytes(blocker, []);

        using var quiet = Engine.Diagnostics.Log.Capture();
        Assert.False(new RasterDiskCache(blocker).Write("key", Sample()));
    }

    [Fact]
    public void The_cache_stops_at_its_bound_counting_what_an_earlier_run_left_with_one_line()
    {
        // A sprite of 2 by 2 takes 28 bytes: room for three more beside the one left by an earlier run.
        new RasterDiskCache(_folder.Path).Write("earlier", Sample());
        // The bound is 122 bytes. The earlier file and three new ones make 4 * 28 = 112, while a
        // fourth new one would make 140.
        var cache = new RasterDiskCache(_folder.Path) { MaxBytes = 4 * 28 + 10 };
        using var log = Engine.Diagnostics.Log.Capture();

        // ToList runs the six writes here, once and in order; left lazy, they would run only when
        // the list is compared.
        var written = Enumerable.Range(0, 6).Select(i => cache.Write($"key{i}", Sample())).ToList();

        Assert.Equal([true, true, true, false, false, false], written);
        Assert.False(cache.Holds("key3", 2));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_cache_writes_only_while_its_disk_has_room_to_spare_with_one_line()
    {
        var free = RasterDiskCache.SpareBytes + 100;
        // The lambda captures the variable, not its value, so assigning free later changes what
        // this same cache sees.
        var cache = new RasterDiskCache(_folder.Path) { FreeBytes = () => free };
        using var log = Engine.Diagnostics.Log.Capture();

        Assert.True(cache.Write("first", Sample()));
        // The 28-byte file fits in the 100 bytes above the reserve, but not in 20.
        free = RasterDiskCache.SpareBytes + 20;
        Assert.False(cache.Write("second", Sample()));
        Assert.False(cache.Write("third", Sample()));
        free = RasterDiskCache.SpareBytes * 2;
        // A refusal does not stick: once the disk has room again, the same cache writes again.
        Assert.True(cache.Write("fourth", Sample()));

        Assert.Single(log.Lines);
        Assert.False(cache.Holds("second", 2));
    }

    /// <summary>
    /// Each case turns the bytes of a good file into bad ones. The patched offsets 0, 4 and 8 are
    /// the tag, width and height, and 3 differs from the sample's side of 2. Those files keep their
    /// 28 bytes, so their length alone cannot give them away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedFiles => new()
    {
        { "cut short", bytes => bytes[..^1] },
        { "one byte too long", bytes => [.. bytes, 0] },
        { "another tag", bytes => Patched(bytes, 0, 0x12345678) },
        { "another width", bytes => Patched(bytes, 4, 3) },
        { "another height", bytes => Patched(bytes, 8, 3) },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_a_miss(string @case, Func<byte[], byte[]> damage)
    {
        var cache = new RasterDiskCache(_folder.Path);
        cache.Write("key", Sample());
        var path = Path.Combine(_folder.Path, "key.rgba");
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        Assert.False(cache.Holds("key", 2), @case);
        Assert.Null(cache.TryRead("key", 2));
    }

    [Fact]
    public void A_missing_file_or_folder_is_a_miss()
    {
        // The first folder exists but lacks the file; the second does not exist at all.
        foreach (var folder in new[] { _folder.Path, Path.Combine(_folder.Path, "no-such-folder") })
        {
            Assert.False(new RasterDiskCache(folder).Holds("absent", 2));
            Assert.Null(new RasterDiskCache(folder).TryRead("absent", 2));
        }
    }

    [Fact]
    public void A_miss_is_answered_without_a_thrown_exception()
    {
        // A first run misses on most sprites, many a second: each throw costs far more than a look-up.
        var thrown = new List<Exception>();
        // FirstChanceException is raised for the whole process, so throws from tests running in
        // parallel arrive too. It is raised on the throwing thread, which makes the thread id
        // enough to tell them apart.
        var thread = Environment.CurrentManagedThreadId;
        void Record(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread)
            {
                thrown.Add(e.Exception);
            }
        }
        var cache = new RasterDiskCache(_folder.Path);
        // This event fires even for an exception that is caught at once, so a throw swallowed
        // inside the cache is seen as well.
        AppDomain.CurrentDomain.FirstChanceException += Record;
        try
        {
            Assert.False(cache.Holds("absent", 2));
            Assert.Null(cache.TryRead("absent", 2));
            Assert.Null(cache.OpenPixels("absent", 2));
        }
        finally
        {
            // The event is static: left subscribed, the handler would go on recording after this
            // test.
            AppDomain.CurrentDomain.FirstChanceException -= Record;
        }

        Assert.Empty(thrown);
    }

    [Fact]
    public void A_file_that_is_there_to_ask_but_gone_to_open_is_a_miss()
    {
        // A link to nothing shows as present and fails to open, as a file removed between the two does.
        File.CreateSymbolicLink(Path.Combine(_folder.Path, "gone.rgba"), Path.Combine(_folder.Path, "removed.rgba"));
        var cache = new RasterDiskCache(_folder.Path);

        Assert.False(cache.Holds("gone", 2));
        Assert.Null(cache.TryRead("gone", 2));
        Assert.Null(cache.OpenPixels("gone", 2));
    }

    private static byte[] Patched(byte[] bytes, int offset, int value)
    {
        // The caller's array stays untouched. The offset must leave four bytes in the array, or
        // the write throws.
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }
}
