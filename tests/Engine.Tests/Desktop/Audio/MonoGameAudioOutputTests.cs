/*
 * Exercises MonoGameAudioOutput both on an opened OpenAL device and with an opener delegate that
 * throws NoAudioHardwareException in its place. The device tests drive a voice directly and
 * through a world's AudioSource and mixer. The tests with a throwing opener count or record the
 * calls it receives, which shows when a sound is opened and with which PCM bytes. Clips come from
 * SoundSynthesizer, so no sound files are needed.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Tests.Desktop.Audio;

/// <summary>
/// The real device path. The test run sets ALSOFT_DRIVERS=null (Engine.Tests.runsettings), so
/// OpenAL opens its null device on machines with no sound card; no window is needed.
/// </summary>
public sealed class MonoGameAudioOutputTests
{
    [Fact]
    public void TheDeviceOpensAndFollowsPlayPauseResumeStop()
    {
        using var output = new MonoGameAudioOutput();
        var clip = SoundSynthesizer.Create("engine")!;

        var played = output.Play(clip, 0.5f, loop: true);
        Assert.False(output.IsSilent, "No sound device opened; the run needs ALSOFT_DRIVERS=null.");
        var voice = Assert.IsType<MonoGameVoice>(played);
        Assert.Equal(SoundState.Playing, voice.State);

        voice.SetVolume(0.2f);
        voice.SetLoop(false);
        voice.Pause();
        Assert.Equal(SoundState.Paused, voice.State);
        voice.Resume();
        Assert.Equal(SoundState.Playing, voice.State);
        voice.Stop();
        Assert.Equal(SoundState.Stopped, voice.State);
        // A stopped voice must still accept a volume change; only an exception here would fail the
        // test.
        voice.SetVolume(1f);
    }

    [Fact]
    public void AWorldPlaysItsSourcesThroughTheDevice()
    {
        using var output = new MonoGameAudioOutput();
        var host = new HeadlessHost();
        host.World.Audio.Output = output;
        var source = new GameObject(host.World, "click").AddComponent<AudioSource>();
        source.Clip = SoundSynthesizer.Create("click");
        source.OutputGroup = host.World.Audio.Mixer.Effects;

        source.Play();
        // The group's level changes after Play, so it has to reach a source that is already
        // playing.
        host.World.Audio.Mixer.SetFloat("Sfx", -80f);
        // This much world time must be enough for the click to end and IsPlaying to turn false.
        host.RunFor(0.1f);

        Assert.False(output.IsSilent);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WithNoDeviceTheGameRunsSilentWithOneLogLine()
    {
        var opened = 0;
        using var output = new MonoGameAudioOutput((_, _) =>
        {
            opened++;
            throw new NoAudioHardwareException("OpenAL device could not be initialized");
        });
        // Capturing starts before the first Play, since that is where the failed opening is
        // logged.
        using var log = Log.Capture();
        var clip = SoundSynthesizer.Create("tick")!;

        var first = output.Play(clip, 1f, loop: false);
        var second = output.Play(clip, 1f, loop: true);
        // The voices handed out while silent must accept the same calls as real ones.
        first.Pause();
        second.Stop();

        Assert.True(output.IsSilent);
        // The second Play must not try the device again after the first failure.
        Assert.Equal(1, opened);
        var line = Assert.Single(log.Lines);
        Assert.Contains("running silent", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, short.MaxValue)]
    [InlineData(-3f, -short.MaxValue)]
    public void SamplesBecomeClampedLittleEndianSixteenBitValues(float sample, short expected)
    {
        // A leading zero sample puts the tested one at byte offset 2, which also checks the
        // spacing. Full scale is 32767 on both sides, so -1 gives -32767 and not -32768, while 0.5
        // gives 16383.5, rounded to 16384; 3 and -3 are clamped first.
        var pcm = MonoGameAudioOutput.ToPcm16([0f, sample]);

        Assert.Equal(4, pcm.Length);
        Assert.Equal(expected, BitConverter.ToInt16(pcm, 2));
    }

    [Fact]
    public void APreparedClipOpensWithTheSameSamplesAsOneConvertedAtItsFirstPlay()
    {
        var clip = SoundSynthesizer.Create("click")!;
        var opened = new List<(AudioClip Clip, byte[] Pcm)>();
        // Records what it was given before throwing, so the bytes can be compared without a
        // device.
        SoundEffect Open(AudioClip played, byte[] pcm)
        {
            opened.Add((played, pcm));
            throw new NoAudioHardwareException("recorded only");
        }
        // Each output gets a first opening of its own, because a failed one leaves an output
        // silent.
        using var direct = new MonoGameAudioOutput(Open);
        using var prepared = new MonoGameAudioOutput(Open);

        direct.Play(clip, 1f, loop: false);
        prepared.Prepare(clip);
        // Preparing the same clip again must not add another opening to the count below.
        prepared.Prepare(clip);
        prepared.Play(clip, 1f, loop: false);

        Assert.Equal(2, opened.Count);
        Assert.All(opened, open => Assert.Same(clip, open.Clip));
        Assert.Equal(opened[0].Pcm, opened[1].Pcm);
        // Each sample takes two bytes.
        Assert.Equal(clip.Samples.Length * 2, opened[1].Pcm.Length);
    }
}
