/*
 * Parses a reference, walks the node tree from the root by child name and checks the target
 * against the field's type, all before any object exists. The result is a ReferenceValue holding a
 * node and perhaps a slot, which TemplateBuild turns into the live object or component at
 * instantiation. The whole tree must have been read first, since a path may lead to any node.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// Reads references inside a template: "@" is the root, "@Items/Shovel" an object below it, and
/// "@Items/Shovel:draggable" that object's component of the given type id. A component-typed field
/// given only a path takes the first of the object's components (its transform first) that fits.
/// </summary>
internal sealed class ReferenceReader(ComponentRegistry registry, TemplateNode root)
{
    public ValuePlan Read(Type fieldType, JsonElement value, ValueSite site)
    {
        // Any other JSON kind becomes an empty string, which fails the '@' test and so gets the
        // same message.
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (!text.StartsWith('@'))
        {
            throw site.Fail($"expects a reference such as \"@Items/Shovel\", got {TemplateJson.Describe(value)}");
        }
        var parts = text[1..].Split(':');
        if (parts.Length > 2)
        {
            throw site.Fail($"'{text}' has more than one ':'");
        }
        var target = Resolve(parts[0], text, site);
        var id = parts.Length == 2 ? parts[1] : null;
        if (fieldType == typeof(GameObject))
        {
            return id is null
                ? new ReferenceValue(target, slot: null)
                : throw site.Fail($"'{text}' names a component, but the field holds an object (GameObject)");
        }
        // Positions in this list become slot numbers, so its order must match the order in which
        // Template.Create adds components to TemplateBuild.
        var slots = target.SlotTypes.ToList();
        if (id is null)
        {
            var fitting = slots.FindIndex(fieldType.IsAssignableFrom);
            return fitting >= 0
                ? new ReferenceValue(target, fitting)
                : throw site.Fail($"'{target.Path}' has no component of type {fieldType.Name}");
        }
        if (!registry.TryGetType(id, out var type))
        {
            throw site.Fail($"unknown component type '{id}' in '{text}'");
        }
        // This is an exact type match that yields the first hit: a subclass of the named type is
        // not found, and of two equal components the earlier is taken.
        var slot = slots.IndexOf(type);
        if (slot < 0)
        {
            throw site.Fail($"'{target.Path}' has no '{id}' component");
        }
        return fieldType.IsAssignableFrom(type)
            ? new ReferenceValue(target, slot)
            : throw site.Fail($"'{id}' ({type.Name}) does not fit a field of type {fieldType.Name}");
    }

    private TemplateNode Resolve(string path, string text, ValueSite site)
    {
        var current = root;
        if (path.Length == 0)
        {
            return current;
        }
        foreach (var name in path.Split('/'))
        {
            // Siblings may share a name; that is an error only when a reference passes through it.
            // The comparison is case-sensitive.
            var matches = current.Children.Where(child => child.Name == name).ToList();
            current = matches.Count switch
            {
                1 => matches[0],
                0 => throw site.Fail($"no object at '{text}': '{current.Path}' has no child '{name}'"),
                _ => throw site.Fail($"'{text}' is ambiguous: '{current.Path}' has {matches.Count} children named '{name}'"),
            };
        }
        return current;
    }
}
