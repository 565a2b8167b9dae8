namespace Game.Services.Notifications;

public sealed record ReviewSettings
{
    public string Implementation { get; init; } = "local";

    /// <summary>The store page a player who rates the game is sent to.</summary>
    public string StorePageUrl { get; init; } = "";

    /// <summary>True makes every review request fail, as a store without a review flow would.</summary>
    public bool RequestFails { get; init; }
}
