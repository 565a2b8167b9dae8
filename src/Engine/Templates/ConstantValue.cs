namespace Engine.Templates;

/// <summary>A value that every instance shares: a number, string, colour, vector, enum, sprite or asset.</summary>
internal sealed class ConstantValue(object? value) : ValuePlan
{
    public object? Value { get; } = value;

    public override object? Create(TemplateBuild build) => Value;
}
