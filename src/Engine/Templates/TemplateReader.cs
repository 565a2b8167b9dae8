/*
 * Turns the template's JSON into a tree of TemplateNodes, going depth first: ReadNode reads one
 * object's keys and, through ReadChildren, calls itself for each child. Type ids are looked up in
 * the registry here, so later steps work with real types. Placement blocks and component fields
 * are only checked to be JSON objects and are stored raw for TemplateBinder. Unknown keys,
 * repeated keys and wrong kinds of value throw a TemplateException carrying the object's path,
 * which TemplateLoader turns into a failed result.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// First pass over a template: the object tree with names, flags, transform and component types.
/// Field values wait for <see cref="TemplateBinder"/>, which needs the whole tree to check paths.
/// </summary>
internal sealed class TemplateReader(ComponentRegistry registry)
{
    /// <summary>
    /// Serves both as the key of the block and as the type id looked up when that block gives no
    /// "type", so a class must be registered under it for the short form to work.
    /// </summary>
    private const string RectId = "rect";

    public TemplateNode ReadRoot(JsonElement element) => ReadNode(element, parent: null, index: 0);

    private TemplateNode ReadNode(JsonElement element, TemplateNode? parent, int index)
    {
        var unnamedPath = parent is null ? "@" : parent.ChildPath($"[{index}]");
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(unnamedPath, $"an object is written as a JSON object, not {TemplateJson.Describe(element)}");
        }
        // The name is read ahead of the loop, wherever it stands in the object, because the node's
        // path and the messages below depend on it.
        var name = ReadName(element, unnamedPath);
        var node = new TemplateNode(name, parent is null ? "@" : parent.ChildPath(name));
        foreach (var property in TemplateJson.Properties(element, node.Path, "object"))
        {
            var value = property.Value;
            switch (property.Name)
            {
                // ReadName has dealt with this key; the case only keeps it from being refused as
                // unknown.
                case "name":
                    break;
                case "active":
                    node.Active = value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new TemplateException(node.Path, $"'active' expects true or false, got {TemplateJson.Describe(value)}"),
                    };
                    break;
                case "tag":
                    node.Tag = value.ValueKind == JsonValueKind.String
                        ? value.GetString()
                        : throw new TemplateException(node.Path, $"'tag' expects a string, got {TemplateJson.Describe(value)}");
                    break;
                case "layer":
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. It returns false for a fraction such as 1.5, so that is refused
                    // along with -1 and 32, while 0 and 31 pass.
                    node.Layer = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var layer) && layer is >= 0 and <= 31
                        ? layer
                        : throw new TemplateException(node.Path, $"'layer' expects a whole number 0–31, got {TemplateJson.Describe(value)}");
                    break;
                case "transform":
                case RectId:
                    ReadPlacement(node, property.Name, value);
                    break;
                case "components":
                    ReadComponents(node, value);
                    break;
                case "children":
                    ReadChildren(node, value);
                    break;
                default:
                    throw new TemplateException(node.Path, $"unknown key '{property.Name}' (an object has name, active, tag, layer, transform or rect, components, children)");
            }
        }
        return node;
    }

    private static string ReadName(JsonElement element, string where)
    {
        // Uniqueness among siblings is not checked here; ReferenceReader reports a shared name
        // only when a path uses it.
        if (!element.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String)
        {
            throw new TemplateException(where, "every object needs a \"name\" string");
        }
        var name = nameElement.GetString()!;
        // Paths are built from names, so a name must not hold the path's own separators.
        if (name.Length == 0 || name.Contains('/') || name.Contains(':') || name.StartsWith('@'))
        {
            throw new TemplateException(where, $"the name \"{name}\" cannot be used in paths (empty, or holds '/', ':' or a leading '@')");
        }
        return name;
    }

    private void ReadPlacement(TemplateNode node, string blockName, JsonElement block)
    {
        // Stored placement data doubles as the mark that a block was already read. The same key
        // given twice is caught earlier by TemplateJson.Properties, so this catches one block of
        // each kind.
        if (node.PlacementData is not null)
        {
            throw new TemplateException(node.Path, "an object has either a \"transform\" or a \"rect\" block, not both");
        }
        if (block.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(node.Path, $"'{blockName}' expects an object, got {TemplateJson.Describe(block)}");
        }
        // The block's key picks the default id and an explicit "type" replaces it, so a
        // "transform" block may also name a specialised transform.
        var id = blockName == RectId ? RectId : ComponentRegistry.TransformId;
        if (block.TryGetProperty("type", out var typeElement))
        {
            id = typeElement.ValueKind == JsonValueKind.String
                ? typeElement.GetString()!
                : throw new TemplateException(node.Path, $"'{blockName}': 'type' expects a type id string, got {TemplateJson.Describe(typeElement)}");
        }
        if (!registry.TryGetType(id, out var type))
        {
            throw new TemplateException(node.Path, $"'{blockName}': unknown transform type '{id}'");
        }
        // Components and transforms share one registry, so a known id may still be the wrong sort.
        // Template.Create casts the new instance to Transform and relies on this check.
        if (!typeof(Transform).IsAssignableFrom(type))
        {
            throw new TemplateException(node.Path, $"'{blockName}': '{id}' ({type.Name}) is a component, not a transform");
        }
        node.TransformType = type;
        node.PlacementBlock = blockName;
        node.PlacementData = block;
    }

    private void ReadComponents(TemplateNode node, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new TemplateException(node.Path, $"'components' expects a list, got {TemplateJson.Describe(list)}");
        }
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            // List order is kept because it fixes the slots: the component at index 0 becomes slot
            // 1, after the transform.
            node.Components.Add(ReadComponent(node, element, index++));
        }
    }

    private ComponentPlan ReadComponent(TemplateNode node, JsonElement element, int index)
    {
        // Messages use the position because the type id may be missing or come after the faulty
        // key.
        var label = $"component [{index}]";
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(node.Path, $"{label} expects an object, got {TemplateJson.Describe(element)}");
        }
        string? id = null;
        var enabled = true;
        JsonElement? fields = null;
        foreach (var property in TemplateJson.Properties(element, node.Path, label))
        {
            var value = property.Value;
            switch (property.Name)
            {
                // The guarded cases accept a known key only with the right kind of value. A known
                // key with a wrong kind, such as "enabled": "yes", falls through to the unguarded
                // case, and anything else reaches the default.
                case "type" when value.ValueKind == JsonValueKind.String:
                    id = value.GetString()!;
                    break;
                case "enabled" when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    enabled = value.GetBoolean();
                    break;
                case "fields" when value.ValueKind == JsonValueKind.Object:
                    fields = value;
                    break;
                case "type" or "enabled" or "fields":
                    throw new TemplateException(node.Path, $"{label}: '{property.Name}' cannot be {TemplateJson.Describe(value)}");
                default:
                    throw new TemplateException(node.Path, $"{label}: unknown key '{property.Name}' (a component has type, enabled, fields)");
            }
        }
        // This can be tested only after the loop, as the keys may come in any order.
        if (id is null)
        {
            throw new TemplateException(node.Path, $"{label} needs a \"type\" id");
        }
        if (!registry.TryGetType(id, out var type))
        {
            throw new TemplateException(node.Path, $"unknown component type '{id}'");
        }
        // Template.Create gives each object one transform, taken from the node's TransformType, so
        // a transform must not also be listed as a component.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw new TemplateException(node.Path, $"'{id}' is a transform type; give it as the object's \"rect\" or \"transform\" block");
        }
        // Only a false flag is refused. Template.Create sets the flag on Behaviours alone, so
        // false on another component would be silently ignored, while true changes nothing.
        if (!enabled && !typeof(Behaviour).IsAssignableFrom(type))
        {
            throw new TemplateException(node.Path, $"'{id}' ({type.Name}) has no enabled flag to turn off");
        }
        return new ComponentPlan(id, type, enabled, fields);
    }

    private void ReadChildren(TemplateNode node, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new TemplateException(node.Path, $"'children' expects a list, got {TemplateJson.Describe(list)}");
        }
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            // The node already has its final path from its constructor, so children get correct
            // paths even when "children" comes before the object's other keys.
            node.Children.Add(ReadNode(element, node, index++));
        }
    }
}
