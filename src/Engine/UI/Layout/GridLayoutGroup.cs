/*
 * Arranges children in a uniform grid. Measuring and placing each work out the column count from
 * the inner width, then share the same block arithmetic. A flexible grid's preferred height
 * therefore depends on its current width, which must be settled first.
 */
using System.Numerics;
using Engine.Templates;

namespace Engine.UI.Layout;

/// <summary>
/// Children in rows of cells, left to right and then down, each sized to <see cref="CellSize"/>.
/// The number of columns comes from <see cref="Constraint"/>; a flexible grid has at least one.
/// </summary>
[ComponentId("gridLayout")]
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing;

    public GridConstraint Constraint = GridConstraint.Flexible;

    public int ConstraintCount = 2;

    protected override Vector2 MeasureChildren(IReadOnlyList<RectTransform> children)
    {
        var inner = RectTransform.Rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var columns = Columns(children.Count, inner.X);
        return Block(children.Count, columns) + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    protected override void PlaceChildren(IReadOnlyList<RectTransform> children, Vector2 inner)
    {
        var columns = Columns(children.Count, inner.X);
        var start = BlockStart(Block(children.Count, columns), inner);
        for (var i = 0; i < children.Count; i++)
        {
            var cell = new Vector2(i % columns, i / columns);
            Place(children[i], start + (cell * (CellSize + Spacing)), CellSize);
        }
    }

    private int Columns(int count, float innerWidth)
    {
        // The last column needs no gap after it, so one spacing is added to the width: 320 wide
        // with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps float rounding
        // from losing an exact fit.
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => ConstraintCount,
            GridConstraint.FixedRowCount => (int)MathF.Ceiling(count / (float)Math.Max(1, ConstraintCount)),
            _ => CellSize.X + Spacing.X > 0f ? (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)) : count,
        };
        // At least one column, even with no children, keeps the callers' divisions by it valid.
        return Math.Clamp(columns, 1, Math.Max(1, count));
    }

    /// <summary>The size of the cells actually used.</summary>
    private Vector2 Block(int count, int columns)
    {
        // Without this, an empty grid would measure as minus one spacing.
        if (count == 0)
        {
            return Vector2.Zero;
        }
        var rows = (count + columns - 1) / columns;
        var used = new Vector2(Math.Min(columns, count), rows);
        return (used * CellSize) + ((used - Vector2.One) * Spacing);
    }
}
