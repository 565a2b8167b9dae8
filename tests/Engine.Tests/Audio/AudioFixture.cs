using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>A headless world at 60 frames a second, its recorder, and silent clips of exact lengths.</summary>
internal sealed class AudioFixture
{
    public const double Frame = 1.0 / 60;

    public AudioFixture(float step = HeadlessHost.DefaultStep)
    {
        Host = new HeadlessHost(step: step);
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public AudioMixer Mixer => World.Audio.Mixer;

    public RecordingAudioOutput Recorder => (RecordingAudioOutput)World.Audio.Output;

    /// <summary>At 1000 frames a second a clip's length is exact to the millisecond.</summary>
    public static AudioClip Clip(string name, double seconds) =>
        new(name, new float[(int)Math.Round(seconds * 1000)], 1000, 1);

    public AudioSource Source(AudioClip? clip, AudioMixerGroup? group = null, bool loop = false)
    {
        var source = new GameObject(World, clip?.Name ?? "source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputGroup = group;
        source.Loop = loop;
        return source;
    }

    public RecordedVoice OnlyVoice() => Assert.Single(Recorder.Voices);
}
