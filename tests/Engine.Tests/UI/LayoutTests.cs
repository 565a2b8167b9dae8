/*
 * Checks that layout groups place their children and that content fitters size a rect to what it
 * holds. Positions and sizes are set up first and read only after the host has run frames, as that
 * is when layout is applied. The placing theory reads its setup from the case name: the words
 * before the comma choose the group, those after it the alignment.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    private readonly UiFixture _ui = new();

    // A 300×200 parent (local -150..150, -100..100) with padding left 5, right 7, top 3, bottom 9,
    // and children of 40×20, 60×30 (pivot bottom right) and 20×40. Expected: each child's centre.
    public static TheoryData<string, Vector2[]> Cases => new()
    {
        { "row, upper left", [new(-125, 87), new(-65, 82), new(-15, 77)] },
        { "row, middle centre", [new(-51, 3), new(9, 3), new(59, 3)] },
        { "row, lower right", [new(23, -81), new(83, -76), new(133, -71)] },
        { "column, upper left", [new(-125, 87), new(-115, 52), new(-135, 7)] },
        { "column, middle right", [new(123, 48), new(113, 13), new(133, -32)] },
        { "grid of two columns, upper left", [new(-120, 77), new(-60, 77), new(-120, 31)] },
        { "flexible grid, middle centre", [new(-61, 3), new(-1, 3), new(59, 3)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LayoutGroupsPlaceTheirChildren(string setup, Vector2[] expectedCentres)
    {
        var parent = _ui.AddRect("parent", null, Vector2.Zero, new Vector2(300, 200));
        Vector2[] sizes = [new(40, 20), new(60, 30), new(20, 40)];
        // All children start far outside the parent, so a child the group failed to place cannot
        // pass by chance.
        var children = sizes.Select((size, i) => _ui.AddRect($"child{i}", parent.GameObject, new Vector2(500, 500), size)).ToArray();
        // An off-centre pivot on one child shows that groups place the rect and not the pivot
        // point.
        children[1].Pivot = new Vector2(1, 0);
        LayoutGroup group = setup switch
        {
            _ when setup.StartsWith("row") => parent.GameObject.AddComponent<HorizontalLayoutGroup>(),
            _ when setup.StartsWith("column") => parent.GameObject.AddComponent<VerticalLayoutGroup>(),
            _ => parent.GameObject.AddComponent<GridLayoutGroup>(),
        };
        group.Padding = new RectPadding { Left = 5, Right = 7, Top = 3, Bottom = 9 };
        // The text after the comma must match one of these exactly; anything else falls back to
        // upper left.
        group.ChildAlignment = setup.Split(", ")[1] switch
        {
            "middle centre" => Alignment.MiddleCenter,
            "lower right" => Alignment.LowerRight,
            "middle right" => Alignment.MiddleRight,
            _ => Alignment.UpperLeft,
        };
        // In the row "middle centre", the padded area is centred on (-1, 3) and the content is 40
        // + 60 + 20 + 2 × 10 = 140 wide. It therefore starts at -71, which puts the first child's
        // centre at -51.
        switch (group)
        {
            case LinearLayoutGroup linear:
                linear.Spacing = 10;
                break;
            case GridLayoutGroup grid:
                grid.CellSize = new Vector2(50, 40);
                grid.Spacing = setup.StartsWith("flexible") ? new Vector2(10, 10) : new Vector2(10, 6);
                // The flexible grid fits all three cells in one row: 3 × 50 + 2 × 10 = 170, within
                // the 288 left by the padding.
                grid.Constraint = setup.StartsWith("flexible") ? GridConstraint.Flexible : GridConstraint.FixedColumnCount;
                break;
        }

        _ui.Host.RunFrames();

        var centres = children.Select(child => Centre(child, parent)).ToArray();
        for (var i = 0; i < expectedCentres.Length; i++)
        {
            Assert.True(Vector2.Distance(expectedCentres[i], centres[i]) < 1e-3f, $"{setup}, child {i}: {centres[i]}");
        }
    }

    [Fact]
    public void AFitterSizesAColumnToItsVisibleChildren()
    {
        var column = _ui.AddRect("column", null, Vector2.Zero, new Vector2(60, 10));
        // With the pivot on the top edge, local y counts down from the top, so the button
        // positions below do not shift as the column's height changes.
        column.Pivot = new Vector2(0.5f, 1);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectPadding { Top = 5, Bottom = 5 };
        group.Spacing = 10;
        var fitter = column.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var buttons = Enumerable.Range(0, 3).Select(i => _ui.AddRect($"button{i}", column.GameObject, Vector2.Zero, new Vector2(40, 40))).ToArray();

        _ui.Host.RunFrames();
        // Three buttons, two gaps and the padding: 120 + 20 + 10 = 150. Hiding one leaves 80 + 10
        // + 10 = 100, so its gap goes too. The width stays 60 because only the vertical fit is
        // set.
        Assert.Equal(new Vector2(60, 150), column.Rect.Size);
        Assert.Equal(-(5 + 40 + 10 + 20), buttons[1].Rect.Center.Y + buttons[1].LocalPosition.Y);

        buttons[0].GameObject.SetActive(false);
        _ui.Host.RunFrames();
        Assert.Equal(new Vector2(60, 100), column.Rect.Size);
        Assert.Equal(-(5 + 20), buttons[1].Rect.Center.Y + buttons[1].LocalPosition.Y);
    }

    [Fact]
    public void AFitterSizesALabelToItsText()
    {
        var label = _ui.AddRect("label", null, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<TextLabel>();
        label.Text = "abc\nde";
        label.FontSize = 20;
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        _ui.Host.RunFrames();

        // The headless measurer: half the font size a character, lines 1.2 font sizes apart.
        Assert.Equal(30f, label.RectTransform!.Rect.Width, 4);
        Assert.Equal(48f, label.RectTransform.Rect.Height, 4);
    }

    private static Vector2 Centre(RectTransform child, RectTransform parent)
    {
        // Corners 0 and 2 are diagonal opposites, so their midpoint is the centre wherever the
        // pivot is. It is then brought into the parent's local space, in which the cases are
        // written.
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        var centre = parent.InverseTransformPoint((corners[0] + corners[2]) / 2f);
        return new Vector2(centre.X, centre.Y);
    }
}
