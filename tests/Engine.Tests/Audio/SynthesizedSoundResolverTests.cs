/*
 * Tests that a preset name resolves to a clip with frames while an unknown or empty key is
 * refused, and that repeated lookups share one clip.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio;

public sealed class SynthesizedSoundResolverTests
{
    [Theory]
    [InlineData("door", true)]
    [InlineData("scream", true)]
    [InlineData("no-such-sound", false)]
    [InlineData("", false)]
    public void APresetNameIsASoundAndAnyOtherNameIsUnknown(string key, bool known)
    {
        var resolver = new SynthesizedSoundResolver();

        Assert.Equal(known, resolver.TryResolve(typeof(AudioClip), key, out var clip));
        // A refused key must also leave no clip with frames behind, since the pattern fails on
        // null and on an empty clip.
        Assert.Equal(known, clip is AudioClip { FrameCount: > 0 });
    }

    [Fact]
    public void EachSoundIsMadeOnceAndOnlyForClipFields()
    {
        var resolver = new SynthesizedSoundResolver();
        resolver.TryResolve(typeof(AudioClip), "door", out var first);
        resolver.TryResolve(typeof(AudioClip), "door", out var second);

        Assert.Same(first, second);
        Assert.False(resolver.TryResolve(typeof(string), "door", out _));
    }
}
