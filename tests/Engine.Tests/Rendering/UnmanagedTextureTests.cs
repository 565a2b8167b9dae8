/*
 * Checks textures whose pixels are held outside the managed heap, from creation through upload and
 * packing to being freed. The uploader copies into a plain array, so what reached the "GPU" can be
 * compared pixel by pixel. An upload through TextureCache.Get starts packing in the background,
 * and SettleFrames waits for it before the tests look at HoldsPixelsPacked. Tests that read pixels
 * after packing take their snapshot of the originals first.
 */
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Textures whose pixels live outside the managed heap: the same pixels as any texture, no large array, freed on demand.</summary>
public sealed class UnmanagedTextureTests
{
    private sealed class ReadingUploader : ITextureUploader<Color32[]>
    {
        public Color32[] Create(Texture texture) => new Color32[texture.Width * texture.Height];

        /// <summary>
        /// The buffer holds three rows, so the picture arrives in bands, each copied to the place
        /// where its top row starts.
        /// </summary>
        public void Upload(Texture texture, Color32[] gpu) => texture.ReadInBands(new Color32[texture.Width * 3], (top, band) => band.CopyTo(gpu.AsSpan(top * texture.Width)));

        public void Release(Color32[] gpu)
        {
        }
    }

    [Fact]
    public void ItStartsClearHoldsWhatIsWrittenUploadsItAndKeepsItWithoutALargeManagedArray()
    {
        // A managed array for 512×512 pixels of 4 bytes would take 1,048,576 bytes, far above the
        // 4096 allowed below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var texture = Texture.OutsideManagedHeap(512, 512, "page");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var cache = new TextureCache<Color32[]>(new ReadingUploader());

        Assert.InRange(allocated, 0, 4096);
        // IndexOfAnyExcept gives -1 when every pixel is clear.
        Assert.True(texture.PixelsToRead.IndexOfAnyExcept(default(Color32)) < 0);
        texture.Pixels.Fill(new Color32(9, 8, 7, 6));
        texture.SetPixel(511, 511, new Color32(1, 2, 3, 4));
        texture.Apply();
        var gpu = cache.Get(texture);

        Assert.Equal(new Color32(9, 8, 7, 6), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(1, 2, 3, 4), gpu[^1]);
        // This is pixel (7, 300), far from the first band, so a band copied to the wrong offset
        // could show up here.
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

    /// <summary>A page-like picture: flat areas, a gradient and a few lone pixels, so it packs but not trivially.</summary>
    private static Texture Page(int width = 64, int height = 48)
    {
        var texture = Texture.OutsideManagedHeap(width, height, "page");
        var pixels = texture.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            // Index 70 at width 64 is x 6, y 1. At the default height of 48, rows 0 to 15 are flat
            // and the gradient starts at row 16.
            var (x, y) = (i % width, i / width);
            pixels[i] = y < height / 3 ? new Color32(240, 230, 200, 255) : new Color32((byte)x, (byte)(y * 3), (byte)(x ^ y), (byte)(255 - y));
        }
        // The picture must be at least 6 wide and 41 high for this pixel to exist.
        texture.SetPixel(5, 40, new Color32(1, 2, 3, 4));
        texture.Apply();
        return texture;
    }

    /// <summary>Ends frames until what the cache began packing has settled, as frames do in the window.</summary>
    private static void SettleFrames(TextureCache<Color32[]> cache, Texture texture)
    {
        // The time limit stops a packing that never settles from hanging the run; the caller's own
        // checks then decide. The loop asks the texture itself, and a single frame is ended
        // afterwards.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!texture.SettlePixels() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }
        cache.EndFrame();
    }

    [Fact]
    public void PixelsOnTheGpuArePackedAndGiveBackTheSamePicturesWhenReadOrUploadedAgain()
    {
        var texture = Page();
        var original = texture.PixelsToRead.ToArray();
        var cache = new TextureCache<Color32[]>(new ReadingUploader());

        cache.Get(texture);
        SettleFrames(cache, texture);

        Assert.True(texture.HoldsPixelsPacked);
        Assert.True(texture.HoldsPixels);
        // A copy made again from the packed pixels, as when the first copy has expired.
        var again = new TextureCache<Color32[]>(new ReadingUploader()).Get(texture);
        Assert.Equal(original, again);
        // The second upload needed plain pixels, so the texture is no longer packed.
        Assert.False(texture.HoldsPixelsPacked);
        Assert.Equal(original, texture.PixelsToRead.ToArray());
        texture.FreePixels();
    }

    [Fact]
    public void PixelsWrittenWhilePackingStayAsWrittenAndArePackedOnlyAtTheNextUpload()
    {
        var texture = Page();
        var cache = new TextureCache<Color32[]>(new ReadingUploader());

        cache.Get(texture);
        // This write falls between the start of packing and its settling. The packed result could
        // miss it, so the plain pixels must win.
        texture.SetPixel(0, 0, new Color32(7, 7, 7, 7));
        SettleFrames(cache, texture);

        Assert.False(texture.HoldsPixelsPacked);
        // Apply raises the version, so the next Get uploads again and packing gets a new start.
        texture.Apply();
        var gpu = cache.Get(texture);
        SettleFrames(cache, texture);
        Assert.True(texture.HoldsPixelsPacked);
        Assert.Equal(new Color32(7, 7, 7, 7), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(7, 7, 7, 7), gpu[0]);
        texture.FreePixels();
    }

    [Fact]
    public void PixelsThatWouldNotPackSmallerStayAsTheyAre()
    {
        var texture = Texture.OutsideManagedHeap(64, 64, "noise");
        // The fixed seed gives the same noise on each run, and random bytes have no pattern that
        // packing could shorten.
        new Random(7).NextBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(texture.Pixels));
        texture.Apply();
        var original = texture.PixelsToRead.ToArray();
        var cache = new TextureCache<Color32[]>(new ReadingUploader());

        cache.Get(texture);
        SettleFrames(cache, texture);

        Assert.False(texture.HoldsPixelsPacked);
        Assert.Equal(original, texture.PixelsToRead.ToArray());
        texture.FreePixels();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PixelsFreedWhilePackedOrBeingPackedAreGoneForGood(bool packedFirst)
    {
        var texture = Page();
        var cache = new TextureCache<Color32[]>(new ReadingUploader());

        cache.Get(texture);
        // One case frees pixels already packed, the other frees them without waiting for the
        // packing to settle.
        if (packedFirst)
        {
            SettleFrames(cache, texture);
            Assert.True(texture.HoldsPixelsPacked);
        }
        texture.FreePixels();
        // Settling after the free gives unfinished packing its chance to end, which must not bring
        // the pixels back.
        SettleFrames(cache, texture);

        Assert.False(texture.HoldsPixels);
        Assert.False(texture.HoldsPixelsPacked);
        Assert.Throws<ObjectDisposedException>(() => texture.GetPixel(0, 0));
        // A new cache has no copy yet, so Get has to read the freed pixels and throws.
        Assert.Throws<ObjectDisposedException>(() => new TextureCache<Color32[]>(new ReadingUploader()).Get(texture));
    }
}
