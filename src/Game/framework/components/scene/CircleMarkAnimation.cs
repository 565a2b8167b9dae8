using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Framework.Components.Scene;

/// <summary>
/// A radially filled circle that draws itself each time it is shown. The fill is not reset first: the
/// scene starts it empty, and a later showing finds it full.
/// </summary>
[ComponentId("circle-mark-animation")]
public sealed class CircleMarkAnimation : Behaviour
{
    private const float DrawSeconds = 0.3f;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void OnEnable()
    {
        if (_image is not { } image)
        {
            return;
        }
        World.Tweens.To(() => image.FillAmount, fill => image.FillAmount = fill, 1f, DrawSeconds).SetEase(Ease.InSine).SetTarget(image);
    }
}
