namespace Game.Services.Ads;

/// <summary>Ad settings, from the settings file. The desktop's simulated ads need no mediation key.</summary>
public sealed record AdConfig
{
    public string Implementation { get; init; } = "simulated";

    /// <summary>The rewarded ad unit; the client acts only on events of this unit.</summary>
    public string rewardedAndroidId { get; init; } = "rewarded";

    /// <summary>Links the settings popup opens: web addresses, or pages the game ships by their path in the content folder.</summary>
    public string policyUrlAndroid { get; init; } = "";

    public string privacyUrlAndroid { get; init; } = "";

    public SimulatedAdSettings Simulated { get; init; } = new();
}
