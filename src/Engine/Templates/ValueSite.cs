namespace Engine.Templates;

/// <summary>Where a value sits in a template, for the one message a fault in it gives.</summary>
internal readonly record struct ValueSite(string ObjectPath, string Owner, string MemberKind, string MemberPath)
{
    public ValueSite Index(int index) => this with { MemberPath = $"{MemberPath}[{index}]" };

    public ValueSite Member(string name) => this with { MemberPath = $"{MemberPath}.{name}" };

    public TemplateException Fail(string problem) => new(ObjectPath, $"{Owner}: {MemberKind} '{MemberPath}': {problem}");
}
