using System.Text.Json;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// One object of a template: read from the data first (name, flags, types, children), then bound
/// (placement and component fields checked and turned into plans) once the whole tree is known,
/// because a field may point at an object that comes later in the file.
/// </summary>
internal sealed class TemplateNode(string name, string path)
{
    public string Name { get; } = name;

    /// <summary>The path a reference would use to reach this object: "@" for the root, "@Items/Shovel" below it.</summary>
    public string Path { get; } = path;

    public bool Active { get; set; } = true;

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public Type TransformType { get; set; } = typeof(Transform);

    /// <summary>"transform" or "rect", as the data wrote it, with its values.</summary>
    public string PlacementBlock { get; set; } = "transform";

    public JsonElement? PlacementData { get; set; }

    public List<MemberBinding> Placement { get; } = [];

    public List<ComponentPlan> Components { get; } = [];

    public List<TemplateNode> Children { get; } = [];

    /// <summary>The object's component types as a reference sees them: the transform first, then the listed components.</summary>
    public IEnumerable<Type> SlotTypes => Components.Select(component => component.Type).Prepend(TransformType);

    public IEnumerable<TemplateNode> SelfAndDescendants() => Children.SelectMany(child => child.SelfAndDescendants()).Prepend(this);

    public string ChildPath(string childName) => Path == "@" ? "@" + childName : $"{Path}/{childName}";
}
