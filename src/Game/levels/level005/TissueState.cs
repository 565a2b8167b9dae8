using Game.Framework.Components.Makeover;

namespace Game.Levels.Level005;

/// <summary>The dirt wiped off the face with the tissue; what is left of it goes once the face is clean.</summary>
public sealed class TissueState(Level005 level, MakeoverTool tool, ErasableImage dirtyFace)
    : PaintOverState(level, tool, dirtyFace, Level005State.Cushion)
{
    public override void Exit() => Picture.GameObject.SetActive(false);
}
