/*
 * Pins down how many advances the sequence types need, and how nesting, cancelling and failing
 * work. Small iterator routines and WaitForFrame serve as the steps, and the tests call MoveNext
 * themselves in place of a host. The exact counts matter: a sequence answers true at the advance
 * that completes it and false from the next one on. Done tells that a sequence has ended, while
 * Failed and Exception tell whether it ended by a failure or a cancel.
 */
using System.Collections;
using Sdk.Core.Sequences;

namespace Sdk.Tests.Core.Sequences;

public sealed class SequenceTests
{
    /// <summary>
    /// Yields null count times and notes each step in the trace just before yielding it, so
    /// Yields(2, trace, "inner") leaves inner0 and inner1.
    /// </summary>
    private static IEnumerator Yields(int count, List<string>? trace = null, string name = "")
    {
        for (var i = 0; i < count; i++)
        {
            trace?.Add($"{name}{i}");
            yield return null;
        }
    }

    /// <summary>
    /// The first advance succeeds and the second throws, so the failure happens in a routine that
    /// is already running.
    /// </summary>
    private static IEnumerator Fails()
    {
        yield return null;
        throw new InvalidOperationException("step failed");
    }

    /// <summary>
    /// ToList makes the lazy query run at once; without it, callers that ignore the result would
    /// advance nothing.
    /// </summary>
    private static List<bool> AdvanceAll(IEnumerator sequence, int advances) =>
        Enumerable.Range(0, advances).Select(_ => sequence.MoveNext()).ToList();

    [Fact]
    public void Two_empty_yields_take_three_advances_and_the_fourth_answers_false()
    {
        var sequence = new SequenceWrap(Yields(2));

        Assert.Equal([true, true], AdvanceAll(sequence, 2));
        Assert.False(sequence.Done);
        // The third advance finds the routine at its end, sets Done and still answers true.
        Assert.True(sequence.MoveNext());
        Assert.True(sequence.Done);
        Assert.False(sequence.MoveNext());
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var trace = new List<string>();
        var inner = Yields(2, trace, "inner");
        IEnumerator Outer()
        {
            trace.Add("outer-start");
            yield return inner;
            trace.Add("outer-end");
        }
        var sequence = new SequenceWrap(Outer());

        while (sequence.MoveNext())
        {
            // One entry means that the outer routine has yielded the inner one, which has not run
            // yet. Taking up a nested routine costs an advance of its own, and during it Current
            // is that routine.
            if (trace.Count == 1)
            {
                Assert.Same(inner, ((IEnumerator)sequence).Current);
            }
        }

        Assert.Equal(["outer-start", "inner0", "inner1", "outer-end"], trace);
    }

    [Fact]
    public void Cancel_stops_a_running_sequence_and_TryContinue_resumes_it()
    {
        var trace = new List<string>();
        var sequence = new SequenceWrap(Yields(3, trace));
        sequence.MoveNext();

        // One of three steps has run here, so the trace holds "0" and the cancel lands in the
        // middle of the routine.
        sequence.Cancel();
        Assert.True(sequence.Done);
        Assert.True(sequence.Failed);
        Assert.Equal("Sequence stopped on request", sequence.Exception!.Message);
        Assert.False(sequence.MoveNext());

        // Continuing clears the failure and goes on at the step after the last one; the trace
        // below holds "0" once, so the routine did not start over.
        Assert.True(sequence.TryContinue());
        while (sequence.MoveNext())
        {
        }
        Assert.Equal(["0", "1", "2"], trace);
        Assert.False(sequence.Failed);

        // The sequence has run to its end by now, and cancelling a finished sequence does not turn
        // it into a failed one.
        sequence.Cancel();
        Assert.False(sequence.Failed);
    }

    [Fact]
    public void A_wrap_with_a_drop_out_callback_reports_a_failure_once_and_goes_on_below_it()
    {
        var failures = new List<Exception>();
        var trace = new List<string>();
        IEnumerator Outer()
        {
            yield return Fails();
            trace.Add("after");
        }
        var sequence = new SequenceWrap(Outer(), failures.Add);

        // Push the failing routine, its first step, its failure, its pop, then the rest of the outer routine.
        Assert.All(AdvanceAll(sequence, 5), Assert.True);
        // The failure reached the callback and cost the failing routine alone, so the wrap ends
        // here as an ordinary success.
        Assert.False(sequence.MoveNext());

        Assert.Equal("step failed", Assert.Single(failures).Message);
        Assert.Equal(["after"], trace);
        Assert.False(sequence.Failed);
    }

    [Fact]
    public void Without_a_drop_out_callback_a_failure_stops_the_sequence_as_cancelled()
    {
        var sequence = new SequenceWrap(Fails());

        // The first advance reaches the yield and the second one the throw.
        AdvanceAll(sequence, 2);

        Assert.True(sequence.Failed);
        // The sequence ends with a SequenceCancelException, not with the InvalidOperationException
        // the routine threw.
        Assert.IsType<SequenceCancelException>(sequence.Exception);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void WaitForFrame_finishes_at_the_advance_after_its_frames(int frames, int advancesUntilDone)
    {
        var wait = new WaitForFrame(frames);

        // Stops one advance short of the end. For 0 frames that is no advance at all, and for 3
        // frames it is three, so the next call must be the one that finishes.
        AdvanceAll(wait, advancesUntilDone - 1);
        Assert.False(wait.Done);
        wait.MoveNext();
        Assert.True(wait.Done);
    }

    [Fact]
    public void A_multi_sequence_finishes_at_the_first_advance_after_both_are_done()
    {
        var fast = new WaitForFrame(1);
        var slow = new WaitForFrame(3);
        var both = new MultiSequence(fast, slow);

        // The slow one needs four advances (three empty yields and its end); the fifth finds nothing left.
        AdvanceAll(both, 4);
        Assert.True(fast.Done && slow.Done);
        // Both parts ended during the fourth advance, but the multi sequence notices that at its
        // next one.
        Assert.False(both.Done);
        Assert.True(both.MoveNext());
        Assert.True(both.Done);
        Assert.False(fast.Failed || slow.Failed);
    }

    [Fact]
    public void WaitOne_cancels_the_slower_sequence_as_soon_as_one_is_done()
    {
        var fast = new WaitForFrame(1);
        var slow = new WaitForFrame(10);
        var waitOne = new MultiSequence(fast, slow).WaitOne();

        // The slow wait would need eleven advances. The loop ends sooner because WaitOne cancels
        // it once the fast one is done.
        while (waitOne.MoveNext())
        {
        }

        Assert.True(fast.Done);
        Assert.False(fast.Failed);
        Assert.True(slow.Failed);
    }

    [Fact]
    public void A_chain_stops_at_a_failed_sequence_without_reporting_failed()
    {
        var first = new SequenceWrap(Fails());
        var second = new WaitForFrame(1);
        var chain = new ChainSequence(first, second);

        while (chain.MoveNext())
        {
        }

        // The failure is visible on the first sequence alone: the chain ends without finishing the
        // second one and does not count as failed itself, so a caller has to check the parts.
        Assert.True(first.Failed);
        Assert.False(second.Done);
        Assert.False(chain.Failed);
    }

    [Fact]
    public void Two_sequences_are_equal_only_to_themselves()
    {
        var one = new WaitForFrame(1);
        Assert.Equal(one, one);
        // Both wait for one frame, yet they are not equal, so equality goes by identity and not by
        // content.
        Assert.NotEqual(one, new WaitForFrame(1));
    }
}
