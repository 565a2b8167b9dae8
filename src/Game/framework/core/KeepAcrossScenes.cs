using Engine.Core;

namespace Game.Framework.Core;

/// <summary>Marks its object to outlive scene loads.</summary>
public sealed class KeepAcrossScenes : Behaviour
{
    protected override void Awake() => World.Scenes.KeepAcrossScenes(GameObject);
}
