namespace Engine.Templates;

/// <summary>
/// The stable id by which templates name a component or transform type. Data names this id, never the
/// class, so a class can be renamed or moved without touching any template.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentIdAttribute(string id) : Attribute
{
    public string Id { get; } = id;
}
