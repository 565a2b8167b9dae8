using Engine.Templates;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level025;

/// <summary>
/// The quiz's own draggable choice: carried above the finger, handed to a scroll view when the drag
/// begins mainly along it, sent back to its start after a drag, drawn above the scene while carried.
/// </summary>
[ComponentId("level025-draggable")]
public sealed class Level025_DraggableObject : DraggableObjectOnScrollRect
{
}
