using Engine.Templates;

namespace Engine.UI.Layout;

/// <summary>Children in a column, top to bottom.</summary>
[ComponentId("verticalLayout")]
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 1;
}
