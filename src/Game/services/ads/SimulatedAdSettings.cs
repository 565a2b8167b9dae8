namespace Game.Services.Ads;

/// <summary>
/// The script of the simulated ad network. Settings give the start values; a test may change them
/// while the game runs. Counts are used up one load or show at a time.
/// </summary>
public sealed class SimulatedAdSettings
{
    /// <summary>False answers every load with no fill.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>How many of the next loads fail with a network error.</summary>
    public int LoadErrors { get; set; }

    /// <summary>How many of the next shows fail to display.</summary>
    public int DisplayFailures { get; set; }

    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Unscaled seconds the video runs before the reward is earned.</summary>
    public float DurationSeconds { get; set; } = 15f;

    public double Revenue { get; set; } = 0.01;

    public string RevenuePrecision { get; set; } = "estimated";

    public string NetworkName { get; set; } = "Simulated";

    public string CreativeId { get; set; } = "simulated-video";
}
