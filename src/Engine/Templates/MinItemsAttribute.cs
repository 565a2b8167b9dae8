namespace Engine.Templates;

/// <summary>
/// A list or array field that a template must fill with at least <see cref="Count"/> items: a template
/// that gives fewer, or leaves the field out, fails to load, so a component never runs short of them.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinItemsAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
