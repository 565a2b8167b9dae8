/*
 * Walks the finished node tree and turns each node's raw JSON into MemberBindings, which Template
 * later applies to every instance. Placement keys are matched to public properties of the
 * transform type, component keys to saved fields through FieldLookup, and ValueReader converts
 * both kinds of value. A fault is thrown as a TemplateException, so binding stops at the first
 * one. TemplateReader must have read the whole tree before Bind is called, because references are
 * resolved here.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// Second pass over a template: checks every placement value and component field against the types
/// and the whole object tree, so that nothing is created from a template with a fault in it.
/// </summary>
internal sealed class TemplateBinder(ValueReader values)
{
    /// <summary>Short names for the plain transform's local placement.</summary>
    private static readonly Dictionary<string, string> PlacementAliases = new(StringComparer.Ordinal)
    {
        ["position"] = nameof(Transform.LocalPosition),
        ["scale"] = nameof(Transform.LocalScale),
        ["rotation"] = nameof(Transform.LocalEulerAngles),
    };

    public void Bind(TemplateNode root)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            BindPlacement(node);
            foreach (var component in node.Components)
            {
                BindFields(node, component);
            }
        }
    }

    private void BindPlacement(TemplateNode node)
    {
        if (node.PlacementData is not { } block)
        {
            return;
        }
        foreach (var property in TemplateJson.Properties(block, node.Path, $"'{node.PlacementBlock}'"))
        {
            // TemplateReader has already used this key to choose the transform class, so it is not
            // a property to set.
            if (property.Name == "type")
            {
                continue;
            }
            var site = new ValueSite(node.Path, $"'{node.PlacementBlock}'", "property", property.Name);
            var target = FindPlacementProperty(node.TransformType, property.Name)
                ?? throw site.Fail($"{node.TransformType.Name} has no settable property of that name");
            // Bindings are applied in the order the data lists them, which matters if one setter
            // affects another.
            node.Placement.Add(new MemberBinding(target, ReadPlacementValue(target, property.Value, site)));
        }
    }

    private ValuePlan ReadPlacementValue(PropertyInfo target, JsonElement value, ValueSite site)
    {
        // A 2D scale [x, y] keeps depth 1: a zero depth would make the transform impossible to invert.
        if (target.Name == nameof(Transform.LocalScale) && value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2)
        {
            // The casts require the reader to give a ConstantValue holding a Vector3 for this
            // type. For example, [2, 3] ends as (2, 3, 1).
            var planar = (Vector3)((ConstantValue)values.Read(typeof(Vector3), value, site)).Value!;
            return new ConstantValue(planar with { Z = 1f });
        }
        return values.Read(target.PropertyType, value, site);
    }

    private static PropertyInfo? FindPlacementProperty(Type transformType, string key)
    {
        if (key.Length == 0)
        {
            return null;
        }
        // "position" becomes LocalPosition through the alias; any other key only has its first
        // letter raised, so "localScale" becomes LocalScale.
        var name = PlacementAliases.TryGetValue(key, out var alias) ? alias : char.ToUpperInvariant(key[0]) + key[1..];
        var property = transformType.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        // A property with no setter or a non-public one counts as not found, and the caller
        // reports it.
        return property?.SetMethod is { IsPublic: true } ? property : null;
    }

    private void BindFields(TemplateNode node, ComponentPlan component)
    {
        if (component.FieldData is { } fields)
        {
            BindGivenFields(node, component, fields);
        }
        // This runs even when the component has no "fields" block, since a required list is then
        // missing too. It must follow BindGivenFields, which fills the Fields list it compares
        // against. Only the first unset field is reported.
        var unset = SavedFields.Of(component.Type)
            .FirstOrDefault(field => field.GetCustomAttribute<MinItemsAttribute>() is not null && component.Fields.All(bound => bound.Member != field));
        if (unset is not null)
        {
            throw new ValueSite(node.Path, component.Label, "field", unset.Name)
                .Fail($"is not set; {component.Type.Name} needs at least {unset.GetCustomAttribute<MinItemsAttribute>()!.Count} items");
        }
    }

    private void BindGivenFields(TemplateNode node, ComponentPlan component, JsonElement fields)
    {
        foreach (var property in TemplateJson.Properties(fields, node.Path, component.Label))
        {
            var site = new ValueSite(node.Path, component.Label, "field", property.Name);
            var field = FieldLookup.Find(component.Type, property.Name, site);
            var value = values.Read(field.FieldType, property.Value, site);
            // The planned items are counted, so a short list fails at load. With a minimum of 2,
            // one item fails and two pass.
            if (field.GetCustomAttribute<MinItemsAttribute>() is { } least && value is ListValue list && list.Count < least.Count)
            {
                throw site.Fail($"holds {list.Count} items; {component.Type.Name} needs at least {least.Count}");
            }
            component.Fields.Add(new MemberBinding(field, value));
        }
    }
}
