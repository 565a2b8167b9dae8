using Engine.Core;

namespace Engine.Templates;

/// <summary>The objects and components made so far by one instantiation, for references to find.</summary>
internal sealed class TemplateBuild
{
    private readonly Dictionary<TemplateNode, GameObject> _objects = [];
    private readonly Dictionary<TemplateNode, List<Component>> _components = [];

    public GameObject? Root { get; private set; }

    /// <summary>The object being made or bound, for the failure message.</summary>
    public string CurrentPath { get; set; } = "@";

    public void Add(TemplateNode node, GameObject gameObject)
    {
        Root ??= gameObject;
        _objects.Add(node, gameObject);
        _components.Add(node, [gameObject.Transform]);
    }

    public void AddComponent(TemplateNode node, Component component) => _components[node].Add(component);

    public GameObject ObjectOf(TemplateNode node) => _objects[node];

    public Component ComponentAt(TemplateNode node, int slot) => _components[node][slot];
}
