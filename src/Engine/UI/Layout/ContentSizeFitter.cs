using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;

namespace Engine.UI.Layout;

/// <summary>
/// Sizes its rect to what its content needs, along the axes set to <see cref="FitMode.PreferredSize"/>,
/// every late update: the needs of the layout group on the same object, or else of its text label.
/// The pivot stays in place, so the rect grows away from it.
/// </summary>
[ComponentId("contentSizeFitter")]
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit = FitMode.Unconstrained;

    public FitMode VerticalFit = FitMode.Unconstrained;

    public void Fit()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform rect)
        {
            return;
        }
        if (HorizontalFit == FitMode.PreferredSize && Preferred(horizontal: true) is { } width)
        {
            rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width.X);
        }
        if (VerticalFit == FitMode.PreferredSize && Preferred(horizontal: false) is { } height)
        {
            rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height.Y);
        }
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Text height is measured at the width just fitted, so a wrapped label grows downwards.</summary>
    private Vector2? Preferred(bool horizontal)
    {
        var group = GetComponent<LayoutGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            return group.PreferredSize;
        }
        var label = GetComponent<TextLabel>();
        if (label is { IsActiveAndEnabled: true })
        {
            return horizontal ? label.PreferredSize : new Vector2(0f, label.PreferredHeight);
        }
        return null;
    }
}
