using Engine.Diagnostics;

namespace Sdk.Core.Store;

/// <summary>
/// Runs a write on a pool thread a short delay after the first of a burst of changes; a change that
/// arrives while a write runs asks for one more write. The write itself must be safe to run beside a
/// direct call of it (it takes its own lock).
/// </summary>
internal sealed class DebouncedWrite
{
    private readonly Action _write;
    private readonly TimeSpan _delay;
    private readonly Timer _timer;
    private readonly Lock _gate = new();
    private int _pending;

    public DebouncedWrite(Action write, TimeSpan delay)
    {
        _write = write;
        _delay = delay;
        _timer = new Timer(_ => Run());
    }

    public void MarkChanged()
    {
        if (Interlocked.Exchange(ref _pending, 1) == 0)
        {
            _timer.Change(_delay, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>
    /// Runs the write now when a change waits for it, else waits for the one that runs: either way no
    /// write of the changes made so far comes later (the delayed run then finds nothing to do).
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (Interlocked.Exchange(ref _pending, 0) == 1)
            {
                _write();
            }
        }
    }

    private void Run()
    {
        try
        {
            Flush();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Sdk store background write failed");
        }
    }
}
