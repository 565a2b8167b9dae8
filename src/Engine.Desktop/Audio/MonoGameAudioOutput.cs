using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays through the sound device with MonoGame's sound effects; needs no window. The device is
/// opened at the first sound. When it cannot be opened the game runs silent, with one log line.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private readonly Func<AudioClip, SoundEffect> _createEffect;
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);

    /// <summary>The device output; from now on synthesized clips render on a worker thread as soon as a template names them.</summary>
    public MonoGameAudioOutput()
        : this(ToSoundEffect) => SoundSynthesizer.RenderAhead = true;

    /// <summary>For tests: the device-opening step, which is where a missing device shows.</summary>
    internal MonoGameAudioOutput(Func<AudioClip, SoundEffect> createEffect)
    {
        _createEffect = createEffect;
    }

    /// <summary>True once the device failed to open; from then on every sound is silent.</summary>
    public bool IsSilent { get; private set; }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (IsSilent)
        {
            return SilentVoice.Instance;
        }
        try
        {
            var instance = EffectFor(clip).CreateInstance();
            instance.Volume = ClampVolume(volume);
            instance.IsLooped = loop;
            instance.Play();
            return new MonoGameVoice(instance);
        }
        catch (Exception exception) when (exception is NoAudioHardwareException or DllNotFoundException or TypeInitializationException)
        {
            IsSilent = true;
            Log.Warning($"Audio: no sound device, running silent ({exception.Message})");
            return SilentVoice.Instance;
        }
        catch (InstancePlayLimitException)
        {
            Log.Warning($"Audio: too many sounds at once, '{clip.Name}' skipped");
            return SilentVoice.Instance;
        }
    }

    public void Dispose()
    {
        foreach (var effect in _effects.Values)
        {
            effect.Dispose();
        }
        _effects.Clear();
    }

    internal static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private SoundEffect EffectFor(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            effect = _createEffect(clip);
            _effects.Add(clip, effect);
            // The device buffer is kept for good, so the clip's own samples are not needed twice.
            clip.ReleaseSamples();
        }
        return effect;
    }

    /// <summary>The clip as 16-bit little-endian PCM, the format every device takes.</summary>
    private static SoundEffect ToSoundEffect(AudioClip clip)
    {
        var samples = clip.Samples;
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)value;
            bytes[(2 * i) + 1] = (byte)(value >> 8);
        }
        var channels = clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo;
        return new SoundEffect(bytes, clip.SampleRate, channels);
    }
}
