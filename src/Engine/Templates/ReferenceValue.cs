namespace Engine.Templates;

/// <summary>
/// A reference to an object of the template, or to one of its components by slot (0 is the transform,
/// then the listed components in order).
/// </summary>
internal sealed class ReferenceValue(TemplateNode target, int? slot) : ValuePlan
{
    public override object? Create(TemplateBuild build) =>
        slot is { } index ? build.ComponentAt(target, index) : build.ObjectOf(target);
}
