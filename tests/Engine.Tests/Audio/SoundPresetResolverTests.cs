using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio;

public sealed class SoundPresetResolverTests
{
    [Theory]
    [InlineData("knock", true)]
    [InlineData("calm", true)]
    [InlineData("no-such-sound", false)]
    [InlineData("", false)]
    public void ANameResolvesOnlyWhenAPresetHasIt(string name, bool known) =>
        Assert.Equal(known, new SoundPresetResolver().TryResolve(typeof(AudioClip), name, out _));

    [Fact]
    public void EveryFieldNamingAPresetSharesOneClip()
    {
        var resolver = new SoundPresetResolver();

        Assert.True(resolver.TryResolve(typeof(AudioClip), "knock", out var first));
        Assert.True(resolver.TryResolve(typeof(AudioClip), "knock", out var second));
        Assert.Same(first, second);
        Assert.False(resolver.TryResolve(typeof(string), "knock", out _));
    }
}
