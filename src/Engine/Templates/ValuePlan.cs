namespace Engine.Templates;

/// <summary>
/// A template value already checked against its field's type, ready to be made into the real value.
/// References and nested objects are made fresh for each instance of the template.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Create(TemplateBuild build);
}
