using Sdk.Config;
using Sdk.Core;
using Sdk.Core.Http;

namespace Sdk.Analytics.Transport;

/// <summary>An envelope posted to the event-log service: its text and its address.</summary>
public abstract class LogWrapper
{
    /// <summary>The envelope's text: what a batch posts, or the record's JSON inside a single envelope.</summary>
    public virtual string data { get; set; } = "";

    /// <summary>How long a post may take; a slower answer is a failure.</summary>
    internal static TimeSpan PostTimeout { get; set; } = TimeSpan.FromSeconds(60);

    public abstract string URL { get; }

    /// <summary>Posts the envelope unless the configuration switched sending off, or the SDK is off; a failure is raised.</summary>
    public void Send()
    {
        if (!SdkSwitch.IsOff && !AnalyticConfigs.Instance.fCoreAnalyticShouldNotSendLogToServer)
        {
            TrySend();
        }
    }

    /// <summary>Posts and checks the answer; a failed post, or an answer that is empty or cannot be read, is raised.</summary>
    public abstract void TrySend();

    /// <summary>Posts <paramref name="body"/> to <see cref="URL"/> and answers the answer's text without control characters.</summary>
    protected string Post(string body)
    {
        var request = new HttpRequest
        {
            RequestType = HttpMethod.Post,
            URL = URL,
            JsonBody = body,
            Timeout = PostTimeout,
            HttpVersion = AnalyticConfigs.Instance.fCoreAnalyticTestHttpV2 ? System.Net.HttpVersion.Version20 : System.Net.HttpVersion.Version11,
        };
        var answer = request.InvokeAndGet();
        if (string.IsNullOrEmpty(answer))
        {
            throw request.Exception ?? new FSdkException("The event-log service gave an empty answer.");
        }
        return AnswerText.WithoutControlCharacters(answer);
    }
}
