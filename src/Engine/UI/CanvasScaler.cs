using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Engine.UI;

/// <summary>
/// Scales a screen-space canvas so that its layout, made for <see cref="ReferenceResolution"/>, fits
/// the screen. <see cref="MatchWidthOrHeight"/> 0 matches the width, 1 the height, values between
/// blend the two (in log space, so that doubling one axis and halving the other cancel out).
/// </summary>
[ComponentId("canvasScaler")]
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public float MatchWidthOrHeight;

    /// <summary>Screen pixels per canvas unit; 1 when a size is missing.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
