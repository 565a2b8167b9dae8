using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// The one map from the type ids written in templates to component and transform classes. The plain
/// <see cref="Transform"/> is registered as "transform". Registration happens at start-up; giving one id
/// to two classes is a programming error and throws there, not when some template happens to use it.
/// </summary>
public sealed class ComponentRegistry
{
    public const string TransformId = "transform";

    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public ComponentRegistry() => Register(TransformId, typeof(Transform));

    public void Register<TComponent>(string id)
        where TComponent : Component, new() => Register(id, typeof(TComponent));

    public void Register(string id, Type type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component with a parameterless constructor.", nameof(type));
        }
        if (_types.TryGetValue(id, out var existing) && existing != type)
        {
            throw new InvalidOperationException($"Component id '{id}' is given to both {existing.FullName} and {type.FullName}.");
        }
        _types[id] = type;
    }

    /// <summary>Registers every concrete class of <paramref name="assembly"/> that carries <see cref="ComponentIdAttribute"/>.</summary>
    public void RegisterAll(Assembly assembly)
    {
        foreach (var (type, attribute) in AttributeScan.Types<ComponentIdAttribute>(assembly))
        {
            if (!type.IsAbstract)
            {
                Register(attribute.Id, type);
            }
        }
    }

    public bool TryGetType(string id, [NotNullWhen(true)] out Type? type) => _types.TryGetValue(id, out type);
}
