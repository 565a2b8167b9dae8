using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Textures whose pixels live outside the managed heap: the same pixels as any texture, no large array, freed on demand.</summary>
public sealed class UnmanagedTextureTests
{
    private sealed class ReadingUploader : ITextureUploader<Color32[]>
    {
        public Color32[] Create(Texture texture) => new Color32[texture.Width * texture.Height];

        public void Upload(Texture texture, Color32[] gpu) => texture.ReadInBands(new Color32[texture.Width * 3], (top, band) => band.CopyTo(gpu.AsSpan(top * texture.Width)));

        public void Release(Color32[] gpu)
        {
        }
    }

    [Fact]
    public void ItStartsClearHoldsWhatIsWrittenUploadsItAndKeepsItWithoutALargeManagedArray()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var texture = Texture.OutsideManagedHeap(512, 512, "page");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var cache = new TextureCache<Color32[]>(new ReadingUploader());

        Assert.InRange(allocated, 0, 4096);
        Assert.True(texture.PixelsToRead.IndexOfAnyExcept(default(Color32)) < 0);
        texture.Pixels.Fill(new Color32(9, 8, 7, 6));
        texture.SetPixel(511, 511, new Color32(1, 2, 3, 4));
        texture.Apply();
        var gpu = cache.Get(texture);

        Assert.Equal(new Color32(9, 8, 7, 6), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(1, 2, 3, 4), gpu[^1]);
        Assert.Equal(new Color32(9, 8, 7, 6), gpu[(300 * 512) + 7]);
        Assert.True(texture.HoldsPixels);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(512, 0));
        texture.FreePixels();
    }

    [Fact]
    public void FreedPixelsCannotBeReadAndFreeingAgainOrAnOrdinaryTextureDoesNothing()
    {
        var texture = Texture.OutsideManagedHeap(4, 4);
        var ordinary = new Texture(4, 4);
        ordinary.SetPixel(1, 1, new Color32(5, 5, 5, 5));

        texture.FreePixels();
        texture.FreePixels();
        ordinary.FreePixels();

        Assert.False(texture.HoldsPixels);
        Assert.Throws<ObjectDisposedException>(() => texture.GetPixel(0, 0));
        Assert.Throws<ObjectDisposedException>(() => texture.Pixels.Clear());
        Assert.Equal(new Color32(5, 5, 5, 5), ordinary.GetPixel(1, 1));
    }
}
