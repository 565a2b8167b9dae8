using Engine.Diagnostics;
using Engine.Events;

namespace Engine.Tests.Events;

public sealed class EventListTests
{
    private readonly List<string> _calls = [];

    [Fact]
    public void InvokeCallsTheListenersInTheOrderTheyWereAdded()
    {
        var onTap = new EventList();
        onTap.AddListener(() => _calls.Add("first"));
        onTap.AddListener(() => _calls.Add("second"));

        onTap.Invoke();
        onTap.Invoke();

        Assert.Equal(["first", "second", "first", "second"], _calls);
    }

    [Fact]
    public void ArgumentsReachEveryListener()
    {
        var onDrag = new EventList<int>();
        onDrag.AddListener(value => _calls.Add($"a{value}"));
        onDrag.AddListener(value => _calls.Add($"b{value}"));

        onDrag.Invoke(7);

        Assert.Equal(["a7", "b7"], _calls);
    }

    [Fact]
    public void RemoveTakesOutOneRegistrationAndIgnoresAnUnknownListener()
    {
        var onDrag = new EventList<string>();
        Action<string> record = _calls.Add;
        onDrag.AddListener(record);
        onDrag.AddListener(value => _calls.Add("other " + value));
        onDrag.AddListener(record);

        onDrag.RemoveListener(record);
        onDrag.RemoveListener(value => _calls.Add("never added"));
        onDrag.Invoke("x");

        Assert.Equal(["x", "other x"], _calls);
    }

    [Fact]
    public void AMethodListenerIsRemovedByAnotherDelegateOfTheSameMethod()
    {
        var onTap = new EventList();
        onTap.AddListener(RecordTap);

        onTap.RemoveListener(RecordTap);
        onTap.Invoke();

        Assert.Empty(_calls);
    }

    [Fact]
    public void RemoveAllListenersLeavesTheListEmptyButUsable()
    {
        var onTap = new EventList();
        onTap.AddListener(RecordTap);
        onTap.AddListener(() => _calls.Add("other"));

        onTap.RemoveAllListeners();
        onTap.Invoke();
        onTap.AddListener(RecordTap);
        onTap.Invoke();

        Assert.Equal(["tap"], _calls);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        var onTap = new EventList();
        var onDrag = new EventList<int>();
        onTap.AddListener(() => _calls.Add("before"));
        onTap.AddListener(Explode);
        onTap.AddListener(() => _calls.Add("after"));
        onDrag.AddListener(_ => Explode());
        onDrag.AddListener(value => _calls.Add($"drag {value}"));
        using var log = Log.Capture();

        onTap.Invoke();
        onDrag.Invoke(3);

        Assert.Equal(["before", "after", "drag 3"], _calls);
        Assert.Equal(2, log.Lines.Count);
        Assert.True(log.Contains(LogLevel.Error, $"{nameof(EventListTests)}.{nameof(Explode)} failed"));
        Assert.All(log.Lines, line => Assert.Contains("the listener broke", line.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void ListenersAddedOrRemovedDuringAnInvokeCountFromTheNextInvoke()
    {
        var onTap = new EventList<int>();
        Action<int> late = round => _calls.Add($"late {round}");
        Action<int> removed = round => _calls.Add($"removed {round}");
        onTap.AddListener(round =>
        {
            _calls.Add($"changer {round}");
            if (round == 1)
            {
                onTap.AddListener(late);
                onTap.RemoveListener(removed);
            }
        });
        onTap.AddListener(removed);

        onTap.Invoke(1);
        onTap.Invoke(2);

        Assert.Equal(["changer 1", "removed 1", "changer 2", "late 2"], _calls);
    }

    [Fact]
    public void RemoveAllDuringAnInvokeStillFinishesThatInvoke()
    {
        var onTap = new EventList();
        onTap.AddListener(onTap.RemoveAllListeners);
        onTap.AddListener(RecordTap);

        onTap.Invoke();
        onTap.Invoke();

        Assert.Equal(["tap"], _calls);
    }

    private void RecordTap() => _calls.Add("tap");

    private static void Explode() => throw new InvalidOperationException("the listener broke");
}
