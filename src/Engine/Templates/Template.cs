using System.Reflection;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// A template whose every type, field, path and sprite has been checked. Instantiating it builds the
/// whole tree with Awake held back, binds every field, and only then lets the creation hooks run, in
/// tree order. Each instance gets its own lists and nested objects; sprites and assets are shared.
/// </summary>
public sealed class Template
{
    private readonly TemplateNode _root;

    internal Template(string file, TemplateNode root)
    {
        File = file;
        _root = root;
    }

    /// <summary>The file as messages name it, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>
    /// Builds the tree under <paramref name="parent"/> (none: as a root of the active scene). Should a
    /// component's own code throw while it is made, or its <see cref="ITemplateCheck"/> find its values
    /// at odds, whatever was built is destroyed before any of its hooks ran, and the failure names the object.
    /// </summary>
    public TemplateResult<GameObject> Instantiate(GameWorld world, GameObject? parent = null)
    {
        var build = new TemplateBuild();
        using (world.DeferAwake())
        {
            try
            {
                var root = Create(_root, world, parent, build);
                foreach (var node in _root.SelfAndDescendants())
                {
                    Bind(node, build);
                }
                foreach (var node in _root.SelfAndDescendants())
                {
                    Check(node, build);
                }
                return TemplateResult<GameObject>.Success(root);
            }
            catch (Exception exception)
            {
                build.Root?.DestroyImmediate();
                var cause = exception is TargetInvocationException { InnerException: { } inner } ? inner : exception;
                return TemplateResult<GameObject>.Failure($"{File}: {build.CurrentPath}: {cause.GetType().Name}: {cause.Message}");
            }
        }
    }

    public override string ToString() => File;

    private static GameObject Create(TemplateNode node, GameWorld world, GameObject? parent, TemplateBuild build)
    {
        build.CurrentPath = node.Path;
        var transform = (Transform)Activator.CreateInstance(node.TransformType)!;
        var gameObject = GameObject.Create(world, node.Name, parent, transform);
        build.Add(node, gameObject);
        gameObject.Tag = node.Tag ?? gameObject.Tag;
        gameObject.Layer = node.Layer ?? gameObject.Layer;
        // Inactive before any component joins, so none of them is queued for activation.
        gameObject.SetActive(node.Active);
        foreach (var component in node.Components)
        {
            var added = gameObject.AddComponent(component.Type);
            if (added is Behaviour behaviour)
            {
                behaviour.Enabled = component.Enabled;
            }
            build.AddComponent(node, added);
        }
        foreach (var child in node.Children)
        {
            Create(child, world, gameObject, build);
        }
        return gameObject;
    }

    private static void Bind(TemplateNode node, TemplateBuild build)
    {
        build.CurrentPath = node.Path;
        var transform = build.ComponentAt(node, 0);
        foreach (var placement in node.Placement)
        {
            placement.Apply(transform, build);
        }
        for (var i = 0; i < node.Components.Count; i++)
        {
            var component = build.ComponentAt(node, i + 1);
            foreach (var field in node.Components[i].Fields)
            {
                field.Apply(component, build);
            }
        }
    }

    private static void Check(TemplateNode node, TemplateBuild build)
    {
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (build.ComponentAt(node, i + 1) is ITemplateCheck check)
            {
                build.CurrentPath = node.Path;
                check.CheckTemplate();
            }
        }
    }
}
