using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Sdk.Core;
using Sdk.Repositories;

namespace Sdk.ForceUpdate;

/// <summary>
/// Where the update button leads. The configured address is remote data, so it is opened only when
/// it is an https address on a host of the settings' allow-list; anything else gives the store link
/// built from the app's package name.
/// </summary>
public static partial class StoreAddress
{
    public const string StoreLinkPrefix = "market://details?id=";

    public static string BuiltLink => StoreLinkPrefix + Uri.EscapeDataString(PackageName());

    public static string For(string? configured)
    {
        if (string.IsNullOrEmpty(configured))
        {
            return BuiltLink;
        }
        if (Uri.TryCreate(configured, UriKind.Absolute, out var address)
            && address.Scheme == Uri.UriSchemeHttps
            && SdkSettings.Current.AllowedStoreHosts.Contains(address.IdnHost, StringComparer.OrdinalIgnoreCase))
        {
            return address.AbsoluteUri;
        }
        Log.Warning("Sdk store address from the configuration is not an allowed https store; the built store link is used");
        return BuiltLink;
    }

    /// <summary>The package name when it is a plain identifier; the built link never carries anything else.</summary>
    private static string PackageName()
    {
        var name = FDeviceInfoRepo.PackageName;
        return PackageNamePattern().IsMatch(name) ? name : "";
    }

    [GeneratedRegex("^[a-z0-9_]+(\\.[a-z0-9_]+)*$")]
    private static partial Regex PackageNamePattern();
}
