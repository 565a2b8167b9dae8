using Microsoft.Xna.Framework;

namespace Engine.Desktop.Rendering;

internal static class ColourExtensions
{
    /// <summary>The engine's straight-alpha colour as MonoGame's premultiplied one.</summary>
    public static Color ToXna(this Engine.Rendering.Color colour) =>
        Color.FromNonPremultiplied(new Microsoft.Xna.Framework.Vector4(colour.R, colour.G, colour.B, colour.A));
}
