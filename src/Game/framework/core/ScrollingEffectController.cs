/*
 * Scrolls a picture by adding speed times frame time to two offsets and writing them to the
 * image's material in every Update. The speed changes tween the two speed fields, which Update
 * reads, while the fades tween the alpha of the material's tint. Start gives the image a material
 * of its own, and without an image or material both scrolling and fading do nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Framework.Core;

/// <summary>
/// An endlessly scrolling background: its image's own material shifts its texture by "_OffsetX" and
/// "_OffsetY", by the speeds in offset units per second. The offsets grow without wrapping.
/// </summary>
[ComponentId("scrolling-effect")]
public sealed class ScrollingEffectController : Behaviour
{
    public Image? image;
    public float speedFactor = 1f;
    public float speedFactorY;
    public float offsetX;
    public float offsetY;
    public Tween? changeSpeedTween;

    public void ChangeSpeedFactor(float newSpeedX, float duration)
    {
        // Ends the earlier change first, so two tweens never write speedFactor in turn. If that
        // was a two-axis change, its vertical half ends too and speedFactorY keeps the value it
        // had reached.
        changeSpeedTween?.Kill();
        changeSpeedTween = SpeedTween(() => speedFactor, value => speedFactor = value, newSpeedX, duration);
    }

    public void ChangeSpeedFactor(Vector2 newSpeed, float duration)
    {
        changeSpeedTween?.Kill();
        // Join runs the vertical change alongside the horizontal one, and holding both as one
        // sequence lets a single Kill end them together.
        changeSpeedTween = World.Tweens.Sequence()
            .Append(SpeedTween(() => speedFactor, value => speedFactor = value, newSpeed.X, duration))
            .Join(SpeedTween(() => speedFactorY, value => speedFactorY = value, newSpeed.Y, duration))
            .SetTarget(this);
    }

    public Tween? DOFadeTo0(float duration) => FadeTo(0f, duration);

    public Tween? DOFadeTo1(float duration)
    {
        // Starts the fade from fully transparent; this also resets the tint's colour to white.
        image?.Material?.SetColor(Material.Tint, Color.White with { A = 0f });
        return FadeTo(1f, duration);
    }

    /// <summary>
    /// An image already assigned is kept; the lookup only fills a gap.
    /// </summary>
    protected override void Awake() => image ??= GetComponent<Image>();

    /// <summary>The image gets its own material (a new one when it has none), so other pictures do not scroll with it.</summary>
    protected override void Start()
    {
        if (image is not null)
        {
            image.Material ??= new Material(Material.DefaultShader);
            image.MakeMaterialOwn();
        }
    }

    protected override void Update()
    {
        if (image?.Material is not { } material)
        {
            return;
        }
        // At speed 0.5 and a frame of 0.02 s the offset grows by 0.01, so by 0.5 in a second at
        // any frame rate.
        offsetX += World.Time.DeltaTime * speedFactor;
        offsetY += World.Time.DeltaTime * speedFactorY;
        material.SetFloat(Material.OffsetX, offsetX);
        material.SetFloat(Material.OffsetY, offsetY);
    }

    private Tween SpeedTween(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        World.Tweens.To(getter, setter, endValue, duration).SetEase(Ease.InOutSine).SetTarget(this);

    private Tween? FadeTo(float alpha, float duration)
    {
        if (image?.Material is not { } material)
        {
            return null;
        }
        // Each step reads the tint again and replaces only its alpha, so a colour set during the
        // fade survives.
        return World.Tweens.To(
                () => material.GetColor(Material.Tint).A,
                value => material.SetColor(Material.Tint, material.GetColor(Material.Tint) with { A = value }),
                alpha,
                duration)
            .SetEase(Ease.Linear)
            .SetTarget(this);
    }
}
