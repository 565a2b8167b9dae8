using Engine.Templates;

namespace Engine.UI.Layout;

/// <summary>Children in a row, left to right.</summary>
[ComponentId("horizontalLayout")]
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 0;
}
