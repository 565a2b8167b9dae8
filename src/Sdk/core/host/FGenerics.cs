using Engine.Core;
using Sdk.Core.Containers;

namespace Sdk.Core.Host;

/// <summary>
/// Finds the SDK's init steps and services: one instance of every discoverable type that implements
/// an interface, in the order <see cref="SdkServices.Discoverable"/> lists them.
/// </summary>
public static class FGenerics
{
    /// <summary>
    /// New instances on every call, of the types with a public parameterless constructor; a type
    /// whose instance cannot be had is left out and the others follow.
    /// </summary>
    public static List<T> GetInstances<T>()
        where T : class => GetInstances<T>(SdkServices.Discoverable);

    internal static List<T> GetInstances<T>(IEnumerable<Type> types)
        where T : class
    {
        var instances = new List<T>();
        foreach (var type in types)
        {
            if (!typeof(T).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }
            try
            {
                instances.Add((T)GetInstance(type));
            }
            catch (Exception)
            {
                // A type that cannot be had is simply not among the instances.
            }
        }
        return instances;
    }

    /// <summary>
    /// One instance of <paramref name="type"/>: a component is the host's own (added when missing),
    /// a process-wide single instance is that one, anything else is made new.
    /// </summary>
    /// <exception cref="FSdkException">No instance could be had.</exception>
    public static object GetInstance(Type type)
    {
        try
        {
            var instance = typeof(Component).IsAssignableFrom(type) ? FGameObj.Instance.AddIfNotExist(type)
                : SingleInstanceOf(type) ?? Activator.CreateInstance(type);
            if (instance is not null)
            {
                return instance;
            }
        }
        catch (Exception exception) when (exception is not FSdkException)
        {
            throw new FSdkException("Failed to created instance of type: " + type.Name, exception);
        }
        throw new FSdkException("Failed to created instance of type: " + type.Name);
    }

    /// <summary>
    /// The instance of an <see cref="FSingleton{T}"/>: a second one of the store would read its file
    /// again and serve nothing.
    /// </summary>
    private static object? SingleInstanceOf(Type type) =>
        type.BaseType is { IsGenericType: true } baseType && baseType.GetGenericTypeDefinition() == typeof(FSingleton<>)
            ? baseType.GetProperty(nameof(FSingleton<>.Instance))!.GetValue(null)
            : null;
}
