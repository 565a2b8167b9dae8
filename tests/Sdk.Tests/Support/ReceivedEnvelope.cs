using System.Text.Json.Nodes;

namespace Sdk.Tests.Support;

/// <summary>One record's envelope as the publisher's service received it, with its record unpacked.</summary>
internal sealed record ReceivedEnvelope(string Path, string Text, JsonObject Envelope, JsonObject Record)
{
    public string Event => (string)Envelope["event"]!;

    public string Uuid => (string)Record["uuid"]!;

    public static ReceivedEnvelope Parse(string path, string text)
    {
        var envelope = JsonNode.Parse(text)!.AsObject();
        var record = JsonNode.Parse((string)envelope["data"]!)!.AsObject();
        return new ReceivedEnvelope(path, text, envelope, record);
    }
}
