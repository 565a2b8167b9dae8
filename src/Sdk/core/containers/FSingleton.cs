using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Sdk.Core.Containers;

/// <summary>
/// The one lazily created instance of <typeparamref name="T"/> for the process: the first access
/// creates it through the parameterless constructor, once, whatever the threads. A constructor that
/// fails leaves no instance behind, so the next access tries again instead of failing for good.
/// </summary>
public abstract class FSingleton<T>
    where T : class, new()
{
    private static readonly Lock Gate = new();
    private static volatile T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance is { } instance)
            {
                return instance;
            }
            lock (Gate)
            {
                return _instance ??= Create();
            }
        }
    }

    /// <summary>The instance when one was made, without making one.</summary>
    protected static T? Existing => _instance;

    /// <summary>A failing constructor fails with its own exception, not the reflection wrapper <c>new T()</c> adds.</summary>
    private static T Create()
    {
        try
        {
            return new T();
        }
        catch (TargetInvocationException exception) when (exception.InnerException is { } inner)
        {
            ExceptionDispatchInfo.Throw(inner);
            throw;
        }
    }

    /// <summary>Forgets the instance, as a new process would start without one; one that holds files lets them go.</summary>
    internal static void ResetForNewProcess()
    {
        lock (Gate)
        {
            (_instance as IDisposable)?.Dispose();
            _instance = null;
        }
    }
}
