using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Sdk.Core;
using Sdk.Repositories;

namespace Sdk.ForceUpdate;

/// <summary>
/// Where the update button leads: an https page on a host of the settings' allow-list, since a
/// desktop opens no market: link. The configured address is remote data, so it is taken only when it
/// is such a page; otherwise it is the settings' store page, with the app's package name in place of "{0}".
/// </summary>
public static partial class StoreAddress
{
    public const string PackageNamePlaceholder = "{0}";

    /// <summary>The settings' store page for this app, or none when the settings name no allowed https page.</summary>
    public static string? StorePage => Allowed(SdkSettings.Current.StorePageUrl.Replace(PackageNamePlaceholder, Uri.EscapeDataString(PackageName()), StringComparison.Ordinal));

    /// <summary>The address to open, or none (with one line logged) when there is no allowed one.</summary>
    public static string? For(string? configured)
    {
        if (!string.IsNullOrEmpty(configured))
        {
            if (Allowed(configured) is { } address)
            {
                return address;
            }
            Log.Warning("Sdk store address from the configuration is not an allowed https store; the settings' store page is used");
        }
        if (StorePage is { } page)
        {
            return page;
        }
        Log.Warning("Sdk store page of the settings is not an allowed https store; nothing opened");
        return null;
    }

    private static string? Allowed(string candidate) =>
        Uri.TryCreate(candidate, UriKind.Absolute, out var address)
        && address.Scheme == Uri.UriSchemeHttps
        && SdkSettings.Current.AllowedStoreHosts.Contains(address.IdnHost, StringComparer.OrdinalIgnoreCase)
            ? address.AbsoluteUri
            : null;

    /// <summary>The package name when it is a plain identifier; the store page never carries anything else.</summary>
    private static string PackageName()
    {
        var name = FDeviceInfoRepo.PackageName;
        return PackageNamePattern().IsMatch(name) ? name : "";
    }

    [GeneratedRegex("^[a-z0-9_]+(\\.[a-z0-9_]+)*$")]
    private static partial Regex PackageNamePattern();
}
