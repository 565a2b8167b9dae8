/*
 * Checks that SoundPresetResolver answers asset requests for audio clips with synthesized presets,
 * looked up by name. Unknown names and other asset types are turned down with false.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio;

public sealed class SoundPresetResolverTests
{
    [Fact]
    public void APresetNameResolvesToOneSharedRenderedClip()
    {
        var resolver = new SoundPresetResolver();

        Assert.True(resolver.TryResolve(typeof(AudioClip), "knock", out var first));
        Assert.True(resolver.TryResolve(typeof(AudioClip), "knock", out var second));
        var clip = Assert.IsType<AudioClip>(first);
        // The second request must return the very same object, so a preset is not built again for
        // each user.
        Assert.Same(first, second);
        Assert.Equal("knock", clip.Name);
        Assert.True(clip.Samples.Length > 0);
    }

    [Theory]
    [InlineData("no-such-sound")]
    [InlineData("")]
    public void ANameNoPresetHasIsUnknown(string key) =>
        Assert.False(new SoundPresetResolver().TryResolve(typeof(AudioClip), key, out _));

    [Fact]
    public void OnlySoundClipsAreHandled() =>
        Assert.False(new SoundPresetResolver().Handles(typeof(string)));
}
