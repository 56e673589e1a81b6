/*
 * Checks where layout puts rectangles: anchors and offsets, canvas scaling, row, column and grid
 * layouts, and values moved by tweens. A test sets up elements on a UiFixture, calls Layout, then
 * compares CanvasRect (canvas units) or ScreenRect (pixels) with numbers worked out by hand.
 * Rectangles have their origin at the bottom left, so the top of the default canvas is at 1920 and
 * stacking downwards lowers y. Properties may be changed freely between passes, but the rectangles
 * are compared after a new layout pass or after frames have run. Tests share no state.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Compares each of the four components on its own, because scaling and division leave small
    /// rounding errors that exact equality would reject. The message prints both rectangles, since
    /// a failed comparison would otherwise just report false.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
                    MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    // anchorMin, anchorMax, pivot, anchored position, size delta -> rect on a 1080 x 1920 canvas (origin bottom-left)
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 200f, 100f, 20f, 1790f, 200f, 100f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f, 970f, 10f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 20f, 30f, 1040f, 1860f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -50f, -100f, 200f, 50f, 1670f, 980f, 200f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 540f, 960f, 100f, 100f)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 270f, 480f, 540f, 480f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 30f, 40f, -200f, 120f, 130f, 40f, 880f, 120f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // The size is the anchor span times the canvas plus the size delta; the position is
        // counted from the point of that span given by the pivot. In the last case the width is
        // 1080 - 200 = 880, the pivot lands at 540 + 30 = 570, and the left edge is 570 - 440 =
        // 130.
        var f = new UiFixture();
        var r = Ui.Rect("R", f.Canvas);
        r.AnchorMin = new Vector2(aMinX, aMinY);
        r.AnchorMax = new Vector2(aMaxX, aMaxY);
        r.Pivot = new Vector2(pivotX, pivotY);
        r.AnchoredPosition = new Vector2(posX, posY);
        r.SizeDelta = new Vector2(sizeX, sizeY);
        f.Layout();
        AssertRect(new Rect(x, y, w, h), r.CanvasRect);
        // The default screen has scale 1, so both rectangles must agree here; the scaled case has
        // its own test.
        AssertRect(new Rect(x, y, w, h), r.ScreenRect);
    }

    /// <summary>
    /// The parent starts at (440, 910) with size 200 x 100 and its pivot at the centre, (540, 960).
    /// Scaling by 2 keeps that centre and doubles the child's insets too, from 10 to 20.
    /// </summary>
    [Fact]
    public void Children_are_placed_in_the_parent_and_follow_its_scale_about_its_pivot()
    {
        var f = new UiFixture();
        var parent = Ui.Rect("Parent", f.Canvas).Place(UiAnchor.Center, 0, 0, 200, 100);
        var child = Ui.Rect("Child", parent).Stretch(10, 10, 10, 10);
        f.Layout();
        AssertRect(new Rect(450, 920, 180, 80), child.CanvasRect);

        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        f.Layout();
        AssertRect(new Rect(340, 860, 400, 200), parent.CanvasRect);
        AssertRect(new Rect(360, 880, 360, 160), child.CanvasRect);

        parent.Transform.LocalScale = Vector3.One;
        // After a quarter turn the rectangle is the upright box around the rotated corners, so
        // width and height swap about the same centre.
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Layout();
        AssertRect(new Rect(490, 860, 100, 200), parent.CanvasRect);
    }

    /// <summary>
    /// The tween writes to the transform, and the interface must pick it up as the anchored
    /// position without being told.
    /// </summary>
    [Fact]
    public void Position_tweens_move_interface_objects_because_the_anchored_position_is_the_local_position()
    {
        var f = new UiFixture();
        var r = Ui.Rect("R", f.Canvas).Place(UiAnchor.BottomLeft, 0, 0, 100, 100);
        r.Transform.TweenLocalMove(new Vector3(300, 200, 0), 1f).SetEase(Ease.Linear);
        // The extra 0.1 seconds ensures the one-second tween has reached its end, so the position
        // can be compared exactly.
        f.Host.RunSeconds(1.1f);
        Assert.Equal(new Vector2(300, 200), r.AnchoredPosition);
        AssertRect(new Rect(300, 200, 100, 100), r.CanvasRect);
    }

    /// <summary>
    /// Offsets are distances of the lower left and upper right corners from their anchors. Moving
    /// the lower left corner to (10, 20) must leave the other at (980, 1820), which gives 970 x
    /// 1800. Since position and size both change for this, an error in either would shift the
    /// opposite corner.
    /// </summary>
    [Fact]
    public void Setting_one_offset_keeps_the_opposite_corner()
    {
        var f = new UiFixture();
        var r = Ui.Rect("R", f.Canvas).Stretch(100, 100, 100, 100);
        r.OffsetMin = new Vector2(10, 20);
        f.Layout();
        AssertRect(new Rect(10, 20, 970, 1800), r.CanvasRect);
        // Measured from the upper right anchor, negative values point into the parent: the corner
        // moves to (1050, 1880).
        r.OffsetMax = new Vector2(-30, -40);
        f.Layout();
        AssertRect(new Rect(10, 20, 1040, 1860), r.CanvasRect);
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
    }

    // Screen size -> scale; a top-anchored 200 x 100 box 50 below the top edge and a full-screen stretch.
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(720, 1280, 2f / 3f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1080, 0.5625f)]
    [InlineData(1200, 1920, 1f)]
    [InlineData(1080, 2400, 1f)]
    public void The_reference_canvas_scales_uniformly_to_any_screen(int width, int height, float scale)
    {
        // The scale is the smaller of width / 1080 and height / 1920, so the reference area fits
        // on the screen. On 1080 x 1080 that is 0.5625, and the canvas becomes 1920 x 1920 units,
        // wider than the reference rather than distorted.
        var f = new UiFixture(width, height);
        var top = Ui.Rect("Top", f.Canvas).Place(UiAnchor.Top, 0, -50, 200, 100);
        var full = Ui.Rect("Full", f.Canvas).Stretch();
        f.Layout();
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / scale, f.Canvas.Size);
        // The box starts 50 below the top and is 100 high, so its bottom is 150 units down. At
        // scale 0.5 on 540 x 960 this gives (220, 885) with size 100 x 50.
        AssertRect(new Rect(width * 0.5f - 100 * scale, height - 150 * scale, 200 * scale, 100 * scale), top.ScreenRect, 0.05f);
        AssertRect(new Rect(0, 0, width, height), full.ScreenRect, 0.05f);
    }

    /// <summary>
    /// A square screen tells the modes apart: matching the width gives 1080 / 1080 = 1, matching
    /// the height 1080 / 1920 = 0.5625, and the constant mode ignores the screen and returns its
    /// own factor.
    /// </summary>
    [Fact]
    public void Other_scale_modes_match_one_side_or_keep_pixels()
    {
        var f = new UiFixture(1080, 1080);
        f.Canvas.ScaleMode = UiScaleMode.MatchWidth;
        Assert.Equal(1f, f.Canvas.ScaleFor(1080, 1080));
        f.Canvas.ScaleMode = UiScaleMode.MatchHeight;
        Assert.Equal(0.5625f, f.Canvas.ScaleFor(1080, 1080));
        f.Canvas.ScaleMode = UiScaleMode.ConstantPixelSize;
        f.Canvas.ConstantScale = 2f;
        Assert.Equal(2f, f.Canvas.ScaleFor(1080, 1080));
    }

    /// <summary>
    /// Creates children in sibling order, which is the order the layouts place them in, and returns
    /// them in that order so that indices match the expected results. They are all centred at
    /// first, so a child that a layout failed to move would show up.
    /// </summary>
    private static List<UiRect> Children(Transform parent, params (float W, float H)[] sizes)
    {
        var list = new List<UiRect>();
        for (var i = 0; i < sizes.Length; i++)
        {
            var c = Ui.Rect("C" + i, parent).Place(UiAnchor.Center, 0, 0, sizes[i].W, sizes[i].H);
            list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// Public and static because xUnit reads it by name through MemberData. The row is 100 + 200 +
    /// 50 plus two gaps of 10, 370 wide, in the 980 left after padding. Centring therefore adds
    /// (980 - 370) / 2 = 305 to the start at 60, giving 365. Upwards, each child is aligned on its
    /// own in the remaining 195: (195 - 50) / 2 = 72.5 above 860.
    /// </summary>
    public static TheoryData<TextAnchor, Rect[]> RowCases => new()
    {
        // Parent (40, 860, 1000 x 200); padding left 20, top 5; spacing 10; children 100x50, 200x80, 50x50.
        { TextAnchor.UpperLeft, [new(60, 1005, 100, 50), new(170, 975, 200, 80), new(380, 1005, 50, 50)] },
        { TextAnchor.MiddleCenter, [new(365, 932.5f, 100, 50), new(475, 917.5f, 200, 80), new(685, 932.5f, 50, 50)] },
        { TextAnchor.LowerRight, [new(670, 860, 100, 50), new(780, 860, 200, 80), new(990, 860, 50, 50)] },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_row_places_children_left_to_right_with_padding_spacing_and_alignment(TextAnchor alignment, Rect[] expected)
    {
        var f = new UiFixture();
        var row = Ui.Rect("Row", f.Canvas).Place(UiAnchor.Center, 0, 0, 1000, 200);
        var layout = row.GameObject.AddComponent<UiRowLayout>();
        layout.Spacing = 10;
        // Padding on the left and top alone makes the centred case uneven, so ignoring it, or
        // applying it to the wrong side, gives different numbers.
        layout.Padding = new UiPadding(20, 0, 5, 0);
        layout.ChildAlignment = alignment;
        var kids = Children(row.Transform, (100, 50), (200, 80), (50, 50));
        f.Layout();
        for (var i = 0; i < kids.Count; i++)
        {
            AssertRect(expected[i], kids[i].CanvasRect);
        }
    }

    [Fact]
    public void A_column_stacks_children_downwards_stretches_them_across_and_can_grow_to_fit()
    {
        var f = new UiFixture();
        // The height of 10 is a placeholder that FitContent must replace. The column hangs from
        // its top edge, so growing to 360 extends it downwards and keeps the top at 1820.
        var col = Ui.Rect("Col", f.Canvas).Place(UiAnchor.Top, 0, -100, 600, 10);
        var layout = col.GameObject.AddComponent<UiRowLayout>();
        layout.Vertical = true;
        layout.Spacing = 20;
        layout.Padding = UiPadding.All(10);
        layout.StretchCross = true;
        layout.FitContent = true;
        var kids = Children(col.Transform, (100, 100), (300, 50), (50, 150));
        // The height of 999 would be unmistakable in the total if the inactive child were counted.
        var hidden = Ui.Rect("Hidden", col).Place(UiAnchor.Center, 0, 0, 100, 999);
        hidden.GameObject.SetActive(false);
        var free = Ui.Rect("Free", col).Place(UiAnchor.BottomLeft, 5, 5, 10, 10);
        free.IgnoreLayout = true;
        f.Layout();

        // 10 + 100 + 20 + 50 + 20 + 150 + 10: the hidden and the ignored child take no room.
        Assert.Equal(360f, col.Height, 3);
        var top = 1920f - 100f;
        AssertRect(new Rect(250, top - 10 - 100, 580, 100), kids[0].CanvasRect);
        AssertRect(new Rect(250, top - 130 - 50, 580, 50), kids[1].CanvasRect);
        AssertRect(new Rect(250, top - 200 - 150, 580, 150), kids[2].CanvasRect);
        // The ignored child keeps its own anchor, and that anchor follows the column's new bottom
        // edge at 1820 - 360 = 1460. Its position must be worked out after the column has grown.
        AssertRect(new Rect(245, top - 360 + 5, 10, 10), free.CanvasRect);
    }

    /// <summary>
    /// Two gaps of 10 leave 980, so each child gets about 326.67. The middle child asks for 500 and
    /// the others for 1, which shows that their own widths do not influence the shares. The height
    /// comes from StretchCross and replaces 1 by 100.
    /// </summary>
    [Fact]
    public void Distributing_evenly_gives_every_child_the_same_share_of_the_row()
    {
        var f = new UiFixture();
        var row = Ui.Rect("Row", f.Canvas).Place(UiAnchor.BottomLeft, 0, 0, 1000, 100);
        var layout = row.GameObject.AddComponent<UiRowLayout>();
        layout.Spacing = 10;
        layout.DistributeEvenly = true;
        layout.StretchCross = true;
        var kids = Children(row.Transform, (1, 1), (500, 1), (1, 1));
        f.Layout();
        var share = (1000f - 20f) / 3f;
        for (var i = 0; i < 3; i++)
        {
            AssertRect(new Rect(i * (share + 10f), 0, share, 100), kids[i].CanvasRect);
        }
    }

    /// <summary>
    /// With Columns at 0 the count follows from the width: n cells need 200n + 20(n - 1), so four
    /// take 860 of 1000 and a fifth would need 1080. The 140 left over gives the centred offset of
    /// 70. Three fixed columns take 640, which leaves 360 on the left when aligned right.
    /// </summary>
    [Theory]
    [InlineData(0, TextAnchor.UpperLeft, 4, 0f)]
    [InlineData(0, TextAnchor.UpperCenter, 4, 70f)]
    [InlineData(3, TextAnchor.UpperLeft, 3, 0f)]
    [InlineData(3, TextAnchor.UpperRight, 3, 360f)]
    public void A_grid_fills_rows_of_cells_from_the_top_left(int columns, TextAnchor alignment, int expectedColumns, float offsetX)
    {
        var f = new UiFixture();
        var grid = Ui.Rect("Grid", f.Canvas).Place(UiAnchor.TopLeft, 0, 0, 1000, 100);
        var layout = grid.GameObject.AddComponent<UiGridLayout>();
        layout.CellSize = new Vector2(200, 150);
        layout.Spacing = new Vector2(20, 10);
        layout.Columns = columns;
        layout.ChildAlignment = alignment;
        layout.FitContent = true;
        var kids = Children(grid.Transform, Enumerable.Repeat((1f, 1f), 7).ToArray());
        f.Layout();

        Assert.Equal(expectedColumns, layout.ColumnsFor(1000));
        // Integer division rounded up, so an unfinished last row still counts. Seven cells in four
        // columns give 10 / 4 = 2 rows and a height of 310; in three columns 9 / 3 = 3 rows and
        // 470.
        var rows = (7 + expectedColumns - 1) / expectedColumns;
        Assert.Equal(rows * 150 + (rows - 1) * 10, grid.Height, 3);
        for (var i = 0; i < kids.Count; i++)
        {
            var cx = i % expectedColumns;
            var cy = i / expectedColumns;
            // The alignment moves the block of columns as a whole. The seventh cell in three
            // columns stands alone in its row and still starts at the block's left edge, also when
            // aligned right. The steps of 220 and 160 are the cell size plus the spacing.
            AssertRect(new Rect(offsetX + cx * 220, 1920 - 150 - cy * 160, 200, 150), kids[i].CanvasRect);
        }
    }

    /// <summary>
    /// Covers three kinds of tween target, then the case where the target disappears while its
    /// tween is running.
    /// </summary>
    [Fact]
    public void Interface_values_tween_and_a_destroyed_component_stops_them()
    {
        var f = new UiFixture();
        var bar = f.Box("Bar", f.Canvas.Transform, 0, 0, 500, 50);
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.TweenFill(1f, 1f).SetEase(Ease.Linear);
        f.Host.RunSeconds(0.5f);
        // Halfway through a linear tween the value is near 0.5, with slack because frames advance
        // in fixed steps. At the end it must be exactly 1.
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1f, bar.FillAmount);

        var panel = Ui.Rect("Panel", f.Canvas);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        f.Box("Inside", panel.Transform, 600, 600, 100, 100, new Color(0, 1, 0));
        group.TweenAlpha(0f, 0.5f);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(0f, group.Alpha);
        // The check ignores opacity, so it asks for more than invisibility: a fully faded group
        // must add no green vertices to the list. The bar is white and is excluded by its red
        // value.
        Assert.DoesNotContain(f.Draw().Vertices, v => v.Color.G == 255 && v.Color.R == 0);

        var slide = Ui.Rect("Slide", f.Canvas).Place(UiAnchor.BottomLeft, 0, 0, 10, 10);
        slide.TweenAnchoredPosition(new Vector2(400, 0), 1f);
        var label = Ui.Text("Label", f.Canvas, "bye", 40);
        label.TweenFade(0f, 1f);
        // Both tweens last one second, so at this point they are half done when their objects are
        // destroyed. The following second runs past their planned end.
        f.Host.RunSeconds(0.5f);
        GameObject.Destroy(slide.GameObject);
        GameObject.Destroy(label.GameObject);
        f.Host.RunSeconds(1f);
        // A tween that still wrote to a destroyed component would show up in the log rather than
        // as an exception in the test, so the log lines are searched.
        Assert.DoesNotContain(f.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) || l.Contains("threw", StringComparison.Ordinal));
    }
}
