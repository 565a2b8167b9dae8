using System.Reflection;
using Engine.Core;

namespace Game.Tests;

/// <summary>
/// Sets a component's serialized field by its name, as a level's template does, for tests that build
/// a level's parts in code. A wrong name throws at once.
/// </summary>
internal static class TemplateFields
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static T Set<T>(this T target, string field, object? value) where T : Component
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, InstanceFields | BindingFlags.DeclaredOnly);
            if (info is not null && (info.IsPublic || info.IsDefined(typeof(SerializeFieldAttribute))))
            {
                info.SetValue(target, value);
                return target;
            }
        }
        throw new ArgumentException($"{target.GetType().Name} has no serialized field '{field}'.", nameof(field));
    }
}
