using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>
/// The door fix's tray: two tool panels that lie off screen at the mirror in x of their shown
/// places, and the heart bar above them; with the tools and pictures each sub-step uses.
/// </summary>
[ComponentId("level004-tools-manager")]
public sealed class ToolsManager : Behaviour
{
    private const float SlideSeconds = 1f;
    private const float BarShownY = -165f;

    [SerializeField] private RectTransform? _leftTools;
    [SerializeField] private RectTransform? _rightTools;
    [SerializeField] private RectTransform? _barHeart;

    public Pliers? Pliers;
    public RectTransform? Screw1;
    public RectTransform? Screw2;
    public DraggableTool? Chainsaw;
    public DraggableTool? Grind;
    public DraggableTool? Glue;
    public DraggableTool? Sandpaper;
    public PeepHole? PeepHole;
    public RectTransform? BigHole;
    public RevealableImage? ChainsawHole;
    public RevealableImage? GrindHole;
    public RevealableImage? GlueHole;
    public RevealableImage? SandpaperHole;
    public Engine.UI.Graphics.Image? PeepHoleImg;

    public void Show(Action? onFinish)
    {
        _barHeart?.GameObject.SetActive(true);
        _leftTools?.GameObject.SetActive(true);
        _rightTools?.GameObject.SetActive(true);
        if (_barHeart is not null)
        {
            _barHeart.DOAnchorPosY(BarShownY, SlideSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
        }
        MoveTools(_leftTools, SlideSeconds, Ease.OutQuad, null);
        MoveTools(_rightTools, SlideSeconds, Ease.OutQuad, onFinish);
    }

    public void Hide()
    {
        if (_barHeart is { } bar)
        {
            bar.DOAnchorPosY(0f, SlideSeconds).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(() => bar.GameObject.SetActive(false));
        }
        if (_leftTools is { } left)
        {
            MoveTools(left, SlideSeconds, Ease.InQuad, () => left.GameObject.SetActive(false));
        }
        if (_rightTools is { } right)
        {
            MoveTools(right, SlideSeconds, Ease.InQuad, () => right.GameObject.SetActive(false));
        }
    }

    /// <summary>Slides a panel to minus its current x: onto the screen from off it, or back.</summary>
    public void MoveTools(RectTransform? toolRect, float time, Ease ease, Action? onComplete)
    {
        if (toolRect is null)
        {
            onComplete?.Invoke();
            return;
        }
        toolRect.DOAnchorPosX(-toolRect.AnchoredPosition.X, time).SetEase(ease).SetUpdate(true).OnComplete(onComplete);
    }
}
