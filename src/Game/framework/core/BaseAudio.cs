using System.Collections;
using Engine.Audio;
using Engine.Core;

namespace Game.Framework.Core;

/// <summary>Wraps the audio source on its object: one-shots with a completion watch, loops, pause and stop.</summary>
public abstract class BaseAudio : Behaviour
{
    private AudioSource? _source;

    /// <summary>The audio source on the same object, looked up when the component wakes; a level may fade its volume.</summary>
    public AudioSource? AudioSource => _source;

    /// <summary>Plays once after the delay; when the sound (or its pending start) ends, calls back and stops.</summary>
    public void PlayOnceShot(AudioClip? clip, float delay, Action? complete)
    {
        if (_source is null)
        {
            return;
        }
        _source.Clip = clip;
        _source.PlayDelayed(delay);
        StartRoutine(WatchCompletion(complete));
    }

    public void PlayLoop(AudioClip? clip)
    {
        if (_source is null)
        {
            return;
        }
        _source.Clip = clip;
        _source.Loop = true;
        if (!_source.IsPlaying)
        {
            _source.Play();
        }
    }

    public void Pause() => _source?.Pause();

    public void Resume() => _source?.UnPause();

    /// <summary>Stops, clears the clip and deactivates the object (a pooled source goes back to the pool).</summary>
    public virtual void Stop()
    {
        if (_source is not null)
        {
            _source.Stop();
            _source.Clip = null;
            _source.Loop = false;
        }
        GameObject.SetActive(false);
    }

    protected override void Awake() => _source = GetComponent<AudioSource>();

    private IEnumerator WatchCompletion(Action? complete)
    {
        // A paused sound has not ended: it goes on where it stood once resumed.
        while (_source is { IsPlaying: true } or { IsPaused: true })
        {
            yield return null;
        }
        complete?.Invoke();
        Stop();
    }
}
