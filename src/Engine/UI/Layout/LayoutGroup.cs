using System.Numerics;
using Engine.Core;

namespace Engine.UI.Layout;

/// <summary>
/// Places the active rect children of its object every late update (and on <see cref="SetLayout"/>):
/// each child is anchored to the top left and moved to its slot, keeping its pivot; the block of
/// children sits in the padded rect by <see cref="ChildAlignment"/>. A <see cref="ContentSizeFitter"/>
/// on the same object is applied first, so the group lays out in the size it was just given.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = [];

    public RectPadding Padding = new();

    public Alignment ChildAlignment = Alignment.UpperLeft;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"The layout group on {Name} needs a rect transform.");

    /// <summary>The size the children need with padding and spacing.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            CollectChildren();
            return MeasureChildren(_children);
        }
    }

    public void SetLayout()
    {
        GetComponent<ContentSizeFitter>()?.Fit();
        CollectChildren();
        var rect = RectTransform.Rect;
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        PlaceChildren(_children, inner);
    }

    protected abstract Vector2 MeasureChildren(IReadOnlyList<RectTransform> children);

    /// <summary>Places the children in a padded space of <paramref name="inner"/> size.</summary>
    protected abstract void PlaceChildren(IReadOnlyList<RectTransform> children, Vector2 inner);

    /// <summary>Where a block of <paramref name="block"/> size starts, as insets from the padded top left.</summary>
    protected Vector2 BlockStart(Vector2 block, Vector2 inner)
    {
        var fraction = ChildAlignment.ToFraction();
        return new Vector2(Padding.Left + ((inner.X - block.X) * fraction.X), Padding.Top + ((inner.Y - block.Y) * (1f - fraction.Y)));
    }

    /// <summary>Puts a child's top-left corner <paramref name="inset"/> from the parent's top left, at <paramref name="size"/>.</summary>
    protected static void Place(RectTransform child, Vector2 inset, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(inset.X + (size.X * child.Pivot.X), -(inset.Y + (size.Y * (1f - child.Pivot.Y))));
    }

    protected override void LateUpdate() => SetLayout();

    private void CollectChildren()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rect && rect.GameObject.ActiveSelf)
            {
                _children.Add(rect);
            }
        }
    }
}
