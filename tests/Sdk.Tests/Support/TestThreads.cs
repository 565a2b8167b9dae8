namespace Sdk.Tests.Support;

internal static class TestThreads
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    public static TestThread<bool> Start(Action body) => TestThread<bool>.Start(() =>
    {
        body();
        return true;
    });

    /// <summary>Starts <paramref name="count"/> threads on one body (given its index) and waits for all of them.</summary>
    public static void RunAll(int count, Action<int> body)
    {
        var threads = Enumerable.Range(0, count).Select(i => Start(() => body(i))).ToList();
        foreach (var thread in threads)
        {
            thread.Result(Bound);
        }
    }
}
