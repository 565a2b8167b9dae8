using Engine.Core;
using Engine.Templates;

namespace Game.Levels.Level037;

/// <summary>One of the scene's step animations: when shown it takes the place of the pictures it replaces.</summary>
[ComponentId("level037-scene-animation")]
public sealed class Level037_SceneAnimation : Behaviour
{
    [SerializeField] private List<GameObject> _replaces = [];

    protected override void OnEnable() => _replaces.ForEach(picture => picture.SetActive(false));
}
