using System.Collections;

namespace Sdk.Core.Sequences;

/// <summary>
/// Runs a routine and every routine nested in it by itself: one advance runs one step of the innermost
/// running routine. A yielded routine is pushed and runs to its end first; an engine wait is pushed
/// as a <see cref="YieldInstructionSequence"/>; any other value just means "go on next advance".
/// Nothing escapes an advance: a failure goes to <see cref="OnException"/>.
/// </summary>
/// <remarks>Advanced on the main thread only, by the host's routine runner or by another sequence.</remarks>
public abstract class Sequence : ISequence, IEnumerator
{
    private readonly Guid _guid = Guid.NewGuid();
    private Stack<IEnumerator?>? _enumerators;

    public object? Current { get; private set; }

    public Exception? Exception { get; protected set; }

    public bool Failed => Exception is not null;

    public bool Done => Exception is not null || Enumerators.Count == 0;

    private Stack<IEnumerator?> Enumerators => _enumerators ??= new Stack<IEnumerator?>([Enumerator()]);

    public void Cancel()
    {
        if (!Done)
        {
            OnException(new SequenceCancelException());
        }
    }

    public bool TryContinue()
    {
        if (Exception is not SequenceCancelException)
        {
            return false;
        }
        Exception = null;
        return true;
    }

    public IEnumerator Wait()
    {
        while (!Done)
        {
            yield return null;
        }
    }

    /// <summary>Drops the stack: the next advance starts afresh from <see cref="Enumerator"/>.</summary>
    public void Reset() => _enumerators = null;

    /// <summary>
    /// One advance. True for every advance of a sequence that was not done when it began, even the one
    /// that finishes or stops it; the next one answers false.
    /// </summary>
    public bool MoveNext()
    {
        if (Done)
        {
            return false;
        }
        try
        {
            Step();
        }
        catch (Exception exception)
        {
            OnException(exception);
        }
        return true;
    }

    public override bool Equals(object? obj) =>
        ReferenceEquals(this, obj) || (obj is Sequence other && other.GetType() == GetType() && other._guid == _guid);

    public override int GetHashCode() => _guid.GetHashCode();

    /// <summary>The routine this sequence runs.</summary>
    protected abstract IEnumerator Enumerator();

    /// <summary>Base reaction to a failure: stop the sequence with a cancel; the failure itself is not kept.</summary>
    protected virtual void OnException(Exception exception) => Exception = new SequenceCancelException();

    private void Step()
    {
        var stack = Enumerators;
        var top = stack.Peek();
        if (top is null)
        {
            stack.Pop();
            return;
        }
        if (top.MoveNext())
        {
            Handle(top.Current, stack.Count == 1);
            return;
        }
        if (top is Sequence { Exception: { } failure })
        {
            OnException(failure);
        }
        stack.Pop();
    }

    private void Handle(object? yielded, bool fromOutermost)
    {
        if (fromOutermost)
        {
            Current = yielded;
        }
        if (EngineWaits.IsEngineWait(yielded))
        {
            Enumerators.Push(new YieldInstructionSequence(yielded!));
        }
        else if (yielded is IEnumerator nested)
        {
            Enumerators.Push(nested);
        }
    }
}
