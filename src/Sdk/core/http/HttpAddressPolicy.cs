using System.Net;

namespace Sdk.Core.Http;

/// <summary>The SDK sends over HTTPS; plain HTTP is allowed only to this machine (loopback).</summary>
internal static class HttpAddressPolicy
{
    /// <summary>The address as an absolute URI; fails when it cannot be parsed or would send in clear off the machine.</summary>
    public static Uri Check(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            throw new FSdkException("Request address is not an absolute URI.");
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return uri;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))
        {
            return uri;
        }
        throw new FSdkException($"Refused {uri.Scheme} request to {uri.Host}: only HTTPS leaves this machine.");
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address));
}
