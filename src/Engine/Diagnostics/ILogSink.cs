namespace Engine.Diagnostics;

/// <summary>Receives every log line; called on whichever thread logged it.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
