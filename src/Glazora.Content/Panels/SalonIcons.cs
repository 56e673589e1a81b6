/*
 * Paints small pictures from distance functions: a shape is a function that is negative inside and
 * positive outside, and an icon is a stack of such shapes filled from back to front. Reading a
 * property runs the matching paint method through its lazy holder, and later reads return the
 * stored sprite. Combining shapes takes simple arithmetic: subtracting a number grows a shape and
 * rounds its corners, while union, intersection and subtraction merge, clip or punch holes.
 * Coordinates are centred on zero with y pointing up, and box sizes are half extents. WarmUp can
 * do the painting ahead of time.
 */
using System.Numerics;
using Glazora.Platform;
using static Glazora.Content.Panels.Sdf2;

namespace Glazora.Content.Panels;

/// <summary>
/// The interface's pictures, painted once per process on first use and shared afterwards (they are
/// never changed, so every salon load and every thread may draw the same ones).
/// </summary>
public static class SalonIcons
{
    /// <summary>
    /// Canvas edge of the square icons; the glow, the rays and the nail designs choose their own
    /// sizes.
    /// </summary>
    private const int Size = 160;

    /// <summary>
    /// The filled and the empty star share one painter and differ only in colours and name, so they
    /// line up exactly when one replaces the other.
    /// </summary>
    private static readonly Lazy<Sprite> StarSprite = Make(() => PaintStar("star", SalonPalette.Gold, SalonPalette.GoldDeep, Color.FromHex("#FFF1B8")));
    private static readonly Lazy<Sprite> StarEmptySprite = Make(() => PaintStar("star empty", Color.FromHex("#EBDDE6"), Color.FromHex("#CDB5C5"), Color.FromHex("#F7EEF3")));
    private static readonly Lazy<Sprite> CoinSprite = Make(PaintCoin);
    private static readonly Lazy<Sprite> HomeSprite = Make(PaintHome);
    private static readonly Lazy<Sprite> GallerySprite = Make(PaintGallery);
    private static readonly Lazy<Sprite> LockSprite = Make(PaintLock);
    private static readonly Lazy<Sprite> PlaySprite = Make(PaintPlay);
    private static readonly Lazy<Sprite> CloseSprite = Make(PaintClose);
    private static readonly Lazy<Sprite> CheckSprite = Make(PaintCheck);
    private static readonly Lazy<Sprite> VideoSprite = Make(PaintVideo);
    private static readonly Lazy<Sprite> BottleSprite = Make(PaintBottle);
    private static readonly Lazy<Sprite> BrushSprite = Make(PaintBrush);
    private static readonly Lazy<Sprite> SwatchSprite = Make(PaintSwatch);
    private static readonly Lazy<Sprite> StickerSprite = Make(PaintSticker);
    private static readonly Lazy<Sprite> StampSprite = Make(PaintStamp);
    private static readonly Lazy<Sprite> StencilSprite = Make(PaintStencil);
    private static readonly Lazy<Sprite> GemSprite = Make(PaintGem);
    private static readonly Lazy<Sprite> SparkleSprite = Make(PaintSparkle);
    private static readonly Lazy<Sprite> ArrowSprite = Make(PaintArrow);
    private static readonly Lazy<Sprite> FingerSprite = Make(PaintFinger);
    private static readonly Lazy<Sprite> GlowSprite = Make(PaintGlow);
    private static readonly Lazy<Sprite> RaysSprite = Make(PaintRays);
    /// <summary>
    /// One holder for the whole set: asking for a single design paints all five.
    /// </summary>
    private static readonly Lazy<Sprite[]> NailSprites = new(PaintNailDesigns, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Sprite Star => StarSprite.Value;

    public static Sprite StarEmpty => StarEmptySprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite Home => HomeSprite.Value;

    public static Sprite Gallery => GallerySprite.Value;

    public static Sprite Lock => LockSprite.Value;

    public static Sprite Play => PlaySprite.Value;

    public static Sprite Close => CloseSprite.Value;

    public static Sprite Check => CheckSprite.Value;

    /// <summary>A film camera with a play mark: "watch a video".</summary>
    public static Sprite Video => VideoSprite.Value;

    public static Sprite Bottle => BottleSprite.Value;

    public static Sprite Brush => BrushSprite.Value;

    public static Sprite Swatch => SwatchSprite.Value;

    public static Sprite Sticker => StickerSprite.Value;

    public static Sprite Stamp => StampSprite.Value;

    public static Sprite Stencil => StencilSprite.Value;

    public static Sprite Gem => GemSprite.Value;

    public static Sprite Sparkle => SparkleSprite.Value;

    /// <summary>An arrow pointing up (turn it for other directions).</summary>
    public static Sprite Arrow => ArrowSprite.Value;

    /// <summary>A pointing fingertip for gesture hints.</summary>
    public static Sprite Finger => FingerSprite.Value;

    /// <summary>A soft white disc that fades out, for halos.</summary>
    public static Sprite Glow => GlowSprite.Value;

    /// <summary>A faint sunburst, for celebrations.</summary>
    public static Sprite Rays => RaysSprite.Value;

    /// <summary>Pictures of the nail designs; the unlock bar shows entries 3 and 4.</summary>
    public static IReadOnlyList<Sprite> NailDesigns => NailSprites.Value;

    /// <summary>Paints every icon not painted yet (safe on any thread; each is painted once).</summary>
    public static void WarmUp()
    {
        // Kept by hand: a new icon has to be added here as well. One that is left out still works,
        // but is painted at its first use instead of during the warm-up.
        Lazy<Sprite>[] all =
        [
            StarSprite, StarEmptySprite, CoinSprite, HomeSprite, GallerySprite, LockSprite, PlaySprite, CloseSprite, CheckSprite,
            VideoSprite, BottleSprite, BrushSprite, SwatchSprite, StickerSprite, StampSprite, StencilSprite, GemSprite,
            SparkleSprite, ArrowSprite, FingerSprite, GlowSprite, RaysSprite,
        ];
        // Reading the value is what triggers the painting. The call returns only when the whole
        // list is done, and the nail designs then follow on the calling thread.
        Parallel.ForEach(all, icon => _ = icon.Value);
        _ = NailSprites.Value;
    }

    /// <summary>
    /// With this mode one thread paints while others asking for the same icon wait for its result.
    /// An exception from the painter is stored too and thrown again on later reads, so a failed
    /// icon is not retried.
    /// </summary>
    private static Lazy<Sprite> Make(Func<Sprite> paint) => new(paint, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Sprite PaintStar(string name, Color face, Color rim, Color shine)
    {
        // Written as a call, the name resolves to the shape function from Sdf2 and not to the
        // sprite property of this class. The second, smaller star shares the centre, so the first
        // remains visible as a rim.
        var star = Star(new Vector2(0, -0.06f), 0.98f, 0.44f, 0.1f);
        var inner = Star(new Vector2(0, -0.06f), 0.8f, 0.34f, 0.08f);
        return new IconPainter(Size)
            .Fill(star, rim)
            .Fill(inner, Vertical(SalonPalette.Lighter(face, 0.25f), face))
            .Fill(p => Segment(p, new Vector2(-0.32f, 0.22f), new Vector2(-0.12f, 0.42f), 0.06f), shine.WithAlpha(0.85f))
            .ToSprite(name);
    }

    private static Sprite PaintCoin()
    {
        // The face is shifted up by 0.05 inside the larger disc, which makes the rim look thick at
        // the bottom: 0.96 - 0.79 = 0.17 there, against 0.96 - 0.89 = 0.07 at the top.
        var c = Vector2.Zero;
        return new IconPainter(Size)
            .Fill(p => Circle(p, c, 0.96f), SalonPalette.GoldDeep)
            .Fill(p => Circle(p, c + new Vector2(0, 0.05f), 0.84f), Vertical(Color.FromHex("#FFE27A"), SalonPalette.Gold))
            .Stroke(p => Circle(p, c + new Vector2(0, 0.05f), 0.64f), SalonPalette.GoldDeep.WithAlpha(0.55f), 0.06f)
            .Fill(Star(new Vector2(0, 0.03f), 0.44f, 0.2f, 0.04f), Color.FromHex("#FFF4C2"))
            .ToSprite("coin");
    }

    private static Sprite PaintHome()
    {
        // The walls reach up to y = 0.14, above the roof's base at 0.06, so the two merge without
        // a seam. The door reaches down to -0.76, just past the walls' lower edge at -0.74, so the
        // hole is open at the bottom.
        Vector2[] roof = [new(-0.86f, 0.06f), new(0f, 0.84f), new(0.86f, 0.06f)];
        var shape = Union(p => Polygon(p, roof) - 0.06f, p => Box(p, new Vector2(0, -0.3f), new Vector2(0.58f, 0.44f), 0.08f));
        var door = (Func<Vector2, float>)(p => Box(p, new Vector2(0, -0.5f), new Vector2(0.17f, 0.26f), 0.1f));
        return new IconPainter(Size).Fill(Subtract(shape, door), Color.White).ToSprite("home");
    }

    private static Sprite PaintGallery()
    {
        var frame = (Func<Vector2, float>)(p => Box(p, Vector2.Zero, new Vector2(0.9f, 0.72f), 0.16f));
        var inner = (Func<Vector2, float>)(p => Box(p, Vector2.Zero, new Vector2(0.72f, 0.54f), 0.06f));
        // The outer points lie on the corners of the inner picture. Those corners are rounded, so
        // the hill is intersected with the picture to keep its tips from spilling onto the frame.
        Vector2[] hill = [new(-0.72f, -0.54f), new(-0.2f, 0.12f), new(0.12f, -0.2f), new(0.3f, -0.02f), new(0.72f, -0.54f)];
        return new IconPainter(Size)
            .Fill(frame, Color.White)
            .Fill(inner, SalonPalette.SkyTop)
            .Fill(Intersect(inner, p => Polygon(p, hill)), SalonPalette.Pink)
            .Fill(p => Circle(p, new Vector2(0.38f, 0.26f), 0.14f), SalonPalette.Gold)
            .ToSprite("gallery");
    }

    private static Sprite PaintLock()
    {
        // Taking the absolute distance turns the disc into a ring, here from radius 0.28 to 0.48.
        // The next line keeps only the part above y = 0.1.
        var shackle = (Func<Vector2, float>)(p => MathF.Abs(Circle(p, new Vector2(0, 0.22f), 0.38f)) - 0.1f);
        var shackleTop = Intersect(shackle, p => -(p.Y - 0.1f));
        var body = (Func<Vector2, float>)(p => Box(p, new Vector2(0, -0.34f), new Vector2(0.62f, 0.5f), 0.16f));
        // The legs span x from 0.28 to 0.48 on both sides, the same width as the ring, and
        // continue it downwards. They end at y = -0.12, below the body's top edge at 0.16, and the
        // body is painted later to cover their ends.
        var legs = Union(p => Box(p, new Vector2(-0.38f, 0.06f), new Vector2(0.1f, 0.18f)), p => Box(p, new Vector2(0.38f, 0.06f), new Vector2(0.1f, 0.18f)));
        return new IconPainter(Size)
            .Fill(Union(shackleTop, legs), Color.FromHex("#A58A9C"))
            .Fill(body, Vertical(Color.FromHex("#FFD66B"), SalonPalette.GoldDeep))
            .Fill(p => Circle(p, new Vector2(0, -0.26f), 0.12f), Color.FromHex("#8A5A12"))
            .Fill(p => Segment(p, new Vector2(0, -0.3f), new Vector2(0, -0.52f), 0.06f), Color.FromHex("#8A5A12"))
            .ToSprite("lock");
    }

    private static Sprite PaintPlay()
    {
        // The points stay well inside the canvas because the fill grows the triangle by 0.12,
        // which also rounds its corners.
        Vector2[] tri = [new(-0.42f, 0.62f), new(0.64f, 0f), new(-0.42f, -0.62f)];
        return new IconPainter(Size).Fill(p => Polygon(p, tri) - 0.12f, Color.White).ToSprite("play");
    }

    private static Sprite PaintClose()
    {
        // Both strokes are joined into one shape and filled once, so the crossing has no edge of
        // its own.
        var x = Union(
            p => Segment(p, new Vector2(-0.46f, -0.46f), new Vector2(0.46f, 0.46f), 0.14f),
            p => Segment(p, new Vector2(-0.46f, 0.46f), new Vector2(0.46f, -0.46f), 0.14f));
        return new IconPainter(Size).Fill(x, Color.White).ToSprite("close");
    }

    private static Sprite PaintCheck()
    {
        // The two strokes share the point (-0.12, -0.32), so their round ends meet there and leave
        // no notch.
        var tick = Union(
            p => Segment(p, new Vector2(-0.44f, 0.02f), new Vector2(-0.12f, -0.32f), 0.13f),
            p => Segment(p, new Vector2(-0.12f, -0.32f), new Vector2(0.5f, 0.38f), 0.13f));
        return new IconPainter(Size)
            .Fill(p => Circle(p, Vector2.Zero, 0.94f), SalonPalette.Darker(SalonPalette.Mint, 0.85f))
            .Fill(p => Circle(p, new Vector2(0, 0.04f), 0.84f), Vertical(SalonPalette.Lighter(SalonPalette.Mint, 0.3f), SalonPalette.Mint))
            .Fill(tick, Color.White)
            .ToSprite("check");
    }

    private static Sprite PaintVideo()
    {
        // The lens starts at x = 0.34, inside the body's right edge at 0.42, so the union reads as
        // one camera.
        Vector2[] lens = [new(0.34f, 0.1f), new(0.9f, 0.42f), new(0.9f, -0.42f), new(0.34f, -0.1f)];
        Vector2[] play = [new(-0.4f, 0.26f), new(0.0f, 0f), new(-0.4f, -0.26f)];
        var body = (Func<Vector2, float>)(p => Box(p, new Vector2(-0.2f, 0), new Vector2(0.62f, 0.5f), 0.16f));
        return new IconPainter(Size)
            .Fill(Union(body, p => Polygon(p, lens) - 0.04f), Color.White)
            .Fill(p => Polygon(p, play) - 0.03f, SalonPalette.GoldDeep)
            .ToSprite("video");
    }

    private static Sprite PaintBottle()
    {
        // The parts overlap in height: the body ends at 0.04 and the neck starts at -0.02, the
        // neck ends at 0.22 and the cap starts at 0.18. Painting body, neck and cap in that order
        // hides the joints.
        var body = (Func<Vector2, float>)(p => Box(p, new Vector2(0, -0.42f), new Vector2(0.5f, 0.46f), 0.22f));
        var neck = (Func<Vector2, float>)(p => Box(p, new Vector2(0, 0.1f), new Vector2(0.22f, 0.12f), 0.04f));
        var cap = (Func<Vector2, float>)(p => Box(p, new Vector2(0, 0.56f), new Vector2(0.2f, 0.38f), 0.1f));
        return new IconPainter(Size)
            .Fill(body, Vertical(SalonPalette.PinkLight, SalonPalette.Pink))
            .Fill(p => Segment(p, new Vector2(-0.28f, -0.16f), new Vector2(-0.28f, -0.62f), 0.07f), Color.White.WithAlpha(0.6f))
            .Fill(neck, Color.FromHex("#E9D6E2"))
            .Fill(cap, Vertical(Color.FromHex("#8F5A86"), SalonPalette.Berry))
            .ToSprite("bottle");
    }

    private static Sprite PaintBrush()
    {
        // Handle and ferrule meet at (0.06, 0.06). The ferrule is thicker, 0.15 against 0.12, and
        // painted later, so it wraps the handle's end; the tuft then covers the ferrule's lower
        // end.
        var handle = (Func<Vector2, float>)(p => Segment(p, new Vector2(0.62f, 0.62f), new Vector2(0.06f, 0.06f), 0.12f));
        var ferrule = (Func<Vector2, float>)(p => Segment(p, new Vector2(0.06f, 0.06f), new Vector2(-0.1f, -0.1f), 0.15f));
        Vector2[] tuft = [new(-0.06f, 0.06f), new(0.06f, -0.1f), new(-0.52f, -0.78f), new(-0.7f, -0.62f)];
        return new IconPainter(Size)
            .Fill(handle, Vertical(Color.FromHex("#C79BF5"), SalonPalette.Lilac))
            .Fill(ferrule, Color.FromHex("#D9D2DC"))
            .Fill(p => Polygon(p, tuft) - 0.1f, Vertical(SalonPalette.PinkLight, SalonPalette.Pink))
            .ToSprite("brush");
    }

    private static Sprite PaintSwatch()
    {
        var card = (Func<Vector2, float>)(p => Box(p, Vector2.Zero, new Vector2(0.78f, 0.78f), 0.2f));
        return new IconPainter(Size)
            .Fill(card, p =>
            {
                // Diagonal bands, since x + y is constant along each one. Adding 4 keeps the
                // number positive, because a remainder of a negative number is negative and would
                // fall into the default colour. At (0.1, 0.1) this gives 4.2 / 0.4 = 10.5, so 10 %
                // 3 = 1, lilac; at (0.5, 0.1) it gives 11 % 3 = 2, peach.
                var band = (int)MathF.Floor((p.X + p.Y + 4f) / 0.4f) % 3;
                return band switch { 0 => SalonPalette.PinkLight, 1 => SalonPalette.Lilac, _ => SalonPalette.Peach };
            })
            .Stroke(card, Color.White, 0.08f)
            .ToSprite("swatch");
    }

    private static Sprite PaintSticker()
    {
        // The same heart is filled twice: grown by 0.1 in white for the sticker's cut edge, then
        // at its own size in pink.
        var heart = Heart(new Vector2(0, -0.04f), 0.78f);
        return new IconPainter(Size)
            .Fill(p => heart(p) - 0.1f, Color.White)
            .Fill(heart, Vertical(Color.FromHex("#FF8FB8"), SalonPalette.Pink))
            .Fill(p => Circle(p, new Vector2(-0.3f, 0.28f), 0.1f), Color.White.WithAlpha(0.75f))
            .ToSprite("sticker");
    }

    private static Sprite PaintStamp()
    {
        // The stem runs from -0.14 to 0.3: its foot rests exactly on the pad's top edge and its
        // upper end overlaps the knob. Moving one part means moving its neighbours.
        var knob = (Func<Vector2, float>)(p => Circle(p, new Vector2(0, 0.5f), 0.3f));
        var stem = (Func<Vector2, float>)(p => Box(p, new Vector2(0, 0.08f), new Vector2(0.14f, 0.22f)));
        var pad = (Func<Vector2, float>)(p => Box(p, new Vector2(0, -0.42f), new Vector2(0.72f, 0.28f), 0.12f));
        return new IconPainter(Size)
            .Fill(knob, Vertical(SalonPalette.PinkLight, SalonPalette.Pink))
            .Fill(stem, Color.FromHex("#C6A98E"))
            .Fill(pad, Vertical(Color.FromHex("#9B7CF0"), SalonPalette.Lilac))
            .Fill(Star(new Vector2(0, -0.44f), 0.2f, 0.09f), Color.White)
            .ToSprite("stamp");
    }

    private static Sprite PaintStencil()
    {
        var sheet = (Func<Vector2, float>)(p => Box(p, Vector2.Zero, new Vector2(0.8f, 0.8f), 0.18f));
        // The star, disc and heart are united first and then cut out of the sheet in one step, so
        // whatever lies behind the icon shows through them.
        var holes = Union(Star(new Vector2(-0.3f, 0.3f), 0.28f, 0.12f), p => Circle(p, new Vector2(0.34f, 0.3f), 0.2f),
            Heart(new Vector2(0, -0.36f), 0.36f));
        return new IconPainter(Size).Fill(Subtract(sheet, holes), Vertical(SalonPalette.Sky, Color.FromHex("#3D93D6"))).ToSprite("stencil");
    }

    private static Sprite PaintGem()
    {
        // The full outline is painted first in the middle blue. The two facets reuse some of its
        // points and cover only part of it, and what stays visible forms the side facets.
        Vector2[] outline = [new(-0.8f, 0.3f), new(-0.42f, 0.72f), new(0.42f, 0.72f), new(0.8f, 0.3f), new(0f, -0.84f)];
        Vector2[] table = [new(-0.42f, 0.3f), new(-0.2f, 0.72f), new(0.2f, 0.72f), new(0.42f, 0.3f)];
        Vector2[] pavilion = [new(-0.42f, 0.3f), new(0.42f, 0.3f), new(0f, -0.84f)];
        return new IconPainter(Size)
            .Fill(p => Polygon(p, outline), Color.FromHex("#6FD3F7"))
            .Fill(p => Polygon(p, table), Color.FromHex("#C9F2FF"))
            .Fill(p => Polygon(p, pavilion), Color.FromHex("#3FB0E0"))
            .ToSprite("gem");
    }

    private static Sprite PaintSparkle()
    {
        // The small inner size, 0.2 against 0.96, pulls the four points into long thin spikes.
        var big = Star(Vector2.Zero, 0.96f, 0.2f, 0.02f, points: 4);
        return new IconPainter(Size).Fill(big, Color.White).Fill(p => Circle(p, Vector2.Zero, 0.2f), Color.FromHex("#FFF6C8")).ToSprite("sparkle");
    }

    private static Sprite PaintArrow()
    {
        // The head's base at y = 0.1 lies below the shaft's top at 0.18, so they overlap and fill
        // as one shape.
        Vector2[] head = [new(-0.62f, 0.1f), new(0f, 0.86f), new(0.62f, 0.1f)];
        var shaft = (Func<Vector2, float>)(p => Box(p, new Vector2(0, -0.34f), new Vector2(0.22f, 0.52f), 0.1f));
        return new IconPainter(Size).Fill(Union(p => Polygon(p, head) - 0.06f, shaft), Color.White).ToSprite("arrow");
    }

    private static Sprite PaintFinger()
    {
        // The dark copy grown by 0.07 is painted first and becomes an even outline around the
        // skin-coloured finger. The nail ends at y = 0.76, inside the fingertip at 0.82.
        var finger = (Func<Vector2, float>)(p => Segment(p, new Vector2(0, 0.56f), new Vector2(0, -0.5f), 0.26f));
        var nail = (Func<Vector2, float>)(p => Box(p, new Vector2(0, 0.6f), new Vector2(0.15f, 0.16f), 0.14f));
        return new IconPainter(Size)
            .Fill(p => finger(p) - 0.07f, SalonPalette.Berry)
            .Fill(finger, Color.FromHex("#FFE0CF"))
            .Fill(nail, SalonPalette.PinkLight)
            .ToSprite("finger");
    }

    private static Sprite PaintGlow()
    {
        // Opacity falls from 1 in the centre to 0 at the rim; halfway out it is 0.5 to the power
        // 1.6, about 0.33. The clamp matters for samples just outside the disc: a negative base
        // with a fractional power gives NaN.
        return new IconPainter(128)
            .Fill(p => p.Length() - 1f, p => Color.White.WithAlpha(MathF.Pow(Math.Clamp(1f - p.Length(), 0f, 1f), 1.6f)))
            .ToSprite("glow");
    }

    private static Sprite PaintRays()
    {
        return new IconPainter(256)
            .Fill(p => p.Length() - 1f, p =>
            {
                var a = MathF.Atan2(p.Y, p.X);
                // Twelve rays: the cosine peaks twelve times per turn and is shifted into the
                // range 0 to 1. The factor must stay a whole number, or the pattern would jump
                // where the angle wraps from pi to -pi.
                var ray = 0.5f + 0.5f * MathF.Cos(a * 12f);
                var fade = Math.Clamp(1f - p.Length(), 0f, 1f);
                // Cubing narrows the rays, as a half-strength 0.5 drops to 0.125. In the middle of
                // a ray, halfway out, the opacity is 1 * 0.5 * 0.9 = 0.45.
                return Color.White.WithAlpha(MathF.Pow(ray, 3f) * fade * 0.9f);
            })
            .ToSprite("rays");
    }

    private static Func<Vector2, float> Heart(Vector2 c, float size) => p =>
    {
        // Two discs and a point, blended into a heart.
        var q = (p - c) / size;
        // The shape is defined at unit size, so the point is moved and scaled into that space
        // first. The result is multiplied by the size again, which keeps it a distance in the
        // caller's units; without that, growing a heart by 0.1 or softening its edge would depend
        // on its size.
        var left = Circle(q, new Vector2(-0.34f, 0.22f), 0.42f);
        var right = Circle(q, new Vector2(0.34f, 0.22f), 0.42f);
        Vector2[] tip = [new(-0.72f, 0.08f), new(0f, -0.86f), new(0.72f, 0.08f), new(0f, 0.4f)];
        return MathF.Min(MathF.Min(left, right), Polygon(q, tip)) * size;
    };

    /// <summary>Five nail designs on a rounded nail shape: stripes, dots, hearts, an ombre and stars.</summary>
    private static Sprite[] PaintNailDesigns()
    {
        const int w = 160;
        const int h = 220;
        // The corner radius of 0.58 nearly equals the half width of 0.6, so both ends come out
        // almost as half circles.
        Func<Vector2, float> nail = p => Box(p, new Vector2(0, -0.1f), new Vector2(0.6f, 1.12f), 0.58f);
        // The position in this list is the index callers use to pick a design, so reordering
        // changes which one they show. In the stripes, the 6 keeps the value positive: at (0, 0)
        // it is 16.67, so 16, even and pink; at (0.4, 0) it is 17, odd and pale. The ombre runs
        // from sky at y = -1.2 to pink at y = 1.
        Func<Vector2, Color>[] designs =
        [
            p => (int)MathF.Floor((p.X - p.Y + 6f) / 0.36f) % 2 == 0 ? SalonPalette.Pink : SalonPalette.PinkPale,
            p => Dots(p, SalonPalette.Lilac, Color.White),
            p => HeartsPattern(p),
            p => Color.Lerp(SalonPalette.Sky, SalonPalette.Pink, Math.Clamp((p.Y + 1.2f) / 2.2f, 0f, 1f)),
            p => StarsPattern(p),
        ];
        var sprites = new Sprite[designs.Length];
        for (var i = 0; i < designs.Length; i++)
        {
            // The design is read from the list here, while the argument is evaluated, so no
            // painting function holds on to the changing loop variable. The slightly larger white
            // nail underneath leaves a border, and the gloss stroke goes on last.
            sprites[i] = new IconPainter(w, h)
                .Fill(p => nail(p) - 0.06f, Color.White)
                .Fill(nail, designs[i])
                .Fill(p => Segment(p, new Vector2(-0.3f, 0.5f), new Vector2(-0.3f, -0.2f), 0.07f), Color.White.WithAlpha(0.55f))
                .ToSprite($"nail design {i}");
        }
        return sprites;
    }

    private static Color Dots(Vector2 p, Color back, Color dot)
    {
        // Rounding finds the nearest point of a grid with spacing 0.4, which repeats one dot
        // endlessly without a loop. At (0.45, 0) the grid point is (0.4, 0) and d = 0.05 - 0.1 =
        // -0.05, inside the dot. The blend covers d from -0.01 to 0.01, giving a soft edge.
        var cell = new Vector2(MathF.Round(p.X / 0.4f) * 0.4f, MathF.Round(p.Y / 0.4f) * 0.4f);
        var d = Vector2.Distance(p, cell) - 0.1f;
        return Color.Lerp(dot, back, Math.Clamp(0.5f + d / 0.02f, 0f, 1f));
    }

    private static Color HeartsPattern(Vector2 p)
    {
        // Only the nearest heart is tested, so a heart must fit inside its own cell. At size 0.2
        // it reaches at most about 0.17 from its centre along either axis, below half the spacing,
        // 0.275; a much larger one would be cut off at the cell borders.
        var cell = new Vector2(MathF.Round(p.X / 0.55f) * 0.55f, MathF.Round(p.Y / 0.55f) * 0.55f);
        var d = Heart(cell, 0.2f)(p);
        return Color.Lerp(SalonPalette.Pink, Color.FromHex("#FFE7F0"), Math.Clamp(0.5f + d / 0.02f, 0f, 1f));
    }

    private static Color StarsPattern(Vector2 p)
    {
        // The background depends on the sample's own height and not on the cell, so the night
        // gradient runs smoothly behind the stars. These reach 0.16 from their centres, within the
        // half spacing of 0.25.
        var back = Color.Lerp(Color.FromHex("#3B2A7A"), Color.FromHex("#7D4FD0"), Math.Clamp((p.Y + 1.2f) / 2.4f, 0f, 1f));
        var cell = new Vector2(MathF.Round(p.X / 0.5f) * 0.5f, MathF.Round(p.Y / 0.5f) * 0.5f);
        var d = Star(cell, 0.16f, 0.07f)(p);
        return Color.Lerp(SalonPalette.Gold, back, Math.Clamp(0.5f + d / 0.02f, 0f, 1f));
    }
}
