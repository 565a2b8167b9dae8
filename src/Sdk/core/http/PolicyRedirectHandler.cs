using System.Net;

namespace Sdk.Core.Http;

/// <summary>
/// Follows redirects itself, at most <see cref="MaxHops"/> of them, each hop checked by
/// <see cref="HttpAddressPolicy"/> as the first request was: a redirect can never take a request to
/// plain HTTP off this machine. The public sites the probe and the download reach may redirect; the
/// publisher's services do not, and their requests follow no redirect at all.
/// </summary>
internal sealed class PolicyRedirectHandler() : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
{
    public const int MaxHops = 5;

    protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = base.Send(request, cancellationToken);
        for (var hop = 1; NextHop(request, response, hop) is { } next; hop++)
        {
            request = next;
            response = base.Send(request, cancellationToken);
        }
        return response;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        for (var hop = 1; NextHop(request, response, hop) is { } next; hop++)
        {
            request = next;
            response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
        return response;
    }

    /// <summary>The GET of the address a redirect answer names (the answer is released), or none for any other answer.</summary>
    private static HttpRequestMessage? NextHop(HttpRequestMessage request, HttpResponseMessage response, int hop)
    {
        if (!IsRedirect(response.StatusCode) || response.Headers.Location is not { } location)
        {
            return null;
        }
        response.Dispose();
        if (hop > MaxHops)
        {
            throw new FSdkException($"More than {MaxHops} redirects.");
        }
        var address = HttpAddressPolicy.Check(new Uri(request.RequestUri!, location).AbsoluteUri);
        return new HttpRequestMessage(HttpMethod.Get, address) { Version = request.Version };
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently
        or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
}
