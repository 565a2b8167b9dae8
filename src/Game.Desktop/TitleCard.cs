using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Desktop;

/// <summary>Draws the game's name in the middle of the canvas.</summary>
public sealed class TitleCard : Behaviour, ICanvasDrawable
{
    public void Draw(IFrameRenderer renderer) => renderer.DrawText("Outwit", new Vector2(540, 960), 160, Color.White);
}
