namespace Sdk.Core.Http;

/// <summary>The sites the connectivity probe tries, chosen by the name of the installed UI culture; a setting.</summary>
public sealed record NetCheckSites(string PersianRegion, string ChineseRegion, string Default)
{
    /// <summary>Well-known public home pages reachable in each region: the settings' defaults.</summary>
    public static NetCheckSites Public { get; } = new("https://www.aparat.com/", "https://www.baidu.com/", "https://www.google.com/");

    public string SiteFor(string cultureName) =>
        cultureName.StartsWith("fa", StringComparison.Ordinal) ? PersianRegion
        : cultureName.StartsWith("zh", StringComparison.Ordinal) ? ChineseRegion
        : Default;
}
