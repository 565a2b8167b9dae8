using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Where the canvas (the game's reference resolution) sits in the window: scaled uniformly to the
/// largest size that fits and centred, with bars filling the rest.
/// </summary>
public readonly record struct Letterbox(Vector2 CanvasSize, float Scale, Vector2 Offset)
{
    public static Letterbox Fit(Vector2 windowSize, Vector2 canvasSize)
    {
        // A minimised window reports zero; a one-pixel window keeps the mapping invertible.
        var window = Vector2.Max(windowSize, Vector2.One);
        var scale = MathF.Min(window.X / canvasSize.X, window.Y / canvasSize.Y);
        return new Letterbox(canvasSize, scale, (window - canvasSize * scale) / 2f);
    }

    /// <summary>The canvas area in window pixels.</summary>
    public Vector2 ShownSize => CanvasSize * Scale;

    public Vector2 ToCanvas(Vector2 windowPixel) => (windowPixel - Offset) / Scale;

    public Vector2 ToWindow(Vector2 canvasPixel) => canvasPixel * Scale + Offset;
}
