using System.Diagnostics;
using System.Reflection;
using Engine.Diagnostics;
using Sdk.Core.Containers;

namespace Sdk.Core.Logging;

/// <summary>
/// The base of the SDK's loggers, one instance each. Calls are compiled in only where the build
/// switch ORVAN_LOG_DEBUG is set, so the product writes nothing through them.
/// </summary>
public abstract class OrvanLog<T> : FSingleton<T>
    where T : OrvanLog<T>, new()
{
    /// <summary>The colour of this logger's lines; empty for plain lines.</summary>
    public virtual string GetColor() => "";

    [Conditional("ORVAN_LOG_DEBUG")]
    public void Info(object? message) => Log.Info(Format(message, GetColor().Length > 0));

    /// <summary>Nothing for a failure that only wraps others: its inner failures are reported on their own.</summary>
    [Conditional("ORVAN_LOG_DEBUG")]
    public void Warning(object? message)
    {
        if (!IsWrapper(message))
        {
            Log.Warning(Format(message, GetColor().Length > 0));
        }
    }

    /// <inheritdoc cref="Warning"/>
    [Conditional("ORVAN_LOG_DEBUG")]
    public void Error(object? message)
    {
        if (!IsWrapper(message))
        {
            Log.Error(Format(message, coloured: true));
        }
    }

    private string Format(object? message, bool coloured) =>
        coloured ? $"<color={GetColor()}> {message} </color>" : $"{message}";

    private static bool IsWrapper(object? message) => message is AggregateException or TargetInvocationException;
}
