using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Framework.Components.FindObject;

/// <summary>
/// One slot of the found bar: shows a found thing with a short flight from its place in the scene. In
/// flight the thing is drawn over the scene, outside the bar's mask, which clips it again once it lands.
/// </summary>
[ComponentId("target-object-ui")]
public sealed class TargetObjectUI : Behaviour
{
    private const float MaskFlightSeconds = 0.3f;
    private const float PopSeconds = 0.3f;
    private const float NoMaskLegSeconds = 0.5f;

    /// <summary>A found picture larger than this (width plus height) shrinks to <see cref="ShrunkSize"/> on its way in.</summary>
    private const float LargestSizeSum = 260f;

    private static readonly Vector2 ShrunkSize = new(130f, 130f);

    [SerializeField] private RectTransform? _maskImgRect;
    [SerializeField] private Image? _contentImg;
    [SerializeField] private TextLabel? _txtCountObject;

    /// <summary>
    /// Shows the thing at its own size with the mask flying from the thing's place into the slot, then
    /// pops the slot. A thing cut out of the background picture is shifted inside the mask so that the
    /// background lines up with the scene.
    /// </summary>
    public void Initialize(RectTransform contentRect, RectTransform targetRect, Sprite? targetSprite, bool isSeparateObj)
    {
        if (_maskImgRect is null || _contentImg is null)
        {
            return;
        }
        ShowAtNativeSize(_contentImg, targetSprite);
        if (!isSeparateObj && _contentImg.RectTransform is { } content)
        {
            var lineUp = -UIExtensions.SwitchToRectangle(targetRect, contentRect);
            content.LocalPosition = new Vector3(lineUp, 0f);
        }
        var mask = _maskImgRect;
        mask.Position = targetRect.Position;
        mask.GameObject.SetActive(true);
        SetInFlight(true);
        World.Tweens.To(() => mask.AnchoredPosition, value => mask.AnchoredPosition = value, Vector2.Zero, MaskFlightSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(mask)
            .OnComplete(() =>
            {
                SetInFlight(false);
                Pop();
            });
    }

    /// <summary>
    /// Shows a thing that flies through <paramref name="centerPos"/> at twice its size into the slot,
    /// and writes <paramref name="count"/> once it has landed.
    /// </summary>
    public void InitializeNoMaskTarget(RectTransform targetRect, Sprite? targetSprite, Vector3 centerPos, int count)
    {
        if (_maskImgRect is null || _contentImg?.RectTransform is not { } content)
        {
            return;
        }
        ShowAtNativeSize(_contentImg, targetSprite);
        content.Position = targetRect.Position;
        var softMask = _maskImgRect.GetComponent<SoftMask>();
        if (softMask is not null)
        {
            softMask.Enabled = false;
        }
        _maskImgRect.GameObject.SetActive(true);
        SetInFlight(true);

        var tweens = World.Tweens;
        var sequence = tweens.Sequence().SetTarget(content);
        sequence.Append(content.DOMove(new Vector3(centerPos.X, centerPos.Y, 0f), NoMaskLegSeconds).SetEase(Ease.Linear));
        sequence.Join(content.DOScale(2f, NoMaskLegSeconds).SetEase(Ease.Linear));
        sequence.AppendInterval(NoMaskLegSeconds);
        sequence.Append(tweens.To(() => content.AnchoredPosition, value => content.AnchoredPosition = value, Vector2.Zero, NoMaskLegSeconds).SetEase(Ease.Linear));
        sequence.Join(content.DOScale(1f, NoMaskLegSeconds).SetEase(Ease.Linear));
        var size = content.SizeDelta;
        if (size.X + size.Y > LargestSizeSum)
        {
            sequence.Join(tweens.To(() => content.SizeDelta, value => content.SizeDelta = value, ShrunkSize, NoMaskLegSeconds).SetEase(Ease.Linear));
        }
        sequence.OnComplete(() =>
        {
            if (_txtCountObject is not null)
            {
                _txtCountObject.Text = count.ToString(CultureInfo.InvariantCulture);
            }
            if (softMask is not null)
            {
                softMask.Enabled = true;
            }
            SetInFlight(false);
        });
    }

    /// <summary>In flight the mask image, and the thing inside it, escape the masks of the bar around the slot.</summary>
    private void SetInFlight(bool flying)
    {
        if (_maskImgRect?.GetComponent<Graphic>() is { } maskImage)
        {
            maskImage.Maskable = !flying;
        }
    }

    private static void ShowAtNativeSize(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.SetNativeSize();
    }

    private void Pop()
    {
        var sequence = World.Tweens.Sequence().SetTarget(Transform);
        sequence.Append(Transform.DOScale(new Vector3(1.1f, 1.1f, 0f), PopSeconds).SetEase(Ease.InOutQuint));
        sequence.Append(Transform.DOScale(Vector3.One, PopSeconds).SetEase(Ease.OutQuart));
    }
}
