using Engine.Core;
using Engine.Templates;

namespace Game.Levels.Level094;

/// <summary>A scene that takes the place of others: showing it hides them (the bad guys standing, once they walk away).</summary>
[ComponentId("level094-hide-on-show")]
public sealed class Level094_HideOnShow : Behaviour
{
    public List<GameObject> hide = [];

    protected override void OnEnable() => hide.ForEach(target => target.SetActive(false));
}
