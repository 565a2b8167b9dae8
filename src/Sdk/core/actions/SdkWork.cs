using System.Diagnostics;
using Engine.Diagnostics;

namespace Sdk.Core.Actions;

/// <summary>Starts the SDK's background work so that no failure of it can end the process.</summary>
public static class SdkWork
{
    private static readonly object Gate = new();
    private static int _unfinished;

    /// <summary>Runs <paramref name="work"/> on the thread pool; a failure is logged with <paramref name="failureLine"/>.</summary>
    public static void QueueOnPool(Action work, string failureLine)
    {
        lock (Gate)
        {
            _unfinished++;
        }
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                work();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, failureLine);
            }
            finally
            {
                Finished();
            }
        });
    }

    /// <summary>Waits until every piece of work queued so far has ended; false when some still runs after <paramref name="timeout"/>.</summary>
    internal static bool WaitUntilIdle(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (Gate)
        {
            while (_unfinished > 0)
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left))
                {
                    return _unfinished == 0;
                }
            }
            return true;
        }
    }

    private static void Finished()
    {
        lock (Gate)
        {
            if (--_unfinished == 0)
            {
                Monitor.PulseAll(Gate);
            }
        }
    }
}
