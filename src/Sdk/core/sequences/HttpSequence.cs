using Sdk.Core.Actions;
using Sdk.Core.Http;

namespace Sdk.Core.Sequences;

/// <summary>
/// One HTTP request as a sequence: it sends on a pool thread, yields nothing until the answer is in,
/// then yields the answer's text once. A failed request fails the sequence with the request's error.
/// </summary>
public class HttpSequence : Sequence<string>
{
    private const string ContentTypeHeader = "Content-Type";

    public HttpSequence(HttpMethod method, string url, string? jsonBody = null, IDictionary<string, string>? headers = null)
    {
        RequestType = method;
        URL = url;
        JsonBody = jsonBody;
        Headers = headers ?? new Dictionary<string, string>();
    }

    public HttpMethod RequestType { get; }

    public string URL { get; }

    public IDictionary<string, string> Headers { get; }

    public string? JsonBody { get; }

    protected override IEnumerator<string?> EnumeratorT()
    {
        var hasBody = !string.IsNullOrWhiteSpace(JsonBody);
        if (hasBody)
        {
            // A caller's own content type beside a JSON body is a mistake: the add fails, and so does the sequence.
            Headers.Add(ContentTypeHeader, "application/json");
        }
        var request = new HttpRequest
        {
            RequestType = RequestType,
            URL = URL,
            JsonBody = JsonBody,
            Headers = Headers.Where(header => header.Key != ContentTypeHeader).ToDictionary(),
        };
        SdkWork.QueueOnPool(request.Invoke, "Sdk HTTP sequence failed");
        while (!request.Done && request.Exception is null)
        {
            yield return null;
        }
        if (request.Exception is not null)
        {
            throw new SequenceException(request.Exception.Message, request.Exception);
        }
        yield return request.Result;
    }
}
