/*
 * Sends one blocking GET to the site picked for CultureName and reduces the outcome to a bool.
 * Invoke reads the settings as it starts, so they must be set before it. A refused address, a
 * time-out or an error status does not throw: it leaves Result false and the cause in Exception.
 */
using System.Globalization;
using Sdk.Core.Actions;

namespace Sdk.Core.Http;

/// <summary>
/// A connectivity probe: a GET of a well-known site without keep-alive, on the calling thread.
/// <see cref="Result"/> tells whether the site answered with a success; <see cref="Done"/> that the probe ran.
/// </summary>
public sealed class NetCheckRequest : StartAction, IStartAction<bool>
{
    private static readonly HttpClient Client = CreateClient();

    private volatile Exception? _exception;
    private volatile bool _isDone;

    public int TimeoutMs { get; set; } = 10_000;

    public NetCheckSites Sites { get; set; } = SdkSettings.Current.NetCheckSites;

    public string CultureName { get; set; } = CultureInfo.InstalledUICulture.Name;

    public bool Result { get; private set; }

    public override Exception? Exception => _exception;

    public override bool Done => _isDone;

    public override void Invoke()
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, HttpAddressPolicy.Check(Sites.SiteFor(CultureName)));
            // The client's own time-out is infinite, so this token sets the limit: 10000 gives ten
            // seconds, 0 cancels at once.
            using var timeout = new CancellationTokenSource(TimeoutMs);
            using var response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            response.EnsureSuccessStatusCode();
            Result = true;
        }
        catch (Exception exception)
        {
            _exception = exception;
            Result = false;
        }
        // Written last, on failure too, so a thread that sees Done also sees the Result stored
        // before it.
        _isDone = true;
    }

    public bool InvokeAndGet()
    {
        Invoke();
        return Result;
    }

    private static HttpClient CreateClient()
    {
        var client = new HttpClient(new PolicyRedirectHandler()) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.ConnectionClose = true;
        return client;
    }
}
