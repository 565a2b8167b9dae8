/*
 * Ties an output voice to its clip, volume factor and position; the position moves only when other
 * code sets it.
 */
namespace Engine.Audio;

/// <summary>A fire-and-forget clip started by <see cref="AudioPlayback.PlayOneShot"/>.</summary>
internal sealed class OneShotVoice(IAudioVoice voice, AudioClip clip, float volumeScale)
{
    public IAudioVoice Voice { get; } = voice;

    public AudioClip Clip { get; } = clip;

    public float VolumeScale { get; } = volumeScale;

    public double Position { get; set; }

    public bool IsPaused { get; set; }

    /// <summary>
    /// With length 2 and epsilon 0.01, a position of 1.99 already counts as ended.
    /// </summary>
    public bool HasEnded(double epsilon) => Position >= Clip.Length - epsilon;
}
