using System.Text.Json;

namespace Engine.Templates;

/// <summary>One component of a template object: its type, its enabled flag and its field values.</summary>
internal sealed class ComponentPlan(string id, Type type, bool enabled, JsonElement? fieldData)
{
    public string Id { get; } = id;

    public Type Type { get; } = type;

    public bool Enabled { get; } = enabled;

    public JsonElement? FieldData { get; } = fieldData;

    public List<MemberBinding> Fields { get; } = [];

    public string Label => $"component '{Id}'";
}
