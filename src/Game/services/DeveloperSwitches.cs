namespace Game.Services;

/// <summary>The developer switches of the settings file.</summary>
public sealed record DeveloperSwitches
{
    /// <summary>Every rewarded request succeeds at once without an ad; honoured only in a debug build.</summary>
    public bool Cheat { get; init; }

    /// <summary>Logs the ad client's script once it is initialised.</summary>
    public bool DebugAd { get; init; }

    /// <summary>Logs every attribution event.</summary>
    public bool DebugMktTracking { get; init; }
}
