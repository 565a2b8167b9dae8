/*
 * Checks when TextureCache creates, uploads and releases GPU copies, using an uploader that only
 * writes down its calls. Tests draw with Get, upload ahead with Prepare and move time on with
 * EndFrame, then compare the recorded calls or ask TryGetExisting what is still held. Later tests
 * cover textures that can drop their pixels after an upload because a function can make them
 * again.
 */
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextureCacheTests
{
    /// <summary>
    /// The texture's name serves as its GPU handle, so the log reads as plain text and needs no
    /// graphics device.
    /// </summary>
    private sealed class RecordingUploader : ITextureUploader<string>
    {
        public List<string> Calls { get; } = [];

        public string Create(Texture texture)
        {
            Calls.Add($"create {texture.Name}");
            return texture.Name;
        }

        public void Upload(Texture texture, string gpu) => Calls.Add($"upload {gpu} v{texture.Version}");

        public int UploadRows(Texture texture, string gpu, int top, int rows)
        {
            // The last band may be short: with height 10, top 8 and 4 rows asked for, 2 are
            // copied, logged as "rows 8-9" and returned.
            rows = Math.Min(rows, texture.Height - top);
            Calls.Add($"rows {top}-{top + rows - 1} of {gpu} v{texture.Version}");
            return rows;
        }

        public void Release(string gpu) => Calls.Add($"release {gpu}");
    }

    [Fact]
    public void ATextureNotYetShownGoesUpABandAtATimeAndItsFirstDrawFinishesIt()
    {
        var uploader = new RecordingUploader();
        var cache = new TextureCache<string>(uploader);
        var texture = new Texture(4, 10, "page");

        // Two calls of 4 rows bring up rows 0 to 7 of 10, so neither finishes. Get then uploads
        // rows 8 to 9, as a draw needs the whole texture.
        Assert.False(cache.Prepare(texture, 4));
        Assert.False(cache.IsUp(texture));
        Assert.False(cache.Prepare(texture, 4));
        cache.Get(texture);
        Assert.True(cache.IsUp(texture));
        // The copy is complete, so this returns true and adds no call to the log.
        Assert.True(cache.Prepare(texture, 4));
        // New pixels start the copy over from the top.
        texture.Apply();
        Assert.False(cache.IsUp(texture));
        Assert.False(cache.Prepare(texture, 8));
        Assert.True(cache.Prepare(texture, 8));

        // "create page" is there once: new pixels are uploaded into the existing copy.
        Assert.Equal(["create page", "rows 0-3 of page v0", "rows 4-7 of page v0", "rows 8-9 of page v0", "rows 0-7 of page v1", "rows 8-9 of page v1"], uploader.Calls);
    }

    [Fact]
    public void ATextureIsUploadedOnceAndAgainOnlyAfterItsPixelsAreApplied()
    {
        var uploader = new RecordingUploader();
        var cache = new TextureCache<string>(uploader);
        var texture = new Texture(2, 2, "ghost");

        cache.Get(texture);
        cache.Get(texture);
        // Writing a pixel does not raise the version, so the Get after it uploads nothing. Apply
        // is what makes the next Get upload v1.
        texture.SetPixel(0, 0, new Color32(1, 2, 3, 4));
        cache.Get(texture);
        texture.Apply();
        cache.Get(texture);
        cache.Get(texture);

        Assert.Equal(["create ghost", "upload ghost v0", "upload ghost v1"], uploader.Calls);
    }

    [Fact]
    public void TwoTexturesWithTheSameNameAndPixelsGetCopiesOfTheirOwn()
    {
        var uploader = new RecordingUploader();
        var cache = new TextureCache<string>(uploader);

        cache.Get(new Texture(2, 2, "tile"));
        cache.Get(new Texture(2, 2, "tile"));

        // Copies are kept per texture object. Sharing them by name would let one texture's pixels
        // overwrite the other's.
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void ACopyUnusedForLongerThanTheKeptFramesIsReleasedWhileOneInUseStays()
    {
        var uploader = new RecordingUploader();
        var cache = new TextureCache<string>(uploader);
        var dropped = new Texture(1, 1, "dropped");
        var shown = new Texture(1, 1, "shown");
        cache.Get(dropped);

        // The check comes before EndFrame, so its last run is after FramesKept ended frames, when
        // the copy must still be there. Two ended frames later it must be gone.
        for (var frame = 0; frame <= TextureCache<string>.FramesKept; frame++)
        {
            cache.Get(shown);
            Assert.DoesNotContain("release dropped", uploader.Calls);
            cache.EndFrame();
        }
        cache.Get(shown);
        cache.EndFrame();

        Assert.Contains("release dropped", uploader.Calls);
        Assert.DoesNotContain("release shown", uploader.Calls);
        Assert.True(cache.TryGetExisting(shown, out _));
        Assert.False(cache.TryGetExisting(dropped, out _));
        // Disposing releases even a copy that was drawn in the latest frame.
        cache.Dispose();
        Assert.Contains("release shown", uploader.Calls);
    }

    [Fact]
    public void AfterASceneChangeACopyTheNewSceneDoesNotDrawIsReleasedOnceItHasHadItsFrames()
    {
        var uploader = new RecordingUploader();
        var cache = new TextureCache<string>(uploader);
        var oldScene = new Texture(1, 1, "old");
        var shared = new Texture(1, 1, "shared");
        var newScene = new Texture(1, 1, "new");
        cache.Get(oldScene);
        cache.Get(shared);
        cache.EndFrame();

        cache.SceneChanged();
        // Ends one frame fewer than the limit and finds the old copy still held after each. The
        // EndFrame after the loop reaches the limit and releases it.
        for (var frame = 1; frame < TextureCache<string>.FramesKeptAfterSceneChange; frame++)
        {
            cache.Get(newScene);
            // A single draw in the new scene is enough to keep the shared copy. This needs a limit
            // above 3, or the branch would never run.
            if (frame == 3)
            {
                cache.Get(shared);
            }
            cache.EndFrame();
            Assert.DoesNotContain("release old", uploader.Calls);
        }
        cache.Get(newScene);
        cache.EndFrame();

        Assert.Equal(["release old"], uploader.Calls.Where(call => call.StartsWith("release", StringComparison.Ordinal)));
        Assert.True(cache.TryGetExisting(shared, out _));
        Assert.True(cache.TryGetExisting(newScene, out _));
    }

    [Fact]
    public void CopiesIdlePastTheirFramesAreHeldWithinTheBudgetTheMostRecentlyDrawnFirst()
    {
        var uploader = new RecordingUploader();
        // Room for two idle 2×2 copies.
        var cache = new TextureCache<string>(uploader, idleBytesKept: 2 * 16);
        var shown = new Texture(2, 2, "shown");
        var idle = Enumerable.Range(1, 4).Select(n => new Texture(2, 2, $"idle{n}")).ToList();
        // Each idle copy is drawn for the last time a frame after the one before it.
        foreach (var texture in idle)
        {
            cache.Get(shown);
            cache.Get(texture);
            cache.EndFrame();
        }

        // Runs one frame more than the limit, so that even idle4, drawn last, counts as idle.
        for (var frame = 0; frame <= TextureCache<string>.FramesIdleBeforeBudget; frame++)
        {
            cache.Get(shown);
            cache.EndFrame();
        }

        // A 2×2 copy takes 4 pixels of 4 bytes, 16 in all, so the budget of 32 holds two of the
        // four idle copies. The two drawn longest ago go, and the one still being drawn is not
        // touched.
        Assert.Equal(["release idle1", "release idle2"], uploader.Calls.Where(call => call.StartsWith("release", StringComparison.Ordinal)));
        Assert.All(new[] { shown, idle[2], idle[3] }, texture => Assert.True(cache.TryGetExisting(texture, out _)));
    }

    public static TheoryData<string, bool> Handlings => new()
    {
        { "only drawn", true },
        { "read pixel by pixel", true },
        { "pixels handed out for writing", false },
        { "a pixel written", false },
    };

    [Theory]
    [MemberData(nameof(Handlings))]
    public void ATextureThatCanBeRemadeLetsGoOfItsPixelsOnceUploadedUnlessTheyMayHaveBeenWritten(string handling, bool letsGo)
    {
        var remakes = 0;
        var drawn = Checkered();
        var texture = new Texture(drawn, () => { remakes++; return Checkered().Pixels.ToArray(); });
        switch (handling)
        {
            case "read pixel by pixel":
                _ = texture.GetPixel(1, 1);
                break;
            case "pixels handed out for writing":
                // Asking for Pixels is enough to keep them, even with nothing written, since the
                // caller could write through what it was given.
                _ = texture.Pixels;
                break;
            case "a pixel written":
                texture.SetPixel(0, 0, new Color32(9, 9, 9, 9));
                break;
        }

        new TextureCache<string>(new RecordingUploader()).Get(texture);

        // This has to be checked before GetPixel, because reading a texture that let go of its
        // pixels runs the remake function.
        Assert.Equal(!letsGo, texture.HoldsPixels);
        // Pixel (1, 1) is red as 1 + 1 is even, and the written case touches only (0, 0), so one
        // value fits all rows.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(1, 1));
        Assert.Equal(letsGo ? 1 : 0, remakes);
    }

    [Fact]
    public void APlainTextureKeepsItsPixelsWhenUploaded()
    {
        var texture = Checkered();

        // With no function to make them again, dropping these pixels would lose them.
        new TextureCache<string>(new RecordingUploader()).Get(texture);

        Assert.True(texture.HoldsPixels);
    }

    /// <summary>Red where x + y is even, else clear.</summary>
    private static Texture Checkered()
    {
        var texture = new Texture(2, 2, "checkered");
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(255, 0, 0, 255) : default);
            }
        }
        return texture;
    }
}
