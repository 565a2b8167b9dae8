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

    private void Run()
    {
        Interlocked.Exchange(ref _pending, 0);
        try
        {
            _write();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Sdk store background write failed");
        }
    }
}
