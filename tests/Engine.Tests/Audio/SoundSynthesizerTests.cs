/*
 * Checks the sounds that SoundSynthesizer makes from preset names. Every effect and theme is
 * created and measured for length, loudness and clipping, themes also for whole bars. Other tests
 * require equal samples for equal names, which rests on a seed taken from the name, and a logged
 * null for unknown names.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Diagnostics;

namespace Engine.Tests.Audio;

public sealed class SoundSynthesizerTests
{
    /// <summary>
    /// Taken from the synthesizer's own list, so a new effect is tested without a change here.
    /// </summary>
    public static TheoryData<string> Effects => [.. SoundSynthesizer.EffectNames];

    public static TheoryData<string> Themes => [.. SoundSynthesizer.ThemeNames];

    [Fact]
    public void TheGamesInterfaceSoundsAndMoodsHavePresets()
    {
        // Subset takes the larger set first: the presets may hold more names than these, but none
        // of these may be missing.
        Assert.Subset(
            SoundSynthesizer.EffectNames.ToHashSet(),
            new HashSet<string> { "click", "pop", "whoosh", "hit", "success", "fail", "creak", "splash", "tick", "buzz", "ding", "pick", "correct", "wrong" });
        Assert.Subset(SoundSynthesizer.ThemeNames.ToHashSet(), new HashSet<string> { "calm", "spooky", "happy", "tense" });
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsAShortAudibleUnclippedClip(string name)
    {
        var clip = SoundSynthesizer.Create(name)!;

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.01, 2.5);
        AssertAudible(clip);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void EveryThemeIsAnAudibleLoopOfWholeBars(string name)
    {
        var clip = SoundSynthesizer.Create(name)!;

        Assert.InRange(clip.Length, 4, 20);
        AssertAudible(clip);
        // A loop cut short of its last bar would stumble on every repeat.
        var recipe = ThemePresets.All[name];
        var bars = recipe.Progression.Length;
        // Each entry of the progression is one bar of four beats, and a beat lasts 60 / Bpm
        // seconds. Eight bars at 120 would last 8 * 4 * 60 / 120 = 16 seconds. The tolerance is
        // one sample, for rounding to whole samples.
        Assert.Equal(bars * 4 * 60 / recipe.Bpm, clip.Length, 1.0 / clip.SampleRate);
    }

    [Fact]
    public void ThePresetNameAloneDecidesTheSamples()
    {
        var first = SoundSynthesizer.Create("splash")!;
        var again = SoundSynthesizer.Create("splash")!;
        var theme = SoundSynthesizer.Create("spooky")!;
        var themeAgain = SoundSynthesizer.Create("spooky")!;

        Assert.True(first.Samples.SequenceEqual(again.Samples));
        Assert.True(theme.Samples.SequenceEqual(themeAgain.Samples));
        // Guards against equality that means nothing, as when all names give the same samples.
        Assert.False(first.Samples.SequenceEqual(SoundSynthesizer.Create("whoosh")!.Samples));
    }

    [Fact]
    public void TheSeedIsFnv1aOfTheNameSoItHoldsAcrossProcesses()
    {
        // string.GetHashCode would differ on every run; this is the published FNV-1a 64 of "click".
        Assert.Equal(10118785259804131855UL, SynthRandom.SeedFor("click"));
    }

    /// <summary>
    /// "Click" is here because names are case-sensitive; "click" is a preset.
    /// </summary>
    [Theory]
    [InlineData("no-such-sound")]
    [InlineData("Click")]
    [InlineData("")]
    public void AnUnknownNameGivesNoClipAndOneLogLine(string name)
    {
        using var log = Log.Capture();

        Assert.Null(SoundSynthesizer.Create(name));

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"'{name}'", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The peak must reach half scale without passing full scale. The root mean square must be at
    /// least 0.05, so a clip with one loud spike in near silence fails.
    /// </summary>
    private static void AssertAudible(AudioClip clip)
    {
        Assert.Equal(SoundSynthesizer.SampleRate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        var peak = 0f;
        var energy = 0.0;
        foreach (var sample in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
            energy += sample * sample;
        }
        Assert.InRange(peak, 0.5f, 1f);
        Assert.InRange(Math.Sqrt(energy / clip.Samples.Length), 0.05, 1);
    }
}
