/*
 * Checks the playback rules of AudioSource in a headless world that moves only when RunFrames is
 * called, at 1/60 second a frame unless a test picks another step. Sources are driven through
 * Play, PlayDelayed, Pause, Stop and PlayOneShot, and the results are read both from the source
 * and from the voices and events in the recorder. Clip lengths are chosen to end on whole frames,
 * so a test can look just before and just after a change.
 */
using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Decimal places compared in times, which leaves room for the rounding in added-up frame
    /// steps.
    /// </summary>
    private const int Precision = 6;

    private readonly AudioFixture _audio = new();

    [Fact]
    public void OneShotPlayStartsAtTheFrameTimeAndEndsAfterItsLength()
    {
        var source = _audio.Source(AudioFixture.Clip("knock", 0.5));
        _audio.Host.RunFrames(10);

        source.Play();
        // The clip lasts 0.5 seconds, or 30 frames, so after 29 it must still sound and the next
        // frame must end it.
        _audio.Host.RunFrames(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(29 * AudioFixture.Frame, source.Time, Precision);

        _audio.Host.RunFrames(1);
        Assert.False(source.IsPlaying);
        // Time goes back to zero at the end instead of staying at the clip's length.
        Assert.Equal(0, source.Time);
        var voice = _audio.OnlyVoice();
        Assert.Equal(10 * AudioFixture.Frame, voice.StartedAt, Precision);
        Assert.Equal(40 * AudioFixture.Frame, voice.StoppedAt!.Value, Precision);
        Assert.False(voice.Loop);
    }

    /// <summary>
    /// Delay and playback run on unscaled time: even at time scale 0 the sound starts after 30
    /// frames and its one-second clip is over 60 frames later.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void DelayedPlayStartsOnTheFrameItsDelayEndsWhateverTheTimeScale(float timeScale)
    {
        _audio.World.Time.TimeScale = timeScale;
        var source = _audio.Source(AudioFixture.Clip("ding", 1));

        source.PlayDelayed(0.5);
        _audio.Host.RunFrames(29);
        Assert.Empty(_audio.Recorder.Voices);
        // A source that waits for its delay already counts as playing, although no voice exists
        // yet.
        Assert.True(source.IsPlaying);

        _audio.Host.RunFrames(1);
        Assert.Equal(30 * AudioFixture.Frame, _audio.OnlyVoice().StartedAt, Precision);
        Assert.Equal(0, source.Time, Precision);

        _audio.Host.RunFrames(60);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The steps are floats and the delays doubles, so their sums do not match exactly. 0.7f is
    /// slightly less than 0.7, and two steps reach only about 1.39999998 of 1.4, yet the start must
    /// not slip to a third frame.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1.4, 2)]
    [InlineData(0.1f, 0.3, 3)]
    [InlineData(0.25f, 1.0, 4)]
    public void DelayedPlayStartsOnTheFrameThatReachesTheDelay(float step, double delay, int frame)
    {
        var audio = new AudioFixture(step);
        var source = audio.Source(AudioFixture.Clip("ding", 1));

        source.PlayDelayed(delay);
        audio.Host.RunFrames(frame - 1);
        Assert.Empty(audio.Recorder.Voices);

        audio.Host.RunFrames(1);
        Assert.Single(audio.Recorder.Voices);
    }

    [Fact]
    public void LoopWrapsTimeAndNeverStopsByItself()
    {
        var source = _audio.Source(AudioFixture.Clip("theme", 0.5), loop: true);

        source.Play();
        // 75 frames are 1.25 seconds, which is two full rounds of the half-second clip and 0.25
        // into the third. One voice covers them all; a loop does not start a new voice for each
        // round.
        _audio.Host.RunFrames(75);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25, source.Time, Precision);
        var voice = _audio.OnlyVoice();
        Assert.True(voice.Loop);
        Assert.False(voice.IsStopped);
    }

    [Fact]
    public void PauseHoldsPositionUntilUnPause()
    {
        var source = _audio.Source(AudioFixture.Clip("theme", 1));
        source.Play();
        _audio.Host.RunFrames(15);

        source.Pause();
        // Two seconds pass, longer than the whole clip, so a position that kept moving would show.
        _audio.Host.RunFrames(120);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25, source.Time, Precision);

        source.UnPause();
        _audio.Host.RunFrames(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5, source.Time, Precision);
        Assert.Equal(
            [AudioEventKind.Started, AudioEventKind.Paused, AudioEventKind.Resumed],
            _audio.Recorder.Events.Select(e => e.Kind));
        Assert.Equal(15 * AudioFixture.Frame, _audio.Recorder.Events[1].Time, Precision);
        // 15 frames played and 120 paused put the resume at frame 135. The clip's position counts
        // only the played ones, 15 + 15 = 30 frames, or 0.5 seconds.
        Assert.Equal(135 * AudioFixture.Frame, _audio.Recorder.Events[2].Time, Precision);
    }

    [Fact]
    public void PausingDuringTheDelayKeepsTheDelayLeft()
    {
        var source = _audio.Source(AudioFixture.Clip("ding", 1));
        source.PlayDelayed(0.5);
        _audio.Host.RunFrames(15);

        source.Pause();
        Assert.False(source.IsPlaying);
        _audio.Host.RunFrames(60);
        source.UnPause();
        // 15 of the delay's 30 frames were used before the pause, so 15 remain. After 14 nothing
        // may sound; the next one starts the voice at frame 15 + 60 + 15 = 90.
        _audio.Host.RunFrames(14);
        Assert.Empty(_audio.Recorder.Voices);

        _audio.Host.RunFrames(1);
        Assert.Equal(90 * AudioFixture.Frame, _audio.OnlyVoice().StartedAt, Precision);
    }

    [Fact]
    public void StopSilencesAPlayingSoundAndCancelsAWaitingOne()
    {
        var playing = _audio.Source(AudioFixture.Clip("theme", 1), loop: true);
        var waiting = _audio.Source(AudioFixture.Clip("ding", 1));
        playing.Play();
        waiting.PlayDelayed(0.5);
        _audio.Host.RunFrames(10);

        playing.Stop();
        waiting.Stop();
        // Runs well past the 30-frame delay, so a waiting sound that was not cancelled would
        // appear as a second voice and fail OnlyVoice.
        _audio.Host.RunFrames(60);

        var voice = _audio.OnlyVoice();
        Assert.Equal(10 * AudioFixture.Frame, voice.StoppedAt!.Value, Precision);
        Assert.False(playing.IsPlaying);
        Assert.False(waiting.IsPlaying);
        Assert.Equal(0, playing.Time);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOneAndTheNextPlayStartsTheNewFromItsBeginning()
    {
        var source = _audio.Source(AudioFixture.Clip("calm", 4), loop: true);
        source.Play();
        _audio.Host.RunFrames(30);

        // Setting another clip stops the source at once and does not start the new clip; that
        // takes another Play.
        source.Clip = AudioFixture.Clip("tense", 4);
        Assert.False(source.IsPlaying);
        source.Play();
        _audio.Host.RunFrames(1);

        Assert.Empty(_audio.Recorder.Sounding("calm"));
        Assert.Single(_audio.Recorder.Sounding("tense"));
        Assert.Equal(AudioFixture.Frame, source.Time, Precision);
    }

    [Fact]
    public void PlayAgainRestartsFromTheBeginning()
    {
        var source = _audio.Source(AudioFixture.Clip("theme", 2));
        source.Play();
        _audio.Host.RunFrames(30);

        source.Play();

        Assert.Equal(0, source.Time);
        // The restart opens a second voice and stops the first, so the recorder lists two but only
        // one still sounds.
        Assert.Single(_audio.Recorder.Voices, voice => !voice.IsStopped);
        Assert.Equal(2, _audio.Recorder.Voices.Count);
    }

    [Fact]
    public void NoClipPlaysNothingAndIsNotPlaying()
    {
        var source = _audio.Source(clip: null);

        source.Play();
        source.PlayDelayed(0.5);
        _audio.Host.RunFrames(60);

        Assert.False(source.IsPlaying);
        Assert.Empty(_audio.Recorder.Voices);
    }

    /// <summary>
    /// Voices are listed in the order they started: engine, pop, zap. Six frames are 0.1 seconds,
    /// which ends the pop, while the looping engine and the one-second zap are left for Stop to
    /// end. The pop's volume is the source's 0.5 times its own scale 0.5, so 0.25.
    /// </summary>
    [Fact]
    public void OneShotsPlayOverTheClipAtTheScaledVolumeAndStopWithTheSource()
    {
        var source = _audio.Source(AudioFixture.Clip("engine", 2), _audio.Mixer.Effects, loop: true);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(AudioFixture.Clip("pop", 0.1), 0.5f);
        source.PlayOneShot(AudioFixture.Clip("zap", 1));

        _audio.Host.RunFrames(6);
        Assert.True(_audio.Recorder.Voices[1].IsStopped);
        Assert.Equal(0.25f, _audio.Recorder.Voices[1].Volume);

        source.Stop();
        Assert.All(_audio.Recorder.Voices, voice => Assert.True(voice.IsStopped));
    }

    [Fact]
    public void OneShotsDoNotCountAsPlaying()
    {
        var source = _audio.Source(clip: null);

        // A one-shot needs no clip on the source; it gets its own voice and leaves IsPlaying
        // untouched.
        source.PlayOneShot(AudioFixture.Clip("pop", 0.1));

        Assert.False(source.IsPlaying);
        Assert.Single(_audio.Recorder.Voices);
    }

    [Fact]
    public void DeactivatingTheObjectStopsTheSoundAndAnInactiveSourceRefusesToPlay()
    {
        var source = _audio.Source(AudioFixture.Clip("theme", 2), loop: true);
        source.Play();
        source.GameObject.SetActive(false);
        Assert.True(_audio.OnlyVoice().IsStopped);

        // Capture starts after the deactivation, so the single line counted below can only come
        // from the refused Play.
        using var log = Log.Capture();
        source.Play();

        Assert.Single(_audio.Recorder.Voices);
        Assert.Single(log.Lines);
        Assert.True(log.Contains(LogLevel.Warning, "'theme' cannot play"));
    }

    [Fact]
    public void ACopyCarriesTheSettingsButPlaysOnItsOwn()
    {
        var original = _audio.Source(AudioFixture.Clip("theme", 2), _audio.Mixer.Music, loop: true);
        original.Volume = 0.3f;
        original.Play();

        // The copy is made while the original plays. It shares the clip and the group by reference
        // and takes over volume and loop, but not the playing state.
        var copy = _audio.World.Instantiate(original.GameObject).GetComponent<AudioSource>()!;
        Assert.Same(original.Clip, copy.Clip);
        Assert.Same(_audio.Mixer.Music, copy.OutputGroup);
        Assert.True(copy.Loop);
        Assert.Equal(0.3f, copy.Volume);
        Assert.False(copy.IsPlaying);

        copy.Play();
        original.Stop();
        Assert.True(copy.IsPlaying);
        // The original's voice is stopped and the copy's is not, which shows that each source
        // holds its own voice.
        Assert.Single(_audio.Recorder.Voices, voice => !voice.IsStopped);
    }

    [Fact]
    public void TheOutputCannotBeSwappedUnderAPlayingSound()
    {
        _audio.Source(AudioFixture.Clip("theme", 2)).Play();

        // The exception comes from the assignment itself, because a voice of the old output is
        // still sounding.
        Assert.Throws<InvalidOperationException>(() => _audio.World.Audio.Output = new RecordingAudioOutput(_audio.World.Time));
    }
}
