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

    /// <summary>Most derived class first, each class's fields in declaration order.</summary>
    public static IEnumerable<FieldInfo> Of(Type type)
    {
        for (var current = type; current is not null && !IsEngineBase(current); current = current.BaseType)
        {
            foreach (var field in current.GetFields(InstanceFields))
            {
                if (IsSaved(field))
                {
                    yield return field;
                }
            }
        }
    }

    private static bool IsSaved(FieldInfo field) =>
        !field.IsInitOnly && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute)));

    private static bool IsEngineBase(Type type) =>
        type == typeof(Behaviour) || type == typeof(Component) || type == typeof(object) || type == typeof(ValueType);
}
