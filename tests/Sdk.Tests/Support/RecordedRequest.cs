using System.Net;

namespace Sdk.Tests.Support;

/// <summary>What the loopback server received in one request.</summary>
internal sealed record RecordedRequest(
    string Method,
    string Path,
    string? ContentType,
    bool HasBody,
    string Body,
    IReadOnlyDictionary<string, string> Headers,
    IPEndPoint RemoteEndPoint);
