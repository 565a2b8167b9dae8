/*
 * Pins down how EventList treats its listeners: the order of calls, removal, a listener that
 * throws, and changes made while an Invoke is running. The listeners write words into a shared
 * list, and the tests compare that list with the expected sequence, so order and number of calls
 * are checked together.
 */
using Engine.Diagnostics;
using Engine.Events;

namespace Engine.Tests.Events;

public sealed class EventListTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _calls = [];

    [Fact]
    public void ListenersRunInTheOrderAddedAndARemovedOneNoLonger()
    {
        var onWin = new EventList();
        // A named local function, because removal needs a delegate equal to the one added; a
        // second lambda with the same body would not be equal.
        void First() => _calls.Add("first");
        onWin.AddListener(First);
        onWin.AddListener(() => _calls.Add("second"));

        onWin.Invoke();
        onWin.RemoveListener(First);
        // Removing a listener that is already gone does nothing, and the other one stays.
        onWin.RemoveListener(First);
        onWin.Invoke();

        Assert.Equal(["first", "second", "second"], _calls);
    }

    [Fact]
    public void RemoveListenerTakesOneOccurrenceOfAListenerAddedTwice()
    {
        var onTap = new EventList();
        void Tap() => _calls.Add("tap");
        onTap.AddListener(Tap);
        onTap.AddListener(Tap);

        onTap.RemoveListener(Tap);
        onTap.Invoke();

        Assert.Equal(["tap"], _calls);
    }

    [Fact]
    public void RemoveAllListenersSilencesTheEvent()
    {
        var onReachLeft = new EventList<int>();
        onReachLeft.AddListener(value => _calls.Add($"a{value}"));
        onReachLeft.AddListener(value => _calls.Add($"b{value}"));

        onReachLeft.Invoke(1);
        onReachLeft.RemoveAllListeners();
        onReachLeft.Invoke(2);

        Assert.Equal(["a1", "b1"], _calls);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheRestStillRun()
    {
        var onDrop = new EventList<string>();
        onDrop.AddListener(item => _calls.Add($"before {item}"));
        onDrop.AddListener(_ => throw new InvalidOperationException("broken listener"));
        onDrop.AddListener(item => _calls.Add($"after {item}"));
        // Capture starts before Invoke so that the error line lands in this log.
        using var log = Log.Capture();

        onDrop.Invoke("key");

        Assert.Equal(["before key", "after key"], _calls);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("broken listener", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ChangesDuringAnInvokeTakeEffectFromTheNextInvoke()
    {
        var onStep = new EventList();
        void Late() => _calls.Add("late");
        void Added() => _calls.Add("added");
        // The first Invoke still calls Late, though it was removed before its turn. The second
        // calls Added once: the changer adds it again during that run, which would show only in a
        // third.
        onStep.AddListener(() =>
        {
            _calls.Add("changer");
            onStep.RemoveListener(Late);
            onStep.AddListener(Added);
        });
        onStep.AddListener(Late);

        onStep.Invoke();
        _calls.Add("|");
        onStep.Invoke();

        Assert.Equal(["changer", "late", "|", "changer", "added"], _calls);
    }

    [Fact]
    public void RemoveAllDuringAnInvokeLetsTheRunningInvokeFinish()
    {
        var onEnd = new EventList();
        // The event's own RemoveAllListeners is the first listener, so the list is emptied while
        // the second still waits for its turn. The second Invoke then finds nothing to call.
        onEnd.AddListener(onEnd.RemoveAllListeners);
        onEnd.AddListener(() => _calls.Add("still called"));

        onEnd.Invoke();
        onEnd.Invoke();

        Assert.Equal(["still called"], _calls);
    }
}
