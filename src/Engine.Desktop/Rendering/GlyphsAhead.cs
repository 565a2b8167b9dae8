using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A text renderer that draws nothing: laying text out through it makes the font put the glyphs it
/// lacks into its atlas, which a frame does before its first draw. The software rasteriser makes an
/// upload between draws wait for all the drawing queued before it.
/// </summary>
internal sealed class GlyphsAhead(GraphicsDevice device) : IFontStashRenderer
{
    public GraphicsDevice GraphicsDevice { get; } = device;

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
    {
    }
}
