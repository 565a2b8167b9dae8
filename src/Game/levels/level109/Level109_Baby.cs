using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level109;

/// <summary>One crying baby: its two faces and the drag that carries it to a carer.</summary>
[ComponentId("level109-baby")]
public sealed class Level109_Baby : Behaviour
{
    /// <summary>Shown while the baby waits.</summary>
    public GameObject? cry;

    /// <summary>Shown once a carer holds it.</summary>
    public GameObject? smile;

    public DraggableObject? draggable;
}
