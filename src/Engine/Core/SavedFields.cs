using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// The fields that make up an object's saved state: public or marked with
/// <see cref="SerializeFieldAttribute"/>, not read-only, declared anywhere up the class chain below
/// the engine's own base classes. Copies and templates both go by this one rule.
/// </summary>
internal static class SavedFields
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Every copy of a template asks again for each of its components: reflection allocates afresh each time.
    private static readonly ConcurrentDictionary<Type, ImmutableArray<FieldInfo>> Found = new();

    /// <summary>Most derived class first, each class's fields in declaration order.</summary>
    public static ImmutableArray<FieldInfo> Of(Type type) => Found.GetOrAdd(type, Find);

    private static ImmutableArray<FieldInfo> Find(Type type)
    {
        var fields = ImmutableArray.CreateBuilder<FieldInfo>();
        for (var current = type; current is not null && !IsEngineBase(current); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(InstanceFields).Where(IsSaved));
        }
        return fields.ToImmutable();
    }

    private static bool IsSaved(FieldInfo field) =>
        !field.IsInitOnly && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute)));

    private static bool IsEngineBase(Type type) =>
        type == typeof(Behaviour) || type == typeof(Component) || type == typeof(object) || type == typeof(ValueType);
}
