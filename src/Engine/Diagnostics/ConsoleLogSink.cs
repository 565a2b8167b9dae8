/*
 * Writes log lines to standard error, prefixing warnings and errors; the static lock is shared by
 * all instances, so their writes take turns.
 */
namespace Engine.Diagnostics;

public sealed class ConsoleLogSink : ILogSink
{
    private static readonly object Gate = new();

    public void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "warn: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        lock (Gate)
        {
            Console.Error.WriteLine(prefix + message);
        }
    }
}
