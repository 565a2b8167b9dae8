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
    private readonly Func<AudioClip, byte[], SoundEffect> _createEffect;
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Task<byte[]>> _converting = new(ReferenceEqualityComparer.Instance);

    private readonly Task _deviceOpening = Task.CompletedTask;

    /// <summary>
    /// The device output; from now on synthesized clips render on a worker thread as soon as a template
    /// names them. The device opens on a worker at once (tens of milliseconds), so the first sound does
    /// not hold up its frame for it.
    /// </summary>
    public MonoGameAudioOutput()
        : this(OpenEffect)
    {
        SoundSynthesizer.RenderAhead = true;
        _deviceOpening = Task.Run(OpenDevice);
    }

    /// <summary>For tests: the device-opening step, given the clip and its 16-bit samples; it is where a missing device shows.</summary>
    internal MonoGameAudioOutput(Func<AudioClip, byte[], SoundEffect> createEffect)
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

    /// <summary>
    /// Converts the clip to the device's format on a worker, so its first play (a level's music, millions
    /// of samples) only hands the device a buffer made ahead.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        if (!IsSilent && !_effects.ContainsKey(clip) && !_converting.ContainsKey(clip))
        {
            _converting.Add(clip, Task.Run(() => ToPcm16(clip.Samples)));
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
            AwaitDevice();
            var pcm = _converting.Remove(clip, out var converting) ? converting.GetAwaiter().GetResult() : ToPcm16(clip.Samples);
            effect = _createEffect(clip, pcm);
            _effects.Add(clip, effect);
            // The device buffer is kept for good, so the clip's own samples are not needed twice.
            clip.ReleaseSamples();
        }
        return effect;
    }

    /// <summary>Samples as 16-bit little-endian PCM, the format every device takes.</summary>
    internal static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)value;
            bytes[(2 * i) + 1] = (byte)(value >> 8);
        }
        return bytes;
    }

    /// <summary>Opens the device by making one silent frame of sound; a device that fails here fails again at the first play, which reports it.</summary>
    private static void OpenDevice()
    {
        try
        {
            using var silence = new SoundEffect(new byte[2], 8000, AudioChannels.Mono);
        }
        catch (Exception exception) when (exception is NoAudioHardwareException or DllNotFoundException or TypeInitializationException)
        {
        }
    }

    /// <summary>No sound is made while the worker still opens the device.</summary>
    private void AwaitDevice()
    {
        if (!_deviceOpening.IsCompleted)
        {
            ((IAsyncResult)_deviceOpening).AsyncWaitHandle.WaitOne();
        }
    }

    private static SoundEffect OpenEffect(AudioClip clip, byte[] pcm) =>
        new(pcm, clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
}
