using Game.Framework.Components.Makeover;

namespace Game.Levels.Level007;

/// <summary>The room wetted with the spray faucet; once done it shows wet all over.</summary>
public sealed class WaterSprayState(Level007 level, DragToEditTool faucet, RevealableImage wet)
    : PaintOverState(level, faucet, wet, Level007State.FoamSpray)
{
    public override void Enter()
    {
        Picture.GameObject.SetActive(true);
        base.Enter();
    }

    public override void Exit() => wet.RevealAll();
}
