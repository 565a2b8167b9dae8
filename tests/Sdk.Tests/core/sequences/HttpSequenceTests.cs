/*
 * Drives HttpSequence by hand against a loopback server and checks its typed value, its failure
 * states and what reached the server. Each test sets the server's answer where it needs one,
 * builds the sequence and advances it, since the sequence moves on only when MoveNext is called.
 */
using Sdk.Core.Sequences;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Sequences;

public sealed class HttpSequenceTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>Advances until the sequence shows a value or is done, bounded in real time.</summary>
    private static void AdvanceUntilAnswered(HttpSequence sequence)
    {
        var deadline = DateTime.UtcNow + TestThreads.Bound;
        // The untyped Current stays null until the answer is in. If the deadline passes, the loop
        // ends quietly and the caller's assertions report the failure.
        while (!sequence.Done && ((System.Collections.IEnumerator)sequence).Current is null && DateTime.UtcNow < deadline)
        {
            sequence.MoveNext();
            // Gives the request time to travel between two advances instead of spinning.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_answer_text_becomes_the_typed_current_value()
    {
        _server.Respond = _ => LoopbackResponse.Ok("""{"a":1}""");
        var sequence = new HttpSequence(HttpMethod.Post, _server.UrlOf("/get-config"), "{}");

        AdvanceUntilAnswered(sequence);

        Assert.Equal("""{"a":1}""", sequence.Current);
        Assert.Equal("application/json; charset=utf-8", Assert.Single(_server.Requests).ContentType);
        // The loop stopped when the value appeared, which is before the sequence is done; one more
        // advance finishes it.
        sequence.MoveNext();
        Assert.True(sequence.Done);
        Assert.False(sequence.Failed);
    }

    [Fact]
    public void An_error_status_fails_the_sequence()
    {
        _server.Respond = _ => LoopbackResponse.Fail(503, "later");
        var sequence = new HttpSequence(HttpMethod.Get, _server.UrlOf("/x"));

        AdvanceUntilAnswered(sequence);

        Assert.True(sequence.Failed);
    }

    [Fact]
    public void A_caller_content_type_beside_a_body_fails_at_the_first_advance()
    {
        var sequence = new HttpSequence(HttpMethod.Post, _server.UrlOf("/x"), "{}", new Dictionary<string, string> { ["Content-Type"] = "text/plain" });

        // The advance that fails still answers true, so a caller has to look at Failed and not at
        // the result of MoveNext.
        Assert.True(sequence.MoveNext());

        Assert.True(sequence.Failed);
        // The failure comes before anything is sent, so the server has seen no request.
        Assert.Empty(_server.Requests);
    }
}
