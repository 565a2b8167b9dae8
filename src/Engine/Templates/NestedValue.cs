namespace Engine.Templates;

/// <summary>A plain class or struct (a hint record, say) whose own fields are bound by name.</summary>
internal sealed class NestedValue(Type type, IReadOnlyList<MemberBinding> fields) : ValuePlan
{
    public override object? Create(TemplateBuild build)
    {
        // A struct stays boxed while its fields are set, so the sets land on the returned copy.
        var instance = Activator.CreateInstance(type)!;
        foreach (var field in fields)
        {
            field.Apply(instance, build);
        }
        return instance;
    }
}
