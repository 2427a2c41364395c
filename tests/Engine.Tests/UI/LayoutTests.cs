/*
 * Checks where UI rects end up on screen: anchors, pivots and stretching, canvas scaling,
 * transform changes, parent resizing and the grid layout. The tests build rects under a screen
 * canvas and compare pixel boxes from ScreenBox, or local centres for the grid, with worked-out
 * numbers. Canvas coordinates have y pointing up and screen pixels have y pointing down. The
 * canvas is laid out for a reference of 1248 by 2688 units, and one scale factor turns units into
 * pixels. At exactly that window size a unit is a pixel, which keeps the expected numbers
 * readable.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.UI;

public class LayoutTests
{
    private static void Near(float expected, float actual, string what)
    {
        // A hundredth of a pixel absorbs the rounding of the three-decimal figures in the
        // placement table.
        if (MathF.Abs(expected - actual) > 0.01f) Assert.Fail($"{what}: expected {expected}, got {actual}.");
    }

    /// <summary>Screen rectangle of a UI rect as (left, top, right, bottom) pixels.</summary>
    private static Vector4 ScreenBox(UIRect rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(rect.TryGetScreenCorners(c));
        // The corners start at the lower left and go round by the upper left, so index 1 holds
        // left and top and index 3 holds right and bottom.
        return new Vector4(c[1].X, c[1].Y, c[3].X, c[3].Y);
    }

    /// <summary>
    /// Expected pixels are canvas units times height / 2688. At 1080 x 1920 the scale is about
    /// 0.714 and the canvas is 1512 units wide, so the corner rect's right edge is (1512 - 20) *
    /// 0.714, about 1065.714.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Placements => new()
    {
        // Fixed to the upper-right corner, pivot at its own upper-right, 20 in and 30 down.
        { "corner", 1248, 2688, 1028, 30, 1228, 130 },
        { "corner", 624, 1344, 514, 15, 614, 65 },
        { "corner", 1080, 1920, 922.857f, 21.429f, 1065.714f, 92.857f },
        // Stretched over the whole canvas with insets left 10, bottom 20, right 30, top 40.
        { "stretch", 1248, 2688, 10, 40, 1218, 2668 },
        { "stretch", 624, 1344, 5, 20, 609, 1334 },
        { "stretch", 1080, 1920, 7.143f, 28.571f, 1058.571f, 1905.714f },
        // Stretched along the bottom edge, 100 narrower than the canvas, 300 tall, 50 up.
        { "bottom strip", 1248, 2688, 50, 2338, 1198, 2638 },
        { "bottom strip", 624, 1344, 25, 1169, 599, 1319 },
        { "bottom strip", 1080, 1920, 35.714f, 1670, 1044.286f, 1884.286f },
        // Anchored at the centre with the pivot at its lower-left.
        { "centre", 1248, 2688, 624, 1244, 724, 1344 },
        { "centre", 624, 1344, 312, 622, 362, 672 },
        { "centre", 1080, 1920, 540, 888.571f, 611.429f, 960 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivots_place_rects_on_screens_of_any_size_scaled_from_the_reference_height(
        string layout, int width, int height, float left, float top, float right, float bottom)
    {
        using var ui = new UIFixture();
        var canvas = ui.ScreenCanvas().Rect;
        var rect = canvas.CreateChild(layout, new Vector2(100, 100));
        switch (layout)
        {
            // Both anchors sit in one corner, so SizeDelta is the full size: at the reference the
            // left edge is 1248 - 20 - 200 = 1028.
            case "corner":
                rect.SetAnchors(Vector2.One, Vector2.One);
                rect.Pivot = Vector2.One;
                rect.SizeDelta = new Vector2(200, 100);
                rect.AnchoredPosition = new Vector2(-20, -30);
                break;
            case "stretch":
                // The first vector is left and bottom, the second right and top.
                rect.Stretch(new Vector2(10, 20), new Vector2(30, 40));
                break;
            case "bottom strip":
                rect.SetAnchors(Vector2.Zero, new Vector2(1, 0));
                rect.Pivot = new Vector2(0.5f, 0);
                // With anchors spanning the width, SizeDelta adds to that span: 1248 - 100 = 1148,
                // centred by the pivot from 50 to 1198. Vertically the anchors coincide, so 300 is
                // the height itself.
                rect.SizeDelta = new Vector2(-100, 300);
                rect.AnchoredPosition = new Vector2(0, 50);
                break;
            case "centre":
                // The anchors and the 100 by 100 size stay as CreateChild left them; the rect
                // grows right and up from the middle of the canvas.
                rect.Pivot = Vector2.Zero;
                rect.AnchoredPosition = Vector2.Zero;
                break;
        }
        // Built at the headless size, then the window changes: rects must follow their anchors.
        ScreenBox(rect);
        ScreenInfo.Of(ui.Scene).SetSize(width, height);

        var box = ScreenBox(rect);
        Near(left, box.X, "left");
        Near(top, box.Y, "top");
        Near(right, box.Z, "right");
        Near(bottom, box.W, "bottom");
        // Height decides the scale here because none of the three window sizes is narrower in
        // shape than the reference.
        Near(height / 2688f, canvas.Canvas!.ScaleFactor, "scale");
    }

    [Theory]
    [InlineData(540, 1170)] // the desktop window, a little narrower than the reference shape
    [InlineData(400, 1170)] // narrower still
    [InlineData(1170, 540)] // landscape
    [InlineData(1080, 1920)] // wider than the reference shape
    [InlineData(1248, 2688)]
    public void The_reference_rectangle_fits_inside_a_window_of_any_shape_and_fills_one_of_its_sides(int width, int height)
    {
        using var ui = new UIFixture(width, height);
        var canvas = ui.ScreenCanvas().Rect;
        // A centred box the size of the reference: every widget laid out at the reference stays inside it.
        var reference = UIFixture.Box(canvas, "reference", new Vector2(1248, 2688), new Vector2(0.5f), Vector2.Zero);

        // The smaller of the width and height ratios has to win. At 540 x 1170 that is 540 / 1248,
        // about 0.433, so the box is 540 wide and about 1163 tall; scaling by height would make it
        // about 543 wide and spill over.
        var box = ScreenBox(reference);

        const float slack = 0.01f;
        Assert.True(box.X >= -slack && box.Y >= -slack && box.Z <= width + slack && box.W <= height + slack,
            $"the reference spans {box} on a {width} x {height} window");
        // One matching side is enough, and it rules out a scale that fits only by being too small.
        var fillsWidth = MathF.Abs(box.Z - box.X - width) < 0.5f;
        var fillsHeight = MathF.Abs(box.W - box.Y - height) < 0.5f;
        Assert.True(fillsWidth || fillsHeight, $"the reference spans {box} on a {width} x {height} window and touches no side");
    }

    [Fact]
    public void Transform_position_scale_and_rotation_move_the_rect_about_its_pivot()
    {
        using var ui = new UIFixture(1248, 2688);
        var canvas = ui.ScreenCanvas().Rect;
        var rect = UIFixture.Box(canvas, "box", new Vector2(200, 100), new Vector2(0.5f), new Vector2(0, 0));

        // The transform's local position is the pivot's offset from the parent's pivot (the canvas centre).
        rect.Transform.LocalPosition += new Vector3(100, 50, 0);
        // Moving the transform writes through to the anchored position, so the two stay in step.
        Assert.Equal(new Vector2(100, 50), rect.AnchoredPosition);
        Assert.Equal(new Vector4(624, 1244, 824, 1344), ScreenBox(rect));

        rect.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        // The pivot is at the middle, (724, 1294) on screen. Doubling the width and halving the
        // height gives 400 by 50 around that point.
        Assert.Equal(new Vector4(524, 1269, 924, 1319), ScreenBox(rect));

        // The scale is undone first, so that the turned corner follows from the plain 200 by 100
        // size.
        rect.Transform.LocalScale = Vector3.One;
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(rect.TryGetScreenCorners(c));
        // Turned a quarter left about the pivot: the lower-left corner (-100,-50) goes to (50,-100).
        Near(724 + 50, c[0].X, "turned corner x");
        Near(1294 + 100, c[0].Y, "turned corner y");
    }

    [Fact]
    public void A_child_follows_a_parent_whose_size_changes_and_keeps_its_anchored_position()
    {
        using var ui = new UIFixture(1248, 2688);
        var canvas = ui.ScreenCanvas().Rect;
        var panel = UIFixture.Box(canvas, "panel", new Vector2(400, 400), new Vector2(0.5f));
        // Anchored to the panel's upper-right corner, 10 in from both edges.
        var badge = UIFixture.Box(panel, "badge", new Vector2(50, 50), Vector2.One, new Vector2(-10, -10));
        var before = ScreenBox(badge);

        // The panel is centred, so 200 more width moves its right edge by 100, while the top edge
        // stays.
        panel.SizeDelta = new Vector2(600, 400);

        var after = ScreenBox(badge);
        Near(before.X + 100, after.X, "badge follows the right edge");
        Near(before.Y, after.Y, "top unchanged");
        Assert.Equal(new Vector2(-10, -10), badge.AnchoredPosition);
    }

    /// <summary>
    /// Centres are measured from the middle of the 400 by 300 panel. The first cell lies at -200 +
    /// 50 = -150 and 150 - 25 = 125; the next column is 100 + 10 = 110 further right and the next
    /// row 50 + 20 = 70 lower. Starting from the lower right reverses the filling order, but the
    /// block of cells stays at the panel's upper left.
    /// </summary>
    public static TheoryData<string, Vector2[]> Grids => new()
    {
        { "three columns from upper-left", [new(-150, 125), new(-40, 125), new(70, 125), new(-150, 55), new(-40, 55)] },
        { "three columns from lower-right", [new(70, 55), new(-40, 55), new(-150, 55), new(70, 125), new(-40, 125)] },
        { "flexible centred, two children", [new(-55, 0), new(55, 0)] },
        { "two rows filled column first", [new(-150, 125), new(-150, 55), new(-40, 125)] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Grid_places_active_children_in_cells(string arrangement, Vector2[] expectedCentres)
    {
        using var ui = new UIFixture(1248, 2688);
        var canvas = ui.ScreenCanvas().Rect;
        var panel = UIFixture.Box(canvas, "grid", new Vector2(400, 300), new Vector2(0.5f));
        var grid = panel.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        // Three fixed columns is the setting for the first two arrangements; the other two replace
        // it in the switch.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        switch (arrangement)
        {
            case "three columns from lower-right": grid.StartCorner = GridCorner.LowerRight; break;
            // Two cells and their gap take 210 of the 400 units, so they fit in one row, centred
            // at -55 and 55.
            case "flexible centred, two children": grid.Constraint = GridConstraint.Flexible; grid.ChildAlignment = Alignment.MiddleCenter; break;
            case "two rows filled column first": grid.Constraint = GridConstraint.FixedRowCount; grid.ConstraintCount = 2; grid.StartAxis = GridAxis.Vertical; break;
        }
        var children = new List<UIRect>();
        for (var i = 0; i < expectedCentres.Length; i++)
        {
            // Made at 30 by 30 so that the size check at the end proves the grid resizes its
            // children to the cell.
            children.Add(panel.CreateChild($"cell{i}", new Vector2(30, 30)));
            // An inactive child takes no cell.
            if (i == 0) panel.CreateChild("hidden", new Vector2(30, 30)).SceneObject.SetActive(false);
        }
        children[^1].Pivot = new Vector2(0, 1); // the cell, not the pivot, decides where a child goes

        // The grid arranges its children as the frame runs, so positions are read only after it.
        ui.Host.RunFrame();

        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // The local position is where the pivot is; adding the rect's centre relative to the
            // pivot gives the true middle. For the last child, with its pivot at the upper left,
            // that adds (50, -25).
            var centre = new Vector2(c.Transform.LocalPosition.X, c.Transform.LocalPosition.Y) + c.LocalRect.Center;
            Near(expectedCentres[i].X, centre.X, $"cell {i} x");
            Near(expectedCentres[i].Y, centre.Y, $"cell {i} y");
            Assert.Equal(new Vector2(100, 50), c.Size);
        }
    }
}
