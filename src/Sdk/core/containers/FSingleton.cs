namespace Sdk.Core.Containers;

/// <summary>
/// The one lazily created instance of <typeparamref name="T"/> for the process: the first access
/// creates it through the parameterless constructor, once, whatever the threads.
/// </summary>
public abstract class FSingleton<T>
    where T : class, new()
{
    private static Lazy<T> _instance = new(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static T Instance => _instance.Value;

    /// <summary>Forgets the instance, as a new process would start without one.</summary>
    internal static void ResetForNewProcess() =>
        _instance = new Lazy<T>(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication);
}
