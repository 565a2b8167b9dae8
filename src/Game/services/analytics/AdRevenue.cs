namespace Game.Services.Analytics;

/// <summary>One paid ad impression as attribution receives it.</summary>
public sealed record AdRevenue(string MonetizationNetwork, string MediationNetwork, string Currency, double Revenue, IReadOnlyDictionary<string, string> AdditionalParameters);
