/*
 * Measures and places children along one axis, which the subclass chooses. Vectors are indexed by
 * Axis along the run and by 1 - Axis across it, so rows and columns share one code path. Placing
 * reuses the measurement to align the whole block first.
 */
using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>Children in one row or column at their own sizes, <see cref="Spacing"/> apart.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>0 for a row (left to right), 1 for a column (top to bottom).</summary>
    protected abstract int Axis { get; }

    protected override Vector2 MeasureChildren(IReadOnlyList<RectTransform> children)
    {
        var along = 0f;
        var across = 0f;
        foreach (var child in children)
        {
            var size = child.Rect.Size;
            along += size[Axis];
            across = MathF.Max(across, size[1 - Axis]);
        }
        // An empty group has no gaps, rather than minus one.
        along += Spacing * Math.Max(0, children.Count - 1);
        var measured = Axis == 0 ? new Vector2(along, across) : new Vector2(across, along);
        return measured + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    protected override void PlaceChildren(IReadOnlyList<RectTransform> children, Vector2 inner)
    {
        var block = MeasureChildren(children) - new Vector2(Padding.Horizontal, Padding.Vertical);
        var start = BlockStart(block, inner);
        var fraction = ChildAlignment.ToFraction();
        // Insets run down from the top while the alignment's Y fraction runs up, hence the flip
        // for rows.
        var acrossFraction = Axis == 0 ? 1f - fraction.Y : fraction.X;
        var along = start[Axis];
        foreach (var child in children)
        {
            var size = child.Rect.Size;
            var inset = Vector2.Zero;
            inset[Axis] = along;
            // A child 20 across in a block 50 across, at fraction 0.5, sits 15 in.
            inset[1 - Axis] = start[1 - Axis] + ((block[1 - Axis] - size[1 - Axis]) * acrossFraction);
            Place(child, inset, size);
            along += size[Axis] + Spacing;
        }
    }
}
