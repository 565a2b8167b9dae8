using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level003;

/// <summary>One item that can go on the girl's pile: what it is, how it is dragged and the picture the pile shows.</summary>
[ComponentId("object-tap-level03")]
public sealed class ObjectTapLevel03 : Behaviour
{
    public Level003.ItemLevel03 itemType;
    public DraggableObject? draggableObject;
    public Image? itemDrop;
}
