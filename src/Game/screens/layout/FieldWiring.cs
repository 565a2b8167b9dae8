using System.Reflection;
using Engine.Core;

namespace Game.Screens.Layout;

/// <summary>
/// Sets a component's serialized field by its name, as a template does: layouts built in code wire
/// their parts into the same private fields that scene data fills. A wrong name throws at once.
/// </summary>
public static class FieldWiring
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
