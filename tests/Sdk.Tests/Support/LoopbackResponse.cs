namespace Sdk.Tests.Support;

/// <summary>How the loopback server answers one request.</summary>
internal sealed record LoopbackResponse(int Status, string Body, bool Hang = false)
{
    public static LoopbackResponse Ok(string body = "") => new(200, body);

    public static LoopbackResponse Fail(int status, string body = "") => new(status, body);

    /// <summary>Never answers; the request is left open until the client gives up or the server stops.</summary>
    public static LoopbackResponse NoAnswer { get; } = new(0, "", Hang: true);
}
