/*
 * Checks how mixer parameters in decibels become the volume that the recorder sees on a voice.
 * SetFloat changes a group's level by parameter name, sources are routed to a group, and the
 * voice's volume is the product of source, group and master. Changes must also reach voices that
 * are already playing.
 */
using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private readonly AudioFixture _audio = new();

    /// <summary>
    /// Gain is 10^(dB / 20), so -6 dB gives 0.501187 and two stages of -6 dB give 0.251189. At -80
    /// dB the formula would still leave 0.0001, but the expected value is exactly 0; above 0 dB the
    /// gain stays 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(-6f, 0f, 1f, 0.501187f)]
    [InlineData(-20f, 0f, 1f, 0.1f)]
    [InlineData(-80f, 0f, 1f, 0f)]
    [InlineData(-120f, 0f, 1f, 0f)]
    [InlineData(6f, 0f, 1f, 1f)]
    [InlineData(-6f, -6f, 1f, 0.251189f)]
    [InlineData(0f, -80f, 1f, 0f)]
    [InlineData(-6f, 0f, 0.5f, 0.250594f)]
    public void RecordedVolumeIsSourceVolumeTimesGroupGainTimesMaster(float groupDb, float masterDb, float sourceVolume, float expected)
    {
        _audio.Mixer.SetFloat("Sfx", groupDb);
        _audio.Mixer.SetFloat("Master", masterDb);
        var source = _audio.Source(AudioFixture.Clip("click", 0.1), _audio.Mixer.FindGroup("Sfx"));
        source.Volume = sourceVolume;

        source.Play();

        Assert.Equal(expected, _audio.OnlyVoice().Volume, 5);
    }

    [Fact]
    public void ChangingAGroupReachesOnlyTheSoundsItFeedsAndAtOnce()
    {
        var music = _audio.Source(AudioFixture.Clip("calm", 4), _audio.Mixer.Music, loop: true);
        var effect = _audio.Source(AudioFixture.Clip("creak", 4), _audio.Mixer.Effects);
        music.Play();
        effect.Play();
        _audio.Host.RunFrames(30);

        _audio.Mixer.SetFloat("Bgm", -80f);

        var musicVoice = _audio.Recorder.Voices[0];
        Assert.Equal(0f, musicVoice.Volume);
        Assert.False(musicVoice.IsAudible);
        Assert.Equal(1f, _audio.Recorder.Voices[1].Volume);
        // Single proves that the effect's voice got no volume event. The change carries the time
        // of 30 frames at 1/60 second, 0.5, with no further frame needed.
        var change = Assert.Single(_audio.Recorder.Events, e => e.Kind == AudioEventKind.VolumeChanged);
        Assert.Equal(0.5, change.Time, 6);

        // The silenced voice was kept, so the same voice becomes audible again.
        _audio.Mixer.SetFloat("Bgm", -6f);
        Assert.Equal(0.501187f, musicVoice.Volume, 5);
    }

    [Fact]
    public void ParametersReadBackClampedToSilentAndUnity()
    {
        _audio.Mixer.SetFloat("Bgm", -200f);
        _audio.Mixer.SetFloat("Sfx", 12f);

        Assert.True(_audio.Mixer.GetFloat("Bgm", out var music));
        Assert.True(_audio.Mixer.GetFloat("Sfx", out var effects));
        Assert.Equal(-80f, music);
        Assert.Equal(0f, effects);
    }

    [Fact]
    public void AnUnknownParameterIsRefusedWithOneLogLine()
    {
        using var log = Log.Capture();

        // The group is reached as Mixer.Music, but its parameter is called "Bgm", so "Music" is
        // unknown here. The two refused calls together may leave only one line.
        Assert.False(_audio.Mixer.SetFloat("Music", -6f));
        Assert.False(_audio.Mixer.GetFloat("Music", out _));

        Assert.True(log.Contains(LogLevel.Warning, "'Music'"));
        Assert.Single(log.Lines);
    }
}
