using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The one scale between the scene and the simulation. The scene works in pixels and degrees, the
/// solver in metres and radians; it is tuned for bodies of about 0.1 to 10 m, so a pixel must not be
/// a metre. Masses are kilograms and impulses kg·m/s on both sides.
/// </summary>
internal static class PhysicsUnits
{
    public const float PixelsPerMetre = 100f;

    public static AetherVector2 ToMetres(Vector2 pixels) => new(pixels.X / PixelsPerMetre, pixels.Y / PixelsPerMetre);

    public static float ToMetres(float pixels) => pixels / PixelsPerMetre;

    public static Vector2 ToPixels(AetherVector2 metres) => new(metres.X * PixelsPerMetre, metres.Y * PixelsPerMetre);

    public static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);

    public static float ToDegrees(float radians) => radians * (180f / MathF.PI);
}
