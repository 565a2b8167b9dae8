/*
 * Checks the sound manager against the headless host's mixer, preferences and recorded voices.
 * Build makes a manager with two known themes wired in, and one frame is run before a test uses
 * it. Effects come from a pool of sources: an active object marks a source in use, and an inactive
 * one can be taken again. Time moves only through the host, so delays, clip ends and pauses can be
 * checked at chosen moments.
 */
using System.Reflection;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Hosting;
using Game.Framework.Core;

namespace Game.Tests.Framework.Core;

public sealed class SoundManagerTests
{
    private static readonly AudioClip Pop = SoundSynthesizer.Create("pop")!;
    private static readonly AudioClip Calm = SoundSynthesizer.Create("calm")!;
    private static readonly AudioClip Spooky = SoundSynthesizer.Create("spooky")!;

    private static SoundManager Build(HeadlessHost host) => SoundManagerFixture.Build(host, manager =>
    {
        Wire(manager, "_creepy", Spooky);
        Wire(manager, "_soft", Calm);
    });

    /// <summary>
    /// The fields are private, so they are set by reflection under their exact names. Renaming one
    /// in the manager makes GetField return null and the test throw here, without a compile error.
    /// </summary>
    private static void Wire(object component, string field, object value) =>
        component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(component, value);

    [Fact]
    public void AFreshInstallStartsWithMusicAtMinusFiveDecibelsAndEffectsAtFullLevel()
    {
        using var host = new HeadlessHost();
        // Read before a manager exists, the music offset is 0 and not the default.
        Assert.Equal(0f, SoundManager.GetBgm());
        Build(host);
        host.RunFrames(1);

        host.World.Audio.Mixer.GetFloat("Bgm", out var music);
        host.World.Audio.Mixer.GetFloat("Sfx", out var effects);
        Assert.Equal(-5f, music, 3);
        Assert.Equal(0f, effects, 3);
        Assert.Equal(SoundManager.DefaultBgm, SoundManager.GetBgm());
    }

    /// <summary>
    /// An offset of -1 is already the floor of -80 decibels and -2 goes no lower. Above 0 the level
    /// stays at 0 decibels.
    /// </summary>
    [Theory]
    [InlineData(-1f, -80f)]
    [InlineData(-2f, -80f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    public void VolumeOffsetsBecomeDecibelsAndAreStored(float offset, float decibels)
    {
        using var host = new HeadlessHost();
        Build(host);
        host.RunFrames(1);

        SoundManager.SetBgm(offset);

        host.World.Audio.Mixer.GetFloat("Bgm", out var music);
        Assert.Equal(decibels, music, 3);
        // The offset is stored as given, so -2 stays -2 although the mixer was held at -80.
        Assert.Equal(offset, host.World.Preferences.GetFloat("bgm"));
    }

    [Fact]
    public void TwoEffectsInOneFrameGrowThePoolAndAFinishedOneShotFreesItsSourceOnce()
    {
        using var host = new HeadlessHost();
        var manager = Build(host);
        host.RunFrames(1);
        var completions = 0;

        var first = manager.PlaySfx(Pop, delay: 0.5f, onComplete: () => completions++)!;
        // The first source is still waiting out its delay, so this call cannot take it and needs a
        // second one.
        var second = manager.PlaySfx(Pop)!;

        Assert.Equal(["sfx_number_0", "sfx_number_1"], manager.sfxList.Select(sfx => sfx.Name));
        host.RunFor(0.4f);
        // At 0.4 s the delayed sound has not begun, yet its source must stay reserved.
        Assert.True(first.GameObject.ActiveSelf);
        host.RunFor(0.5f + (float)Pop.Length + 0.1f);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Equal(1, completions);

        // A freed source is used again instead of the pool growing to three.
        Assert.Same(first, manager.PlaySfx(Pop));
    }

    [Fact]
    public void AOneShotWithoutAClipCallsBackAtOnceAndTheReusedSourceStartsAtFullVolume()
    {
        using var host = new HeadlessHost();
        var manager = Build(host);
        host.RunFrames(1);
        var called = false;

        var source = manager.PlaySfx(null, onComplete: () => called = true)!;
        // With nothing to play, the callback runs inside the call and the source comes back
        // already free.
        Assert.True(called);
        Assert.False(source.GameObject.ActiveSelf);

        // A volume left over from the last use must not carry into the next sound, which takes
        // this same source.
        source.AudioSource!.Volume = 0.2f;
        Assert.Equal(1f, manager.PlaySfx(Pop)!.AudioSource!.Volume);
    }

    [Fact]
    public void StopSfxStopsEveryLoopOfTheClip()
    {
        using var host = new HeadlessHost();
        var manager = Build(host);
        host.RunFrames(1);
        var a = manager.PlaySfx(Pop, isLoop: true)!;
        var b = manager.PlaySfx(Pop, isLoop: true)!;
        host.RunFor(2f);
        Assert.True(a.GameObject.ActiveSelf && b.GameObject.ActiveSelf);

        // The clip is the key, so one call ends both loops.
        manager.StopSfx(Pop);

        Assert.False(a.GameObject.ActiveSelf || b.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheThemeAlreadyPlayingGoesOnAndAnotherStartsFromItsBeginning()
    {
        using var host = new HeadlessHost();
        var manager = Build(host);
        host.RunFrames(1);
        var output = (RecordingAudioOutput)host.World.Audio.Output;

        manager.PlayBGM(Music.CREEPY);
        host.RunFor(1f);
        manager.PlayBGM(Music.CREEPY);
        host.RunFrames(1);
        // All voices ever started are counted here, so a restart of the same theme would show as a
        // second one.
        Assert.Single(output.Voices, voice => voice.Clip == Spooky);

        manager.PlayBGM(Music.SOFT);
        host.RunFrames(1);
        Assert.Single(output.Sounding(Calm.Name));
        Assert.Empty(output.Sounding(Spooky.Name));
    }

    [Fact]
    public void APauseResumesOnlyTheSourcesItPausedAndAPausedOneShotGoesOnWhereItStood()
    {
        using var host = new HeadlessHost();
        var manager = Build(host);
        host.RunFrames(1);
        var completions = 0;
        var heldByTheLevel = manager.PlaySfx(Calm, isLoop: true)!;
        var oneShot = manager.PlaySfx(Spooky, onComplete: () => completions++)!;
        host.RunFor(0.2f);
        // Paused by its holder before the manager's pause, so the manager's resume must leave it
        // alone.
        heldByTheLevel.Pause();
        var stoodAt = oneShot.AudioSource!.Time;

        manager.Pause(true);
        host.RunFor(2f);
        Assert.True(oneShot.GameObject.ActiveSelf);
        // The paused time must not count towards the one-shot's end, or its callback would come
        // too early.
        Assert.Equal(0, completions);
        Assert.Equal(stoodAt, oneShot.AudioSource.Time);

        manager.Pause(false);
        Assert.False(heldByTheLevel.AudioSource!.IsPlaying);
        Assert.True(oneShot.AudioSource.IsPlaying);
        // Part of the clip was heard before the pause, so one full length is more than enough for
        // the rest.
        host.RunFor((float)Spooky.Length);
        Assert.Equal(1, completions);
    }
}
