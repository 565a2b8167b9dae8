using Engine.Core;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level005;

/// <summary>A feature drawn on the face: once done it shows whole, and the ugly one it replaces (if any) goes.</summary>
public abstract class RevealState(Level005 level, MakeoverTool tool, RevealableImage beauty, GameObject? ugly, Level005State next)
    : PaintOverState(level, tool, beauty, next)
{
    public override void Exit()
    {
        beauty.RevealAll();
        ugly?.SetActive(false);
    }
}
