/*
 * Advances two texture offsets each frame and writes them to a material that Start obtains from
 * the Image beside it. Speed tweens change the factors Update multiplies by, while fades change
 * only the alpha of the material's colour. Until Start has found an Image there is no material:
 * offsets still add up, but fades return null.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Framework.Presentation;

/// <summary>
/// Scrolls the material of the picture on this object: when the object starts the picture gets its own
/// copy of the material, and each frame the offsets grow by frame time × speed, written to "_OffsetX"
/// and "_OffsetY". Speed changes and fades are tweens that target this component.
/// </summary>
[ComponentId("scrolling-effect")]
public sealed class ScrollingEffectController : Behaviour
{
    public const string OffsetX = "_OffsetX";
    public const string OffsetY = "_OffsetY";
    public const string ColorName = "_Color";

    public float speedFactor = 1f;
    public float speedFactorY;
    public float offsetX;
    public float offsetY;

    private Material? _material;
    private Tween? _speedChange;

    public Material? Material => _material;

    public void ChangeSpeedFactor(float newSpeedX, float duration)
    {
        // Ends the running speed tween, since two would write speedFactor in the same frame. If
        // that one was also changing speedFactorY, the vertical speed stays at the value reached.
        _speedChange?.Kill();
        _speedChange = World.Tweens.To(() => speedFactor, value => speedFactor = value, newSpeedX, duration).SetEase(Ease.InOutSine).SetTarget(this);
    }

    public void ChangeSpeedFactor(Vector2 newSpeed, float duration)
    {
        _speedChange?.Kill();
        _speedChange = World.Tweens.To(() => new Vector2(speedFactor, speedFactorY), value => (speedFactor, speedFactorY) = (value.X, value.Y), newSpeed, duration)
            .SetEase(Ease.InOutSine).SetTarget(this);
    }

    public Tween? DOFadeTo0(float duration) => FadeTo(0f, duration);

    public Tween? DOFadeTo1(float duration)
    {
        // Starts from transparent white, so any earlier tint is replaced; DOFadeTo0 instead starts
        // from the current alpha.
        _material?.SetColor(ColorName, Color.White with { A = 0f });
        return FadeTo(1f, duration);
    }

    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        image.Material ??= new Material("scrolling");
        _material = image.MakeMaterialOwn();
    }

    protected override void Update()
    {
        var delta = World.Time.DeltaTime;
        // At speed 1, a frame of 0.02 s adds 0.02; a negative speed scrolls backwards.
        offsetX += delta * speedFactor;
        offsetY += delta * speedFactorY;
        _material?.SetFloat(OffsetX, offsetX);
        _material?.SetFloat(OffsetY, offsetY);
    }

    private Tween? FadeTo(float alpha, float duration)
    {
        if (_material is not { } material)
        {
            return null;
        }
        // Read anew at each step so that only alpha changes and the other channels are kept; a
        // material without this colour counts as opaque white.
        Color Current() => material.Colors.TryGetValue(ColorName, out var color) ? color : Color.White;
        return World.Tweens.To(() => Current().A, value => material.SetColor(ColorName, Current() with { A = value }), alpha, duration)
            .SetEase(Ease.Linear).SetTarget(this);
    }
}
