namespace Engine.Tasks;

public enum DelayTiming
{
    /// <summary>Game time; frozen while the time scale is zero.</summary>
    Scaled,

    /// <summary>Game time ignoring the time scale.</summary>
    Unscaled,

    /// <summary>Wall-clock time as the host reports it.</summary>
    Realtime,
}
