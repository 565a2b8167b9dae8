namespace Engine.Diagnostics;

/// <summary>
/// The one logging entry point. Lines go to <see cref="Sink"/>; a test can capture the lines of its
/// own async flow with <see cref="Capture"/> without seeing other tests' lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    public static ILogSink Sink { get; set; } = new ConsoleLogSink();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context)
    {
        var message = $"{context}: {exception.GetType().Name}: {exception.Message}";
        CurrentCapture.Value?.AddException(message);
        Write(LogLevel.Error, message);
    }

    public static void Write(LogLevel level, string message)
    {
        var capture = CurrentCapture.Value;
        if (capture is not null)
        {
            capture.Add(level, message);
            return;
        }
        Sink.Write(level, message);
    }

    /// <summary>Collects the lines logged by this async flow until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }
}
