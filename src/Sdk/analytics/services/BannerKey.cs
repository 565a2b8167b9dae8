namespace Sdk.Analytics.Services;

/// <summary>What banner revenue is summed by: placement, precision, country, network and mediation.</summary>
public readonly record struct BannerKey(string? AdWhere, string? AdPrecision, string? AdCountry, string? AdNetwork, string? AdMediation);
