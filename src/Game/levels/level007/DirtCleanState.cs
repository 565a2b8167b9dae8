using Game.Framework.Components.Makeover;

namespace Game.Levels.Level007;

/// <summary>The dirt swept off the floor with the broom.</summary>
public sealed class DirtCleanState(Level007 level, DragToEditTool broom, ErasableImage dirt)
    : PaintOverState(level, broom, dirt, Level007State.FaucetFix)
{
    public override void Exit() => Picture.GameObject.SetActive(false);
}
