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
        var blocker = Path.Combine(_folder.Path, "a-file");
        File.WriteAllBytes(blocker, []);

        using var quiet = Engine.Diagnostics.Log.Capture();
        Assert.False(new RasterDiskCache(blocker).Write("key", Sample()));
    }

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
        foreach (var folder in new[] { _folder.Path, Path.Combine(_folder.Path, "no-such-folder") })
        {
            Assert.False(new RasterDiskCache(folder).Holds("absent", 2));
            Assert.Null(new RasterDiskCache(folder).TryRead("absent", 2));
        }
    }

    private static byte[] Patched(byte[] bytes, int offset, int value)
    {
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }
}
