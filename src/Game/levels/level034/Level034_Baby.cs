using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level034;

/// <summary>One crying baby: its two faces and the drag component that carries it.</summary>
[ComponentId("level034-baby")]
public sealed class Level034_Baby : Component
{
    public GameObject? cry;
    public GameObject? smile;
    public DraggableObject? draggable;

    /// <summary>Stops the crying for good.</summary>
    public void Calm()
    {
        cry?.SetActive(false);
        smile?.SetActive(true);
    }
}
