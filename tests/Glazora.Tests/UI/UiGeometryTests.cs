/*
 * Checks the outlines and triangles that the interface drawing code produces by measuring area,
 * bounds, colours and draw order, so a change in how a shape is tessellated does not break a test
 * while a change in what it covers does. Some tests call UiGeometry directly and measure the
 * resulting polygon with Area. The others build a UiFixture, place images on its canvas and read
 * the UiDrawList from Draw, through Coverage or by picking out vertices by colour. Every test
 * makes its own lists or fixture, so they share no state. On the default 1080 x 1920 fixture the
 * canvas scale is 1, and reference units and pixels coincide.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.UI;

public class UiGeometryTests
{
    /// <summary>
    /// Shoelace formula: the cross products of consecutive corners sum to twice the signed area.
    /// Taking the absolute value makes the winding direction irrelevant, so clipped fills and
    /// single triangles can be measured alike. The points must follow the outline in order without
    /// crossing it. An empty list gives 0, because the loop that divides by the count never runs.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> p)
    {
        var s = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var a = p[i];
            // The modulo joins the last corner back to the first; without that closing edge the
            // sum would be wrong for a shape that does not touch the origin.
            var b = p[(i + 1) % p.Count];
            s += a.X * b.Y - a.Y * b.X;
        }
        return MathF.Abs(s) * 0.5f;
    }

    /// <summary>
    /// Runs the two geometry steps in the order they depend on each other: RoundedRect writes the
    /// outline into the first list, then ClipFill reads it and writes the kept part into the
    /// second. Radius 0 gives square corners, so expected areas are plain fractions of the box.
    /// </summary>
    private static List<Vector2> Filled(Rect area, UiFillMethod method, float amount, UiFillOrigin origin, bool clockwise)
    {
        var shape = new List<Vector2>();
        var clipped = new List<Vector2>();
        UiGeometry.RoundedRect(shape, area, 0f, 1);
        UiGeometry.ClipFill(shape, clipped, area, method, amount, origin, clockwise);
        return clipped;
    }

    // On a 100 x 100 square at the origin: how much is filled, and the box the filled part stays in.
    [Theory]
    [InlineData(UiFillMethod.Horizontal, 0.3f, UiFillOrigin.Default, true, 3000f, 0f, 0f, 30f, 100f)]
    [InlineData(UiFillMethod.Horizontal, 0.3f, UiFillOrigin.Right, true, 3000f, 70f, 0f, 100f, 100f)]
    [InlineData(UiFillMethod.Vertical, 0.6f, UiFillOrigin.Default, true, 6000f, 0f, 0f, 100f, 60f)]
    [InlineData(UiFillMethod.Vertical, 0.25f, UiFillOrigin.Top, true, 2500f, 0f, 75f, 100f, 100f)]
    [InlineData(UiFillMethod.Radial360, 0.25f, UiFillOrigin.Default, true, 2500f, 50f, 50f, 100f, 100f)]
    [InlineData(UiFillMethod.Radial360, 0.125f, UiFillOrigin.Default, true, 1250f, 50f, 50f, 100f, 100f)]
    [InlineData(UiFillMethod.Radial360, 0.5f, UiFillOrigin.Default, true, 5000f, 50f, 0f, 100f, 100f)]
    [InlineData(UiFillMethod.Radial360, 0.75f, UiFillOrigin.Default, true, 7500f, 0f, 0f, 100f, 100f)]
    [InlineData(UiFillMethod.Radial360, 0.25f, UiFillOrigin.Default, false, 2500f, 0f, 50f, 50f, 100f)]
    [InlineData(UiFillMethod.Radial360, 0.25f, UiFillOrigin.Right, true, 2500f, 50f, 0f, 100f, 50f)]
    [InlineData(UiFillMethod.Radial360, 0.25f, UiFillOrigin.Bottom, true, 2500f, 0f, 0f, 50f, 50f)]
    [InlineData(UiFillMethod.Radial360, 1f, UiFillOrigin.Default, true, 10000f, 0f, 0f, 100f, 100f)]
    [InlineData(UiFillMethod.Horizontal, 1f, UiFillOrigin.Default, true, 10000f, 0f, 0f, 100f, 100f)]
    public void A_fill_keeps_the_right_part_of_the_shape(UiFillMethod method, float amount, UiFillOrigin origin, bool clockwise,
        float area, float minX, float minY, float maxX, float maxY)
    {
        // The area alone would accept the right amount on the wrong side, so the bounds are
        // checked too. For example, a clockwise radial fill of 0.125 sweeps 45 degrees from the
        // top and leaves the triangle (50, 50), (50, 100), (100, 100), with area 1250 inside the
        // upper right quarter. The 0.001 slack on the bounds absorbs rounding at the cut.
        var pts = Filled(new Rect(0, 0, 100, 100), method, amount, origin, clockwise);
        Assert.Equal(area, Area(pts), 1);
        Assert.All(pts, p => Assert.True(p.X >= minX - 1e-3f && p.X <= maxX + 1e-3f && p.Y >= minY - 1e-3f && p.Y <= maxY + 1e-3f,
            $"{p} outside ({minX}, {minY})-({maxX}, {maxY})"));
    }

    /// <summary>
    /// The sweep angle is taken as if the box were square, so equal amounts give equal shares of
    /// the area. At 0.125 the cut runs from the centre (100, 50) to the corner (200, 100) and
    /// leaves 100 * 50 / 2 = 2500. A true 45 degree cut would meet the top edge at (150, 100) and
    /// leave 1250.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 5000f)]
    [InlineData(0.125f, 2500f)]
    [InlineData(0.625f, 12500f)]
    public void A_radial_fill_of_a_wide_rectangle_sweeps_it_as_if_it_were_square(float amount, float area)
    {
        var pts = Filled(new Rect(0, 0, 200, 100), UiFillMethod.Radial360, amount, UiFillOrigin.Default, true);
        Assert.Equal(area, Area(pts), 1);
    }

    /// <summary>
    /// A zero amount must yield no points at all, not a polygon of zero area, for radial and
    /// straight fills alike. The image half covers the setter: FillAmount stays within 0 to 1, and
    /// NaN becomes 0, so it cannot reach the clipping arithmetic through this property.
    /// </summary>
    [Fact]
    public void Nothing_is_left_of_an_empty_fill()
    {
        Assert.Empty(Filled(new Rect(0, 0, 100, 100), UiFillMethod.Radial360, 0f, UiFillOrigin.Default, true));
        Assert.Empty(Filled(new Rect(0, 0, 100, 100), UiFillMethod.Horizontal, 0f, UiFillOrigin.Default, true));
        var img = new UiFixture().Canvas.GameObject.AddComponent<UiImage>();
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
        img.FillAmount = 3f;
        Assert.Equal(1f, img.FillAmount);
    }

    /// <summary>
    /// Each corner square of side r loses r² - πr²/4, so four corners lose (4 - π)r². For radius 50
    /// that is about 2146 of 30000, leaving 27854. The arcs are made of straight segments, hence
    /// the 0.4 percent allowance, about 111 here. This also ties CornerSegments to a minimum
    /// quality: too few segments would fall outside the tolerance. Radius 50 is half the height,
    /// where the arcs of a short side meet.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(50f)]
    public void A_rounded_rectangle_has_the_area_of_its_box_less_the_corners(float radius)
    {
        var pts = new List<Vector2>();
        UiGeometry.RoundedRect(pts, new Rect(0, 0, 300, 100), radius, UiGeometry.CornerSegments(radius));
        var exact = 300f * 100f - (4f - MathF.PI) * radius * radius;
        Assert.Equal(exact, Area(pts), exact * 0.004f);
        Assert.All(pts, p => Assert.True(p.X >= 0 && p.X <= 300 && p.Y >= 0 && p.Y <= 100));
    }

    /// <summary>Triangle areas weighted by the mean vertex opacity: what the picture shows of the shape.</summary>
    private static float Coverage(UiDrawList list)
    {
        var sum = 0f;
        var v = list.Vertices;
        // The list is read as independent triangles, three vertices each. Opacity runs linearly
        // across a triangle, so the mean of its corners times its area is its exact share.
        // Overlapping triangles would be counted twice, so this suits a lone shape without a
        // shadow or outline.
        for (var i = 0; i + 2 < v.Count; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            var area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            sum += area * (v[i].Color.A + v[i + 1].Color.A + v[i + 2].Color.A) / (3f * 255f);
        }
        return sum;
    }

    // Screen 540 x 960 (scale 0.5): a 400 x 200 reference box covers 200 x 100 pixels.
    [Theory]
    [InlineData(0f, UiFillMethod.None, 1f, 20000f)]
    [InlineData(40f, UiFillMethod.None, 1f, 20000f - 0.8584f * 400f)]
    [InlineData(0f, UiFillMethod.Horizontal, 0.5f, 10000f)]
    [InlineData(0f, UiFillMethod.Radial360, 0.25f, 5000f)]
    [InlineData(100f, UiFillMethod.Vertical, 0f, 0f)]
    public void The_drawn_shape_with_its_smooth_edge_covers_exactly_its_area(float radius, UiFillMethod method, float amount, float pixels)
    {
        // The box spans 50 to 250 by 50 to 150 pixels. Its smooth edge may reach at most 0.6
        // pixels outside, and what it adds there must be balanced by what it loses inside for the
        // coverage to match. A radius of 40 reference units becomes 20 pixels and removes 0.8584 *
        // 20² = 343 pixels. For the zero fill the tolerance falls back to 1 pixel, since a
        // percentage of 0 would allow nothing.
        var f = new UiFixture(540, 960);
        var img = f.Box("Box", f.Canvas.Transform, 100, 100, 400, 200);
        img.CornerRadius = radius;
        img.FillMethod = method;
        img.FillAmount = amount;
        var list = f.Draw();
        Assert.Equal(pixels, Coverage(list), Math.Max(1f, pixels * 0.01f));
        Assert.All(list.Vertices, v => Assert.True(v.Position.X >= 49.4f && v.Position.X <= 250.6f && v.Position.Y >= 49.4f && v.Position.Y <= 150.6f));
    }

    /// <summary>
    /// Black, blue and red mark the shadow, outline and card, so vertex order reveals the layering:
    /// what comes first in the list lies underneath.
    /// </summary>
    [Fact]
    public void Shadows_and_outlines_draw_under_the_shape_and_grow_around_it()
    {
        var f = new UiFixture();
        var img = f.Box("Card", f.Canvas.Transform, 100, 100, 400, 200, new Color(1, 0, 0));
        img.CornerRadius = 20;
        img.Shadow = new UiShadow(new Color(0, 0, 0, 0.5f), new Vector2(0, -10), 30);
        img.Outline = new UiOutline(new Color(0, 0, 1), 8);
        var v = f.Draw().Vertices;
        var first = v[0].Color;
        var last = v[^1].Color;
        Assert.Equal((0, 0, 0), (first.R, first.G, first.B));
        Assert.Equal((255, 0, 0), (last.R, last.G, last.B));
        // The outline is 8 wide around a left edge at 100, so solid blue has to reach about 92;
        // the extra half unit leaves room for the smooth edge.
        Assert.Contains(v, x => x.Color is { R: 0, G: 0, B: 255, A: 255 } && x.Position.X <= 92.5f);
        // The shadow's bottom edge sits at 100 - 10 = 90, so a fully transparent vertex below 80
        // shows that the soft band fades out well beyond it.
        Assert.Contains(v, x => x.Color is { R: 0, A: 0 } && x.Position.Y < 80f);
    }

    // A soft shadow under a card: the card's middle hides the shadow's, so an opaque plain card
    // gets only the shadow's soft band; a card that lets light through, or a picture (whose pixels
    // may be transparent), keeps the whole shadow.
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.8f, false, true)]
    [InlineData(1f, true, true)]
    public void A_shadow_is_filled_under_a_card_only_where_the_card_lets_it_show(float cardAlpha, bool picture, bool filledUnder)
    {
        var f = new UiFixture();
        var card = f.Box("Card", f.Canvas.Transform, 100, 100, 400, 200, new Color(1, 1, 1, cardAlpha));
        card.CornerRadius = 24;
        card.Shadow = new UiShadow(new Color(0, 0, 0, 0.28f), new Vector2(0, -8), 22f);
        if (picture)
        {
            card.Sprite = new Sprite(new Texture2D(4, 4, "pic"), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        }
        var v = f.Draw().Vertices;
        // Well inside the card, past the shadow's soft band.
        var inside = new Rect(100, 100, 400, 200).Inflate(-30f);
        var shadowUnder = 0f;
        var shadowAround = false;
        for (var i = 0; i + 2 < v.Count; i += 3)
        {
            // The card and picture are tinted white, so any red in a corner marks a triangle that
            // is not shadow.
            if (v[i].Color.R != 0 || v[i + 1].Color.R != 0 || v[i + 2].Color.R != 0)
            {
                continue;
            }
            Vector2[] t = [v[i].Position, v[i + 1].Position, v[i + 2].Position];
            // A triangle is assigned by its centroid, so one that crosses the border of the inner
            // box counts wholly in or out. That is why the positive case asks for half of the 340
            // x 140 box, while the opaque case can demand exactly zero.
            if (inside.Contains((t[0] + t[1] + t[2]) / 3f))
            {
                shadowUnder += Area(t);
            }
            // The card's bottom edge is at 100 and its smooth edge stays close to it, so a black
            // vertex below 90 can come from nothing but the shadow. This guards against passing
            // the opaque case by dropping the whole shadow.
            shadowAround |= t.Any(p => p.Y < 90f);
        }
        Assert.True(shadowAround, "the shadow's soft band still shows around the card");
        if (filledUnder)
        {
            Assert.True(shadowUnder > 0.5f * 340 * 140, $"{shadowUnder:0} px² of shadow under the card");
        }
        else
        {
            Assert.True(shadowUnder == 0f, $"{shadowUnder:0} px² of shadow hidden under the opaque card");
        }
    }

    // Inner rectangle and radius, against a 100 x 100 card at the origin with corners of 20.
    [Theory]
    [InlineData(10f, 10f, 80f, 80f, 10f, true)]
    [InlineData(0f, 0f, 100f, 100f, 20f, true)]
    // Square corners in the card's rounded corners stick out.
    [InlineData(0f, 0f, 100f, 100f, 0f, false)]
    [InlineData(2f, 2f, 96f, 96f, 10f, false)]
    [InlineData(4f, 4f, 92f, 92f, 10f, true)]
    // Past an edge.
    [InlineData(10f, -1f, 80f, 80f, 10f, false)]
    [InlineData(10f, 10f, 80f, 80f, 30f, false)]
    public void A_rounded_rectangle_lies_inside_another_only_when_its_corners_do(float x, float y, float w, float h, float radius, bool inside) =>
        Assert.Equal(inside, UiGeometry.RoundedInside(new Rect(x, y, w, h), radius, new Rect(0, 0, 100, 100), 20f));

    /// <summary>
    /// The sprite is the upper right quarter of a 400 x 200 texture, so its coordinates run from
    /// 200 / 400 = 0.5 to 1 across and from 100 / 200 = 0.5 to 1 upwards. Matching position and
    /// coordinate in the same vertex also catches a flipped picture.
    /// </summary>
    [Fact]
    public void A_sprite_maps_its_part_of_the_texture_and_keeps_its_proportions_when_asked()
    {
        var f = new UiFixture();
        var tex = new Texture2D(400, 200, "sheet");
        var sprite = new Sprite(tex, new Rect(200, 100, 200, 100), new Vector2(0.5f, 0.5f));
        var img = f.Box("Pic", f.Canvas.Transform, 0, 0, 300, 300);
        img.Sprite = sprite;
        var list = f.Draw();
        var cmd = Assert.Single(list.Commands);
        Assert.Same(tex, cmd.Texture);
        Assert.Contains(list.Vertices, v => v.Position == new Vector2(0, 0) && v.Uv == new Vector2(0.5f, 0.5f));
        Assert.Contains(list.Vertices, v => v.Position == new Vector2(300, 300) && v.Uv == new Vector2(1f, 1f));

        // A 2:1 sprite in a 300 x 300 box becomes 300 x 150, centred, which leaves 75 free below
        // and above.
        img.PreserveAspect = true;
        list = f.Draw();
        Assert.Equal(75f, list.Vertices.Min(v => v.Position.Y), 3);
        Assert.Equal(225f, list.Vertices.Max(v => v.Position.Y), 3);

        img.SetNativeSize();
        // The new size is read after a layout pass, because the rectangle was last computed for
        // the 300 x 300 box.
        f.Layout();
        Assert.Equal(new Vector2(200, 100), img.Rect.Size);
    }

    /// <summary>
    /// The blue canvas is created before the boxes that must lie under it, so creation order cannot
    /// produce the expected result by accident.
    /// </summary>
    [Fact]
    public void Drawing_follows_canvas_sort_order_then_hierarchy_and_clips_scroll_content()
    {
        var f = new UiFixture();
        var top = Ui.Canvas("Top", sortOrder: 3);
        f.Box("TopBox", top.Transform, 0, 0, 10, 10, new Color(0, 0, 1));
        f.Box("First", f.Canvas.Transform, 0, 0, 10, 10, new Color(1, 0, 0));
        f.Box("Second", f.Canvas.Transform, 0, 0, 10, 10, new Color(0, 1, 0));
        var scroll = Ui.ScrollArea("List", f.Canvas);
        scroll.Rect.Place(UiAnchor.BottomLeft, 500, 500, 200, 300);
        f.Box("Row", scroll.Content!.Transform, 0, 0, 200, 100, new Color(1, 1, 0));
        var list = f.Draw();

        // Distinct yields colours in order of first appearance, which turns the vertex list into
        // the back-to-front order of the boxes.
        var order = list.Vertices.Select(v => (v.Color.R, v.Color.G, v.Color.B)).Distinct().ToList();
        Assert.Equal([(255, 0, 0), (0, 255, 0), (255, 255, 0), (0, 0, 255)], order);
        // Single also proves that the boxes outside the scroll area carry no clip. The clip is the
        // area's own rectangle, not the row's 200 x 100.
        var clipped = list.Commands.Single(c => c.Clip is not null);
        Assert.Equal(new Rect(500, 500, 200, 300), clipped.Clip);
    }
}
