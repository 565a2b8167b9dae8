using System.Reflection;

namespace Engine.Templates;

/// <summary>A checked value for one field or placement property, applied when the template is instantiated.</summary>
internal sealed class MemberBinding(MemberInfo member, ValuePlan value)
{
    public MemberInfo Member => member;

    public void Apply(object target, TemplateBuild build)
    {
        var created = value.Create(build);
        switch (member)
        {
            case FieldInfo field:
                field.SetValue(target, created);
                break;
            case PropertyInfo property:
                property.SetValue(target, created);
                break;
        }
    }
}
