using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Game.Framework.Core;

namespace Game.Levels.Level043;

/// <summary>A stretch of the track that does something to a runner who stops on it.</summary>
[ComponentId("level043-special-obstacle")]
public class SpecialObstacle : Behaviour
{
    [SerializeField] private RectTransform? _obstacleRect;

    private RectTransform? _playerRect;

    public void Init(RectTransform? playerRect) => _playerRect = playerRect;

    /// <summary>Whether the stretch and the runner share some of the screen; touching edges do not.</summary>
    public bool IsOverlapPlayer() => _obstacleRect is not null && _playerRect is not null && UIExtensions.IsOverlaps(_obstacleRect, _playerRect);
}
