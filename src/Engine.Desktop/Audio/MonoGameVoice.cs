/*
 * Passes a playing sound's controls on to its device instance until the first Stop, after which
 * further calls do nothing.
 */
using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop.Audio;

/// <summary>A voice on one device sound instance; the instance is released when the voice stops.</summary>
internal sealed class MonoGameVoice(SoundEffectInstance instance) : IAudioVoice
{
    private bool _stopped;

    /// <summary>
    /// Answered from the flag after Stop, because the instance is disposed by then.
    /// </summary>
    internal SoundState State => _stopped ? SoundState.Stopped : instance.State;

    public void SetVolume(float volume)
    {
        if (!_stopped)
        {
            // Kept within 0 to 1: 1.7 becomes 1, and NaN becomes 0.
            instance.Volume = MonoGameAudioOutput.ClampVolume(volume);
        }
    }

    public void SetLoop(bool loop)
    {
        if (!_stopped)
        {
            instance.IsLooped = loop;
        }
    }

    public void Pause()
    {
        if (!_stopped)
        {
            instance.Pause();
        }
    }

    public void Resume()
    {
        if (!_stopped)
        {
            instance.Resume();
        }
    }

    public void Stop()
    {
        if (_stopped)
        {
            return;
        }
        // Set before the release, so a second Stop returns early instead of disposing again.
        _stopped = true;
        instance.Stop();
        instance.Dispose();
    }
}
