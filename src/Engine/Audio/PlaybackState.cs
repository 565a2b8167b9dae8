namespace Engine.Audio;

public enum PlaybackState
{
    Stopped,

    /// <summary>Waiting out the delay of a delayed start; counts as playing.</summary>
    Scheduled,

    Playing,

    /// <summary>Paused while scheduled: the remaining delay is kept.</summary>
    PausedScheduled,

    Paused,
}
