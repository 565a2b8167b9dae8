using Engine.Templates;
using Game.Framework.Components.Areas;
using Game.Framework.Core;

namespace Game.Framework.Level;

/// <summary>
/// The level scene's controller, one per level scene. So far it holds what the drag components read
/// from the scene: the drop areas and the play bounds, found when the scene starts.
/// </summary>
[ComponentId("gameplay-manager")]
public sealed class GameplayManager : Singleton<GameplayManager>
{
    /// <summary>Every drop area of the loaded scenes, inactive ones included, in no particular order.</summary>
    public List<Area> ListAreas = [];

    private InteractBounder? _interactBounder;

    /// <summary>The play bounds on the level object.</summary>
    public InteractBounder? InteractBounder => _interactBounder;

    protected override void Start()
    {
        // Until the level object is created here, the bounds are the scene's one InteractBounder.
        _interactBounder = World.FindObjectOfType<InteractBounder>(includeInactive: true);
        ListAreas = [.. World.FindObjectsOfType<Area>(includeInactive: true)];
    }
}
