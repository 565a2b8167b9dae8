using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;

namespace Game.Levels.Level043;

/// <summary>A moving walkway on the track: its steps' lines run by <see cref="_speed"/> picture widths a second.</summary>
[ComponentId("level043-escalator")]
public sealed class Escalator : SpecialObstacle
{
    [SerializeField] private Image? _whiteLineImg;
    [SerializeField] private float _speed;

    protected override void Start() => UvScroll.Own(_whiteLineImg);

    protected override void Update() => UvScroll.MoveX(_whiteLineImg, _speed * World.Time.DeltaTime);
}
