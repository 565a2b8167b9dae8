using Game.Framework.Components.Makeover;

namespace Game.Levels.Level007;

/// <summary>The cobweb dusted off with the feather duster.</summary>
public sealed class WebCleanState(Level007 level, DragToEditTool featherDust, ErasableImage web)
    : PaintOverState(level, featherDust, web, Level007State.Candle)
{
    public override void Exit() => Picture.GameObject.SetActive(false);
}
