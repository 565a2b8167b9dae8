using System.Runtime.ExceptionServices;

namespace Sdk.Tests.Support;

/// <summary>
/// A dedicated thread for concurrency tests: every waiter is bounded, and a failure inside the
/// thread is raised again where the test reads the result.
/// </summary>
internal sealed class TestThread<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    private TestThread(Func<T> body)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _result = body();
            }
            catch (Exception exception)
            {
                _failure = ExceptionDispatchInfo.Capture(exception);
            }
        })
        { IsBackground = true };
    }

    public static TestThread<T> Start(Func<T> body)
    {
        var thread = new TestThread<T>(body);
        thread._thread.Start();
        return thread;
    }

    public bool IsRunning => _thread.IsAlive;

    public bool Join(TimeSpan timeout) => _thread.Join(timeout);

    /// <summary>The answer of the body; fails the test when the thread did not end within the bound.</summary>
    public T Result(TimeSpan timeout)
    {
        Assert.True(_thread.Join(timeout), "test thread did not finish in time");
        _failure?.Throw();
        return _result!;
    }
}
