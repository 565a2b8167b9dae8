using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;

namespace Game.Levels.Level043;

/// <summary>The sky behind the track: its clouds drift by <see cref="_speed"/> picture widths a second, still at 0.</summary>
[ComponentId("level043-sky-scroll")]
public sealed class SkyScroll : Behaviour
{
    [SerializeField] private Image? _skyImg;
    [SerializeField] private float _speed;

    public void SetSpeed(float speed) => _speed = speed;

    protected override void Start() => UvScroll.Own(_skyImg);

    protected override void Update() => UvScroll.MoveX(_skyImg, _speed * World.Time.DeltaTime);
}
