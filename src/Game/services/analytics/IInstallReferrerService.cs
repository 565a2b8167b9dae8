namespace Game.Services.Analytics;

/// <summary>The store's record of where the player came from when installing the game.</summary>
public interface IInstallReferrerService
{
    InstallReferrerAnswer Request();
}

/// <summary>The referrer text, none when the store has no referrer; or the store's error.</summary>
public sealed record InstallReferrerAnswer(string? Referrer, InstallReferrerError? Error = null);

public sealed record InstallReferrerError(string? Message, int ResponseCode);

/// <summary>A desktop install comes from no store, so it has no referrer.</summary>
public sealed class NoInstallReferrer : IInstallReferrerService
{
    public InstallReferrerAnswer Request() => new(Referrer: null);
}
