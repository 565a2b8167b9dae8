/*
 * Distinguishes changes to a sound's settings from steps in its playback.
 */
namespace Engine.Audio;

public enum AudioEventKind
{
    Started,
    VolumeChanged,
    LoopChanged,
    Paused,
    Resumed,
    Stopped,
}
