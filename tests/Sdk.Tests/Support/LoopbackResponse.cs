namespace Sdk.Tests.Support;

/// <summary>How the loopback server answers one request.</summary>
internal sealed record LoopbackResponse(int Status, string Body, bool Hang = false, bool Reset = false, TimeSpan Delay = default, string ContentType = "application/json; charset=utf-8", string? Location = null, bool Chunked = false)
{
    public static LoopbackResponse Ok(string body = "") => new(200, body);

    public static LoopbackResponse Fail(int status, string body = "") => new(status, body);

    /// <summary>Never answers; the request is left open until the client gives up or the server stops.</summary>
    public static LoopbackResponse NoAnswer { get; } = new(0, "", Hang: true);

    /// <summary>Drops the connection without an answer.</summary>
    public static LoopbackResponse ResetConnection { get; } = new(0, "", Reset: true);

    /// <summary>An HTML page with status 200, as a captive portal or a misrouted proxy gives.</summary>
    public static LoopbackResponse Html { get; } = new(200, "<html><body>Sign in to the network</body></html>", ContentType: "text/html");

    /// <summary>A 302 to <paramref name="location"/>.</summary>
    public static LoopbackResponse Redirect(string location) => new(302, "", Location: location);

    /// <summary>The same answer sent in chunks, without a length ahead of it.</summary>
    public LoopbackResponse InChunks() => this with { Chunked = true };

    /// <summary>A success answer that comes only after <paramref name="delay"/>.</summary>
    public LoopbackResponse After(TimeSpan delay) => this with { Delay = delay };
}
