/*
 * Draws back to front: EmitImage appends a shadow (Feathered), an outline (Ring) and then the
 * body, which RoundedRect outlines, ClipFill cuts to the filled part and Polygon triangulates with
 * colours and texture coordinates from Paint. EmitText appends a text's glyphs in the same order:
 * shadow, outline, fill. Shapes are built in local units and taken to screen pixels by the matrix
 * only when a vertex or pen point is made, so pixel-sized widths are first divided by the scale.
 * The working point lists are per-thread scratch, overwritten by the next shape, so nothing may
 * hold on to them after a call.
 */
using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Turns images and texts into the draw list: rounded rectangles as fans with a one-pixel fading
/// fringe (smooth edges without relying on multisampling), soft shadows as a wide fringe, partial
/// fills by clipping the shape, and glyphs at the positions of the text layout.
/// </summary>
public static class UiGeometry
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Scratch lists are created at first use with ??= because an initialiser on a thread-static
    /// field runs on one thread only and leaves null on the others. This one holds the whole
    /// outline while EmitImage clips it.
    /// </summary>
    [ThreadStatic]
    private static List<Vector2>? _shape;

    /// <summary>
    /// Separate from _shape because ClipFill clears its destination before reading the source, and
    /// Polygon later reverses and trims this list in place.
    /// </summary>
    [ThreadStatic]
    private static List<Vector2>? _clipped;

    /// <summary>
    /// Polygon, Feathered and Ring share _inner and _outer, so none of them may call another while
    /// still reading its own rings.
    /// </summary>
    [ThreadStatic]
    private static List<Vector2>? _inner;

    [ThreadStatic]
    private static List<Vector2>? _outer;

    [ThreadStatic]
    private static List<Vector2>? _rim;

    /// <summary>
    /// Outline points with their angle from the start of a radial fill, sorted by Pie.
    /// </summary>
    [ThreadStatic]
    private static List<(float T, Vector2 P)>? _sweep;

    /// <summary>Corner steps for a radius of so many screen pixels: enough that the chord error stays near a quarter pixel.</summary>
    public static int CornerSegments(float radiusPixels) =>
        radiusPixels <= 0.5f ? 1 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radiusPixels) * 1.2f), 2, 16);

    /// <summary>
    /// Outline of a rounded rectangle, counter-clockwise from the bottom of the right edge.
    /// With <paramref name="fixedCount"/> each corner gets segments + 1 points even at radius 0,
    /// so that rings built from several of these line up point for point.
    /// </summary>
    public static void RoundedRect(List<Vector2> dst, Rect r, float radius, int segments, bool fixedCount = false)
    {
        dst.Clear();
        // At most half the shorter side, so opposite corners cannot overlap: a 100 by 20 rectangle
        // asked for radius 30 gets 10 and becomes a pill.
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0f && !fixedCount)
        {
            dst.Add(new Vector2(r.XMax, r.Y));
            dst.Add(new Vector2(r.XMax, r.YMax));
            dst.Add(new Vector2(r.X, r.YMax));
            dst.Add(new Vector2(r.X, r.Y));
            return;
        }
        // The angle step divides by this count, so it must not be zero.
        segments = Math.Max(1, segments);
        // The order matches the start angles below: bottom right from -90 degrees, top right from
        // 0, top left from 90, bottom left from 180. Changing one without the other makes the
        // outline cross itself.
        Span<Vector2> centres =
        [
            new(r.XMax - radius, r.Y + radius),
            new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius),
            new(r.X + radius, r.Y + radius),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            // Both ends of the arc are included, so 5 segments give 6 points per corner and 24 in
            // all. At radius 0 the points of a corner coincide, which keeps the count equal
            // between rings.
            for (var k = 0; k <= segments; k++)
            {
                var a = start + k * (MathF.PI * 0.5f) / segments;
                dst.Add(centres[corner] + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
    }

    /// <summary>
    /// Clips a convex shape to the part a fill shows. Returns the index of the point to fan from (the
    /// pie's apex for radial fills), or -1 when nothing is left.
    /// </summary>
    public static int ClipFill(List<Vector2> shape, List<Vector2> dst, Rect area, UiFillMethod method, float amount,
        UiFillOrigin origin, bool clockwise)
    {
        dst.Clear();
        // A full fill is copied rather than returned as is, because the caller goes on with dst
        // and may change it.
        if (method == UiFillMethod.None || amount >= 1f)
        {
            dst.AddRange(shape);
            return dst.Count >= 3 ? 0 : -1;
        }
        if (amount <= 0f)
        {
            return -1;
        }
        switch (method)
        {
            case UiFillMethod.Horizontal:
                if (origin == UiFillOrigin.Right)
                {
                    // Filling from the right keeps what lies beyond the limit: with X from 0 to
                    // 100 and an amount of 0.25 the limit is 75, and the part from 75 to 100
                    // stays.
                    ClipAxis(shape, dst, 0, area.XMax - amount * area.Width, keepBelow: false);
                }
                else
                {
                    ClipAxis(shape, dst, 0, area.X + amount * area.Width, keepBelow: true);
                }
                return dst.Count >= 3 ? 0 : -1;
            case UiFillMethod.Vertical:
                if (origin == UiFillOrigin.Top)
                {
                    ClipAxis(shape, dst, 1, area.YMax - amount * area.Height, keepBelow: false);
                }
                else
                {
                    ClipAxis(shape, dst, 1, area.Y + amount * area.Height, keepBelow: true);
                }
                return dst.Count >= 3 ? 0 : -1;
            // Any method other than the ones above is treated as radial. The origin gives the
            // start angle, counter-clockwise from the right, with the top as the default.
            default:
                var startDeg = origin switch
                {
                    UiFillOrigin.Right => 0f,
                    UiFillOrigin.Bottom => 270f,
                    UiFillOrigin.Left => 180f,
                    _ => 90f,
                };
                // Pie adds the centre first, which is why index 0 is the right fan point here as
                // well.
                Pie(shape, dst, area.Center, area.Size * 0.5f, startDeg * MathF.PI / 180f, amount, clockwise);
                return dst.Count >= 3 ? 0 : -1;
        }
    }

    internal static void EmitImage(UiDrawList list, UiImage img, UiRect rect, float alpha)
    {
        var area = img.DrawnRect(rect.LocalRect);
        var m = rect.LocalToScreen;
        var px = ScaleOf(m);
        if (area.IsEmpty || px <= 1e-6f)
        {
            return;
        }
        // One screen pixel in local units: at a scale of 2 it is 0.5. It is the width of the
        // fading fringes.
        var aa = 1f / px;
        var color = img.Color * img.StateTint;
        // Already holds the image's own alpha, its state tint and the inherited alpha. Later steps
        // must not multiply those in again.
        var a = alpha * color.A;
        if (a <= 0f)
        {
            return;
        }
        var radius = Math.Clamp(img.CornerRadius, 0f, Math.Min(area.Width, area.Height) * 0.5f);
        var shape = _shape ??= [];
        var clipped = _clipped ??= [];

        var shadow = img.Shadow;
        // The threshold is about half a step of 8-bit alpha (0.5 / 255), below which a shadow
        // would add triangles but hardly any colour.
        if (shadow.IsVisible && shadow.Color.A * a > 0.002f)
        {
            var sr = new Rect(area.X + shadow.Offset.X, area.Y + shadow.Offset.Y, area.Width, area.Height).Inflate(shadow.Spread);
            // The radius grows with the spread so the shadow stays parallel to the panel, while a
            // square panel keeps a square shadow.
            var sradius = radius > 0f ? radius + shadow.Spread : 0f;
            // A plain opaque panel hides the middle of its own shadow: only the soft band is drawn
            // (a large card's shadow fill was a second card's worth of blended pixels nobody saw).
            (Rect, float)? hidden = IsOpaquePlain(img, a) ? (area, radius) : null;
            // The softness is at least one pixel, so even a hard shadow gets a smooth edge.
            Feathered(list, m, sr, Math.Max(0f, sradius), Math.Max(shadow.Softness, aa), UiColor32.From(shadow.Color, a), px, hidden);
        }

        var outline = img.Outline;
        if (outline.IsVisible)
        {
            // Drawn before the body, which then covers the inner edge of the band and hides the
            // seam.
            Ring(list, m, area, radius, outline.Width, aa, UiColor32.From(outline.Color, a), px);
        }

        var sprite = img.StateSprite ?? img.Sprite;
        RoundedRect(shape, area, radius, CornerSegments(radius * px));
        var kernel = ClipFill(shape, clipped, area, img.FillMethod, img.FillAmount, img.FillOrigin, img.FillClockwise);
        // An empty fill ends here, after the shadow and the outline, so those two still show at an
        // amount of 0.
        if (kernel < 0)
        {
            return;
        }
        // Both ends of the gradient carry their final alpha before Paint blends them. The bottom
        // colour has its own alpha, so it is multiplied by the inherited alpha and the tint, not
        // by the top colour's alpha.
        var top = color with { A = a };
        var bottom = img.GradientBottom is { } g ? (g * img.StateTint) with { A = g.A * img.StateTint.A * alpha } : top;
        var paint = new Paint(m, area, top, bottom, sprite);
        // A square, unclipped sprite gets no fringe: its edges stay exactly on the area and it
        // costs two triangles. Other shapes fade over one pixel centred on their edge.
        var fringe = sprite is not null && radius <= 0f && img.FillMethod == UiFillMethod.None ? 0f : aa;
        Polygon(list, clipped, kernel, fringe, paint);
    }

    internal static void EmitText(UiDrawList list, UiText text, UiRect rect, float alpha)
    {
        if (text.Text.Length == 0)
        {
            return;
        }
        var m = rect.LocalToScreen;
        var px = ScaleOf(m);
        var color = text.Color * text.StateTint;
        var a = alpha * color.A;
        if (px <= 1e-6f || a <= 0f)
        {
            return;
        }
        var layout = text.LayoutFor(rect.LocalRect);
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0)
        {
            return;
        }
        var font = text.ResolvedFont;
        var em = layout.FontSize * px;
        // The matrix turns the local X axis into (M11, M12), so the angle of that vector is the
        // turn of the text.
        var turn = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;

        var shadow = text.Shadow;
        // A whole pass over the glyphs for each layer keeps the shadow or outline of one letter
        // from covering the fill of its neighbour.
        if (shadow.IsVisible)
        {
            var c = UiColor32.From(shadow.Color, a);
            for (var i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                list.AddGlyph(font, new UiGlyphQuad(g.Codepoint, Vector2.Transform(new Vector2(g.X, g.Y) + shadow.Offset, m), em, turn, c));
            }
        }
        var outline = text.Outline;
        if (outline.IsVisible)
        {
            var c = UiColor32.From(outline.Color, a);
            // The outline is the text repeated around a circle, so its cost grows with this count.
            // Wider outlines need more copies to close the gaps: at 3 pixels, 16 copies lie about
            // 1.2 pixels apart, where 8 would lie about 2.4 apart.
            var directions = outline.Width * px < 2.5f ? 8 : 16;
            for (var d = 0; d < directions; d++)
            {
                var angle = d * TwoPi / directions;
                // The offset is in local units and is added before the transform, so it scales and
                // turns with the text.
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline.Width;
                for (var i = 0; i < glyphs.Count; i++)
                {
                    var g = glyphs[i];
                    list.AddGlyph(font, new UiGlyphQuad(g.Codepoint, Vector2.Transform(new Vector2(g.X, g.Y) + offset, m), em, turn, c));
                }
            }
        }
        // The colour's alpha is already part of a, so it is set to 1 here. Otherwise a
        // half-transparent text would come out at 0.5 * 0.5 = 0.25.
        var fill = UiColor32.From(color with { A = 1f }, a);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            list.AddGlyph(font, new UiGlyphQuad(g.Codepoint, Vector2.Transform(new Vector2(g.X, g.Y), m), em, turn, fill));
        }
    }

    /// <summary>Screen pixels per local unit along the X axis of a matrix.</summary>
    public static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    /// <summary>
    /// Maps a local point to a finished vertex, so that the fan and the fringe of one shape agree
    /// on colour and texture.
    /// </summary>
    private readonly struct Paint
    {
        public readonly Texture2D? Texture;
        private readonly Matrix3x2 _m;
        private readonly Rect _area;
        private readonly Color _top;
        private readonly Color _bottom;
        private readonly Rect _uv;
        private readonly bool _textured;
        private readonly bool _flat;
        private readonly UiColor32 _solid;
        private readonly UiColor32 _clear;

        public Paint(Matrix3x2 m, Rect area, Color top, Color bottom, Sprite? sprite)
        {
            Texture = sprite?.Texture;
            _m = m;
            _area = area;
            _top = top;
            _bottom = bottom;
            _textured = sprite is not null;
            _uv = sprite?.UvRect ?? Rect.Zero;
            // Most shapes are one flat colour: work the bytes out once, not per vertex.
            _flat = top == bottom;
            _solid = UiColor32.From(top);
            _clear = _solid.WithAlpha(0);
        }

        public UiVertex At(Vector2 local, float alphaFactor)
        {
            // 0 at the bottom and 1 at the top. Clamping gives fringe points just outside the area
            // the colour and texture coordinates of its edge, so no texture coordinate leaves the
            // sprite's rectangle. An area without height takes the top colour.
            var ty = _area.Height > 0 ? Math.Clamp((local.Y - _area.Y) / _area.Height, 0f, 1f) : 1f;
            UiColor32 c;
            // The cached bytes only fit full or zero coverage; any other factor has to go through
            // the conversion below.
            if (_flat && alphaFactor is 1f or 0f)
            {
                c = alphaFactor == 1f ? _solid : _clear;
            }
            else
            {
                c = UiColor32.From(Color.Lerp(_bottom, _top, ty), alphaFactor);
            }
            var uv = Vector2.Zero;
            if (_textured)
            {
                var tx = _area.Width > 0 ? Math.Clamp((local.X - _area.X) / _area.Width, 0f, 1f) : 0f;
                uv = new Vector2(_uv.X + tx * _uv.Width, _uv.Y + ty * _uv.Height);
            }
            return new UiVertex(Vector2.Transform(local, _m), uv, c);
        }
    }

    /// <summary>Fills a star-shaped polygon (fanned from <paramref name="kernel"/>) with an optional fading fringe.</summary>
    private static void Polygon(UiDrawList list, List<Vector2> pts, int kernel, float aa, in Paint paint)
    {
        // Two equal points make an edge without a direction, and the offsets below need a normal
        // for each edge.
        RemoveDuplicates(pts, ref kernel);
        var n = pts.Count;
        if (n < 3)
        {
            return;
        }
        // OutwardNormal assumes counter-clockwise order, and a clockwise radial fill arrives the
        // other way round. Reversing moves the kernel too: with 5 points index 0 becomes 4.
        if (SignedArea(pts) < 0f)
        {
            pts.Reverse();
            kernel = n - 1 - kernel;
        }
        var tex = paint.Texture;
        if (aa <= 0f)
        {
            var k0 = paint.At(pts[kernel], 1f);
            // The fan starts at the kernel and wraps around, giving n - 2 triangles. For a pie of
            // more than half a turn only the apex sees the whole shape, so another start would
            // fill the gap.
            for (var j = 1; j < n - 1; j++)
            {
                list.AddTriangle(tex, k0, paint.At(pts[(kernel + j) % n], 1f), paint.At(pts[(kernel + j + 1) % n], 1f));
            }
            return;
        }
        var inner = _inner ??= [];
        var outer = _outer ??= [];
        inner.Clear();
        outer.Clear();
        for (var i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var p = pts[i];
            var next = pts[(i + 1) % n];
            var n0 = OutwardNormal(prev, p);
            var n1 = OutwardNormal(p, next);
            var mid = n0 + n1;
            var len = mid.Length();
            // The normals cancel at a spike that folds back on itself; one of them then stands in
            // for the missing bisector.
            var miter = len < 1e-5f ? n0 : mid / len;
            // Dividing by the cosine moves both edges by exactly half the fringe: at a right angle
            // the point moves 0.5 / 0.707 = 0.707 fringe widths. The floor of 0.25 limits sharp
            // corners to 2 widths.
            var cos = Math.Max(Vector2.Dot(miter, n0), 0.25f);
            var off = miter * (aa * 0.5f / cos);
            inner.Add(p - off);
            outer.Add(p + off);
        }
        var apex = paint.At(inner[kernel], 1f);
        for (var j = 1; j < n - 1; j++)
        {
            list.AddTriangle(tex, apex, paint.At(inner[(kernel + j) % n], 1f), paint.At(inner[(kernel + j + 1) % n], 1f));
        }
        // One quad per edge, opaque inside and clear outside, with the last edge wrapping to the
        // first point. A rectangle takes 2 + 8 = 10 triangles in all.
        for (var i = 0; i < n; i++)
        {
            var i1 = (i + 1) % n;
            var a = paint.At(inner[i], 1f);
            var b = paint.At(outer[i], 0f);
            var c = paint.At(outer[i1], 0f);
            var d = paint.At(inner[i1], 1f);
            list.AddTriangle(tex, a, b, c);
            list.AddTriangle(tex, a, c, d);
        }
    }

    /// <summary>A rounded rectangle whose edge fades out over <paramref name="soft"/> units (shadows).</summary>
    /// <summary>An untextured, unfilled image drawn fully opaque (top and bottom of its gradient): nothing under its area shows.</summary>
    private static bool IsOpaquePlain(UiImage img, float alpha)
    {
        // A sprite may have transparent pixels and a partial fill leaves part of the area open, so
        // neither counts as hiding what is below.
        if ((img.StateSprite ?? img.Sprite) is not null || img.FillMethod != UiFillMethod.None || alpha < 1f)
        {
            return false;
        }
        // The alpha passed in comes from the top colour, so the bottom of a gradient is checked on
        // its own.
        return img.GradientBottom is not { } g || g.A * img.StateTint.A >= 1f;
    }

    /// <summary>
    /// Whether one rounded rectangle lies inside another. Each is its core (the rectangle inset by
    /// its radius) grown by its radius, so it does when every corner of the inner core is within
    /// the difference of the radii of the outer core.
    /// </summary>
    public static bool RoundedInside(Rect inner, float innerRadius, Rect outer, float outerRadius)
    {
        // A larger inner radius is refused without looking further, even where the shape would
        // fit. For a shadow that only means drawing a middle that could have been skipped.
        var slack = outerRadius - innerRadius;
        if (slack < 0f)
        {
            return false;
        }
        var ci = inner.Inflate(-innerRadius);
        var co = outer.Inflate(-outerRadius);
        Span<Vector2> corners = [ci.Min, ci.Max, new(ci.X, ci.YMax), new(ci.XMax, ci.Y)];
        foreach (var c in corners)
        {
            // Example: the outer core runs from 20 to 80 with radius 20, the inner core from 15 to
            // 85 with radius 10. The corner (15, 15) is 7.07 from (20, 20), within the slack of
            // 10, so it is inside. The inner Max keeps the limits in order if the outer core has
            // collapsed.
            var nearest = Vector2.Clamp(c, co.Min, Vector2.Max(co.Min, co.Max));
            if (Vector2.Distance(c, nearest) > slack + 1e-3f)
            {
                return false;
            }
        }
        return true;
    }

    /// <param name="hidden">A rounded rectangle drawn opaque over the shadow: the shadow's middle is left out when it lies wholly under it.</param>
    private static void Feathered(UiDrawList list, Matrix3x2 m, Rect r, float radius, float soft, UiColor32 color, float px, (Rect Area, float Radius)? hidden = null)
    {
        // The fade reaches half its width to each side of the edge, but inwards it stops just
        // short of the middle so the inner ring keeps some size: a height of 20 with softness 40
        // gives 9.99 inwards and 20 outwards.
        var half = Math.Min(soft * 0.5f, Math.Max(0f, Math.Min(r.Width, r.Height) * 0.5f - 0.01f));
        var inner = _inner ??= [];
        var outer = _outer ??= [];
        // Both rings use the segment count of the larger one, since Band joins them point by
        // point.
        var segs = CornerSegments((radius + soft) * px);
        var middle = r.Inflate(-half);
        var middleRadius = Math.Clamp(radius - half, 0f, Math.Min(middle.Width, middle.Height) * 0.5f);
        RoundedRect(inner, middle, middleRadius, segs, fixedCount: true);
        RoundedRect(outer, r.Inflate(soft * 0.5f), radius + soft * 0.5f, segs, fixedCount: true);
        var clear = color.WithAlpha(0);
        // Only the evenly coloured middle has to be hidden to be skipped; the soft band is drawn
        // either way.
        var covered = hidden is { } h && RoundedInside(middle, middleRadius, h.Area, Math.Clamp(h.Radius, 0f, Math.Min(h.Area.Width, h.Area.Height) * 0.5f));
        var k0 = new UiVertex(Vector2.Transform(inner[0], m), Vector2.Zero, color);
        for (var j = 1; j < inner.Count - 1 && !covered; j++)
        {
            list.AddTriangle(null, k0, new UiVertex(Vector2.Transform(inner[j], m), Vector2.Zero, color),
                new UiVertex(Vector2.Transform(inner[j + 1], m), Vector2.Zero, color));
        }
        Band(list, m, inner, outer, color, clear);
    }

    /// <summary>An outline band outside a rounded rectangle, with a fading outer edge.</summary>
    private static void Ring(UiDrawList list, Matrix3x2 m, Rect r, float radius, float width, float aa, UiColor32 color, float px)
    {
        var inner = _inner ??= [];
        var outer = _outer ??= [];
        var rim = _rim ??= [];
        var outerRadius = radius > 0f ? radius + width : 0f;
        var segs = CornerSegments((outerRadius + aa) * px);
        // Starts half a pixel inside the edge, under the body's own fringe, so the background does
        // not shine through between body and outline.
        RoundedRect(inner, r.Inflate(-aa * 0.5f), Math.Max(0f, radius - aa * 0.5f), segs, fixedCount: true);
        RoundedRect(outer, r.Inflate(width), outerRadius, segs, fixedCount: true);
        RoundedRect(rim, r.Inflate(width + aa), outerRadius > 0f ? outerRadius + aa : 0f, segs, fixedCount: true);
        // Full colour up to the outline width, then a further pixel outside it that fades to
        // clear.
        Band(list, m, inner, outer, color, color);
        Band(list, m, outer, rim, color, color.WithAlpha(0));
    }

    /// <summary>
    /// Joins two closed rings with two untextured triangles per step, the colour blending from ca
    /// to cb. Point i of one ring must belong to point i of the other, which is why the callers
    /// build them with fixedCount and one segment count. Coinciding points only give triangles
    /// without area.
    /// </summary>
    private static void Band(UiDrawList list, Matrix3x2 m, List<Vector2> a, List<Vector2> b, UiColor32 ca, UiColor32 cb)
    {
        var n = Math.Min(a.Count, b.Count);
        for (var i = 0; i < n; i++)
        {
            var i1 = (i + 1) % n;
            var va = new UiVertex(Vector2.Transform(a[i], m), Vector2.Zero, ca);
            var vb = new UiVertex(Vector2.Transform(b[i], m), Vector2.Zero, cb);
            var vc = new UiVertex(Vector2.Transform(b[i1], m), Vector2.Zero, cb);
            var vd = new UiVertex(Vector2.Transform(a[i1], m), Vector2.Zero, ca);
            list.AddTriangle(null, va, vb, vc);
            list.AddTriangle(null, va, vc, vd);
        }
    }

    /// <summary>
    /// Appends the part of the outline on one side of a line across the axis; ClipFill has emptied
    /// dst before.
    /// </summary>
    private static void ClipAxis(List<Vector2> src, List<Vector2> dst, int axis, float limit, bool keepBelow)
    {
        var n = src.Count;
        for (var i = 0; i < n; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % n];
            var dp = (axis == 0 ? p.X : p.Y) - limit;
            var dq = (axis == 0 ? q.X : q.Y) - limit;
            // Flipping the signs makes zero or less mean "kept" for either side, so the rest needs
            // one test.
            if (!keepBelow)
            {
                dp = -dp;
                dq = -dq;
            }
            var pIn = dp <= 0f;
            var qIn = dq <= 0f;
            if (pIn)
            {
                dst.Add(p);
            }
            if (pIn != qIn)
            {
                // The distances have different signs here, so the divisor is not zero: -2 and 6
                // give t = -2 / -8 = 0.25. A point exactly on the line can be added twice, which
                // Polygon cleans up.
                var t = dp / (dp - dq);
                dst.Add(Vector2.Lerp(p, q, t));
            }
        }
    }

    /// <summary>
    /// The part of a convex shape swept by a ray from <paramref name="centre"/>. Angles are measured
    /// with the rectangle squashed to a square, so a quarter fill always reaches a corner's diagonal.
    /// </summary>
    private static void Pie(List<Vector2> shape, List<Vector2> dst, Vector2 centre, Vector2 half, float start, float amount, bool clockwise)
    {
        // The division below needs a size on both axes; leaving dst empty makes ClipFill report
        // that nothing is left.
        if (half.X <= 0f || half.Y <= 0f)
        {
            return;
        }
        var dir = clockwise ? -1f : 1f;
        var sweep = amount * TwoPi;
        var sweepList = _sweep ??= [];
        sweepList.Clear();
        foreach (var p in shape)
        {
            var q = (p - centre) / half;
            // The angle from the start ray in the fill's direction, brought into 0 to 2 pi. The
            // remainder keeps the sign of its left side, hence the correction below.
            var t = (MathF.Atan2(q.Y, q.X) - start) * dir;
            t %= TwoPi;
            if (t < 0f)
            {
                t += TwoPi;
            }
            // Points on either end ray are left out because RayExit adds those ends itself.
            if (t > 1e-4f && t < sweep - 1e-4f)
            {
                sweepList.Add((t, p));
            }
        }
        // The outline begins at its own first corner, not at the start ray, so the points must be
        // put in sweep order.
        sweepList.Sort(static (x, y) => x.T.CompareTo(y.T));
        dst.Add(centre);
        dst.Add(RayExit(shape, centre, Direction(start, half)));
        foreach (var (_, p) in sweepList)
        {
            dst.Add(p);
        }
        // A clockwise quarter from the top of a 100 by 50 area at the origin gives (50, 25), (50,
        // 50), (100, 50), (100, 25): centre, start, swept corner, end.
        dst.Add(RayExit(shape, centre, Direction(start + dir * sweep, half)));
    }

    /// <summary>
    /// Undoes the squashing of the angle, so 45 degrees points at the rectangle's corner. The
    /// result is not of unit length, and RayExit does not need it to be.
    /// </summary>
    private static Vector2 Direction(float angle, Vector2 half) => new(MathF.Cos(angle) * half.X, MathF.Sin(angle) * half.Y);

    /// <summary>Where a ray from a point inside a convex polygon leaves it.</summary>
    private static Vector2 RayExit(List<Vector2> poly, Vector2 o, Vector2 r)
    {
        var best = float.PositiveInfinity;
        var n = poly.Count;
        for (var i = 0; i < n; i++)
        {
            var p = poly[i];
            var e = poly[(i + 1) % n] - p;
            var denom = Cross(r, e);
            if (MathF.Abs(denom) < 1e-9f)
            {
                continue;
            }
            var w = p - o;
            // Solves o + u * r = p + v * e: u is how far along the ray and v where on the edge,
            // from 0 to 1. The small margin on v keeps a ray through a corner from slipping
            // between two edges.
            var u = Cross(w, e) / denom;
            var v = Cross(w, r) / denom;
            if (u > 1e-6f && v >= -1e-4f && v <= 1f + 1e-4f && u < best)
            {
                best = u;
            }
        }
        // Without a hit the start point itself is returned, so the caller still gets a finite
        // point.
        return float.IsPositiveInfinity(best) ? o : o + r * best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The right-hand side of the edge, which is outside for counter-clockwise points: the bottom
    /// edge (1, 0) gives (0, -1).
    /// </summary>
    private static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len = e.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(e.Y, -e.X) / len;
    }

    /// <summary>
    /// Positive for counter-clockwise order, negative for clockwise; Polygon uses only the sign.
    /// </summary>
    private static float SignedArea(List<Vector2> pts)
    {
        var s = 0f;
        for (var i = 0; i < pts.Count; i++)
        {
            s += Cross(pts[i], pts[(i + 1) % pts.Count]);
        }
        return s * 0.5f;
    }

    private static void RemoveDuplicates(List<Vector2> pts, ref int kernel)
    {
        // Runs backwards so that a removal does not make it skip points still to be checked.
        // Points closer than 0.0001 units count as equal, the last and first included.
        for (var i = pts.Count - 1; i >= 0 && pts.Count > 0; i--)
        {
            var next = (i + 1) % pts.Count;
            if (next != i && Vector2.DistanceSquared(pts[i], pts[next]) < 1e-8f)
            {
                // Keep the kernel point itself; drop its duplicate neighbour instead.
                var drop = next == kernel ? i : next;
                pts.RemoveAt(drop);
                // Removing an earlier point shifts the kernel down by one, so its index has to
                // follow.
                if (drop < kernel)
                {
                    kernel--;
                }
            }
        }
        kernel = Math.Clamp(kernel, 0, Math.Max(0, pts.Count - 1));
    }
}
