using Engine.Diagnostics;

namespace CrashChild;

/// <summary>
/// Counts the warnings about a stored file that could not be read, and tells the test of records the
/// queue's bound dropped; every line goes to standard error.
/// </summary>
internal sealed class UnreadableCount : ILogSink
{
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning && (message.Contains("unreadable", StringComparison.Ordinal) || message.Contains("no longer read", StringComparison.Ordinal) || message.Contains("damaged", StringComparison.Ordinal)))
        {
            Interlocked.Increment(ref _count);
        }
        if (message.StartsWith("Sdk record queue: ", StringComparison.Ordinal) && message.Contains("oldest records dropped", StringComparison.Ordinal))
        {
            Console.WriteLine($"dropped {message}");
        }
        Console.Error.WriteLine($"{level}: {message}");
    }
}
