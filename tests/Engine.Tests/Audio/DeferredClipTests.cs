/*
 * Checks clips whose samples are made by a callback only when needed. Deferred states the length
 * up front, Prepare makes the samples on a worker, reading Samples makes them or waits for them,
 * and ReleaseSamples drops them so that the next read makes them again. The tests count callback
 * runs to see when that happens.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class DeferredClipTests
{
    [Fact]
    public void ItsLengthIsKnownWithoutMakingTheSamples()
    {
        var renders = 0;
        // 50 frames of 2 channels are the 100 samples returned, and 50 / 100 Hz is 0.5 seconds.
        var clip = AudioClip.Deferred("tone", 100, 2, 50, () => { renders++; return new float[100]; });

        Assert.Equal((50, 0.5), (clip.FrameCount, clip.Length));
        Assert.Equal(0, renders);
    }

    [Fact]
    public async Task PreparedOnAWorkerItIsMadeOnceAndAReadMeanwhileWaitsForIt()
    {
        var renders = 0;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("tone", 100, 1, 3, () =>
        {
            Interlocked.Increment(ref renders);
            started.Set();
            release.Wait();
            return [0.1f, 0.2f, 0.3f];
        });

        clip.Prepare();
        // Waits until the callback is running and held, so the reader is started while the samples
        // are still unfinished.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var reader = Task.Run(() => clip.Samples.ToArray());
        release.Set();

        float[] read = await reader;
        Assert.Equal([0.1f, 0.2f, 0.3f], read);
        clip.Prepare();
        Assert.Equal(1, renders);
    }

    [Fact]
    public void SamplesOfAnotherLengthThanAnnouncedAreAFault()
    {
        // Announces four mono frames but delivers three; the mismatch shows at the first read, not
        // at creation.
        var clip = AudioClip.Deferred("tone", 100, 1, 4, () => new float[3]);

        Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
    }

    [Fact]
    public void ReleasedSamplesAreMadeAgainWhenNextRead()
    {
        var renders = 0;
        var clip = AudioClip.Deferred("tone", 100, 1, 2, () =>
        {
            renders++;
            return [0.5f, -0.5f];
        });

        // Nothing has been made yet, so there is nothing to release and the result is false.
        Assert.False(clip.ReleaseSamples());
        Assert.Equal([0.5f, -0.5f], clip.Samples.ToArray());
        Assert.True(clip.ReleaseSamples());
        Assert.Equal(1, renders);
        Assert.Equal([0.5f, -0.5f], clip.Samples.ToArray());
        Assert.Equal(2, renders);
    }

    [Fact]
    public void AClipBuiltFromItsSamplesKeepsThem()
    {
        var clip = new AudioClip("tone", [0.25f], 100, 1);
        _ = clip.Samples.Length;

        // There is no callback to make these samples again, so the release is refused.
        Assert.False(clip.ReleaseSamples());
        Assert.Equal([0.25f], clip.Samples.ToArray());
    }
}
