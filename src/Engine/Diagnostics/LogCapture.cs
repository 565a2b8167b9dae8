/*
 * Holds the lines that Log diverts from the sink while this capture is current in an async flow.
 * Log.Capture makes it current, and Dispose makes the previous capture current again, so nested
 * captures need disposing innermost first.
 */
namespace Engine.Diagnostics;

public sealed class LogCapture : IDisposable
{
    private readonly LogCapture? _previous;
    private readonly Action<LogCapture?> _restore;
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly List<string> _exceptions = [];

    internal LogCapture(LogCapture? previous, Action<LogCapture?> restore)
    {
        _previous = previous;
        _restore = restore;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                // A copy made under the lock, so a caller can enumerate it while other threads of
                // the flow keep logging.
                return [.. _lines];
            }
        }
    }

    /// <summary>The lines that reported a caught exception, in order.</summary>
    public IReadOnlyList<string> Exceptions
    {
        get
        {
            lock (_lines)
            {
                return [.. _exceptions];
            }
        }
    }

    public bool Contains(LogLevel level, string fragment) =>
        Lines.Any(line => line.Level == level && line.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    internal void AddException(string message)
    {
        // The lock on _lines guards both lists. Log.Exception also writes the same text as an
        // Error line, so it appears in each.
        lock (_lines)
        {
            _exceptions.Add(message);
        }
    }

    public void Dispose() => _restore(_previous);
}
