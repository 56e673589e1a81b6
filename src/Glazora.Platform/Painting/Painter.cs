using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Common settings of the sphere and decal painters. A painter does nothing on its own: a
/// <see cref="ScreenHitInput"/> or <see cref="NearbyHitInput"/> on the same object tells it where to
/// paint, or game code calls <see cref="PaintAt"/> / <see cref="Paint"/> directly. Only surfaces on
/// the painter's <see cref="Layers"/> take its paint.
/// </summary>
public abstract class Painter : Component
{
    private PaintBlendMode _blendMode = new();

    /// <summary>The paint colour of the alpha-blend mode.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brush radius in world units.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Per-axis stretch of the brush in the painter's own axes (its rotation orients it).</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The blend setting. Assigning copies the given setting.</summary>
    public PaintBlendMode BlendMode
    {
        get => _blendMode;
        set => _blendMode = value?.Copy() ?? new PaintBlendMode();
    }

    /// <summary>Layer filter: bit i set = objects on layer i take paint. Everything by default.</summary>
    public int Layers { get; set; } = PaintLayers.Everything;

    /// <summary>The frame in which this painter last changed a texel (-1 before its first dab).</summary>
    public int LastPaintFrame { get; private set; } = -1;

    /// <summary>True while the painter laid paint this frame or the frame before (particle toggles read it).</summary>
    public bool IsPainting => LastPaintFrame >= 0 && Runtime.Current is { } rt && rt.Clock.FrameCount - LastPaintFrame <= 1;

    /// <summary>The largest distance from the centre that a dab can reach.</summary>
    public float Reach => MathF.Abs(Radius) * MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));

    /// <summary>The smallest radius of the brush: strokes place dabs at a fraction of it.</summary>
    public float MinReach => MathF.Abs(Radius) * MathF.Min(MathF.Abs(Scale.X), MathF.Min(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));

    public bool PaintsLayer(int layer) => PaintLayers.Contains(Layers, layer);

    /// <summary>
    /// One dab centred on a world point, on every paintable surface of the painter's layers that
    /// the brush reaches. Returns the number of texels painted.
    /// </summary>
    public int PaintAt(Vector3 worldCentre)
    {
        var rt = Runtime.Current;
        if (rt is null)
        {
            return 0;
        }
        var reach = Reach;
        var total = 0;
        foreach (var s in PaintSystem.Of(rt).Surfaces)
        {
            if (!PaintsLayer(s.GameObject.Layer) || !s.CanPaint)
            {
                continue;
            }
            var (min, max) = s.WorldBounds;
            if (worldCentre.X + reach < min.X || worldCentre.Y + reach < min.Y || worldCentre.Z + reach < min.Z ||
                worldCentre.X - reach > max.X || worldCentre.Y - reach > max.Y || worldCentre.Z - reach > max.Z)
            {
                continue;
            }
            total += DabOn(s, worldCentre, DefaultNormal(), Transform.Up);
        }
        return total;
    }

    /// <summary>One dab where a ray hit a surface (only that surface is painted).</summary>
    public int Paint(PaintHit hit, Vector3? upHint = null)
    {
        if (hit.Surface is null || !PaintsLayer(hit.Surface.GameObject.Layer) || !hit.Surface.CanPaint)
        {
            return 0;
        }
        return DabOn(hit.Surface, hit.Point, hit.Normal, upHint ?? Transform.Up);
    }

    /// <summary>One dab on a given surface (layer filter applies).</summary>
    public int Paint(PaintableTexture surface, Vector3 worldCentre)
    {
        if (!PaintsLayer(surface.GameObject.Layer) || !surface.CanPaint)
        {
            return 0;
        }
        return DabOn(surface, worldCentre, DefaultNormal(), Transform.Up);
    }

    private int DabOn(PaintableTexture surface, Vector3 centre, Vector3 normal, Vector3 up)
    {
        var n = Dab(surface, centre, normal, up);
        if (n > 0)
        {
            LastPaintFrame = Runtime.Current?.Clock.FrameCount ?? 0;
        }
        return n;
    }

    /// <summary>The surface normal assumed when no hit supplies one: the painter looks along its forward.</summary>
    private Vector3 DefaultNormal() => -Transform.Forward;

    /// <summary>Paints one dab on a bound surface; returns the texels inside the brush.</summary>
    internal abstract int Dab(PaintableTexture surface, Vector3 worldCentre, Vector3 worldNormal, Vector3 worldUp);

    protected internal override void OnCloned(CloneMap map)
    {
        _blendMode = _blendMode.Copy();
        LastPaintFrame = -1;
    }

    /// <summary>Object-space box of a brush-space shape |q_i| within the given half sizes.</summary>
    internal static (Vector3 Min, Vector3 Max) ObjectBox(in Matrix4x4 toBrush, Vector3 half, bool sphere)
    {
        Matrix4x4.Invert(toBrush, out var inv);
        var c = inv.Translation;
        Vector3 e;
        if (sphere)
        {
            // The image of a ball of radius r: half-extent along object axis j is r times the
            // length of column j of the linear part.
            e = new Vector3(
                half.X * MathF.Sqrt(inv.M11 * inv.M11 + inv.M21 * inv.M21 + inv.M31 * inv.M31),
                half.X * MathF.Sqrt(inv.M12 * inv.M12 + inv.M22 * inv.M22 + inv.M32 * inv.M32),
                half.X * MathF.Sqrt(inv.M13 * inv.M13 + inv.M23 * inv.M23 + inv.M33 * inv.M33));
        }
        else
        {
            e = new Vector3(
                MathF.Abs(inv.M11) * half.X + MathF.Abs(inv.M21) * half.Y + MathF.Abs(inv.M31) * half.Z,
                MathF.Abs(inv.M12) * half.X + MathF.Abs(inv.M22) * half.Y + MathF.Abs(inv.M32) * half.Z,
                MathF.Abs(inv.M13) * half.X + MathF.Abs(inv.M23) * half.Y + MathF.Abs(inv.M33) * half.Z);
        }
        return (c - e, c + e);
    }

    internal static Vector3 SafeScale(Vector3 s) => new(
        MathF.Abs(s.X) < 1e-6f ? 1e-6f : MathF.Abs(s.X),
        MathF.Abs(s.Y) < 1e-6f ? 1e-6f : MathF.Abs(s.Y),
        MathF.Abs(s.Z) < 1e-6f ? 1e-6f : MathF.Abs(s.Z));
}

/// <summary>
/// Paints a sphere: every texel whose surface point lies within <see cref="Painter.Radius"/> of the
/// dab's centre (the sphere stretched by <see cref="Painter.Scale"/> along the painter's axes).
/// Mode 0 lays <see cref="Painter.Color"/> over the paint with its alpha; mode 9 replaces the paint
/// with the blend setting's colour times its texture.
/// </summary>
public sealed class SpherePainter : Painter
{
    /// <summary>Part of the radius painted at full strength before a soft kernel fades out (1 = hard).</summary>
    public float Hardness { get; set; } = 1f;

    internal override int Dab(PaintableTexture surface, Vector3 worldCentre, Vector3 worldNormal, Vector3 worldUp)
    {
        var radius = MathF.Abs(Radius);
        if (radius <= 0f || surface.Surface is null)
        {
            return 0;
        }
        var toBrush = surface.Transform.LocalToWorld
            * Matrix4x4.CreateTranslation(-worldCentre)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation))
            * Matrix4x4.CreateScale(Vector3.One / SafeScale(Scale));
        var (min, max) = ObjectBox(toBrush, new Vector3(radius), sphere: true);
        var mode = BlendMode;
        PaintSystem.WarnUnknownMode(mode.Index);
        var sel = surface.Select(new Affine(toBrush), min, max, sphere: true, radius * radius);
        if (sel.Count == 0)
        {
            return 0;
        }
        var replace = mode.Index == PaintBlendMode.ReplaceCustom;
        var c = replace ? mode.Color : Color;
        var writer = new PaintWriter(mode);
        var falloff = new Falloff(mode.Kernel, Hardness);
        var pattern = replace && mode.Texture is { } tex ? ResampledTextures.For(tex, surface.Width, surface.Height) : null;
        var paint = surface.PaintPixels;
        var s = surface.Surface;
        var texels = s.Texels.SortedTexel;
        var ks = sel.Entries;
        if (falloff.IsConstant && pattern is null)
        {
            writer.WriteAll(paint, texels, ks, sel.Count, c.R, c.G, c.B, c.A);
        }
        else if (falloff.IsConstant && c == Color.White && mode.ChannelMask == Vector4.One)
        {
            // The texture as it is (a white replace with every channel): a straight copy.
            PaintWriter.CopyAll(paint, pattern!, texels, ks, sel.Count);
        }
        else
        {
            var d2 = sel.A;
            var invR = 1f / radius;
            const float Inv = 1f / 255f;
            for (var i = 0; i < sel.Count; i++)
            {
                var t = texels[ks[i]];
                var strength = falloff.IsConstant ? 1f : falloff.At(MathF.Sqrt(d2[i]) * invR);
                if (strength <= 0f)
                {
                    // On the rim of a soft brush: inside, with nothing to add.
                    continue;
                }
                float r = c.R, g = c.G, b = c.B, a = c.A;
                if (pattern is not null)
                {
                    var j = t * 4;
                    r *= pattern[j] * Inv;
                    g *= pattern[j + 1] * Inv;
                    b *= pattern[j + 2] * Inv;
                    a *= pattern[j + 3] * Inv;
                }
                writer.Write(paint, t, strength, r, g, b, a);
            }
        }
        return surface.Commit(sel);
    }
}

/// <summary>
/// Stamps a picture (<see cref="Texture"/>) centred on the dab: a square of half-size
/// <see cref="Painter.Radius"/> (stretched by <see cref="Painter.Scale"/> X and Y) lying on the
/// surface, its up taken from the painter's up (or the camera's, for screen hits) projected onto
/// the surface; it reaches Radius × Scale.Z through the surface. Without a picture it stamps a disc.
/// Mode 0 lays colour × picture over the paint; mode 9 replaces the paint with the blend setting's
/// colour times its texture (or the picture when that texture is unset) wherever the picture is opaque.
/// </summary>
public sealed class DecalPainter : Painter
{
    public Texture2D? Texture { get; set; }

    /// <summary>Turn of the picture about the surface normal, in degrees.</summary>
    public float Angle { get; set; }

    internal override int Dab(PaintableTexture surface, Vector3 worldCentre, Vector3 worldNormal, Vector3 worldUp)
    {
        var radius = MathF.Abs(Radius);
        if (radius <= 0f || surface.Surface is null)
        {
            return 0;
        }
        var n = worldNormal.LengthSquared() > 1e-12f ? Vector3.Normalize(worldNormal) : -Transform.Forward;
        var up = worldUp - n * Vector3.Dot(worldUp, n);
        if (up.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up hint: fall back to the painter's forward.
            var f = Transform.Forward;
            up = f - n * Vector3.Dot(f, n);
            if (up.LengthSquared() < 1e-10f)
            {
                up = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY - n * n.Y : Vector3.UnitZ - n * n.Z;
            }
        }
        up = Vector3.Normalize(up);
        // Seen from the front (looking along -n), +X of the picture is to the right.
        var right = Vector3.Normalize(Vector3.Cross(up, -n));
        if (Angle != 0f)
        {
            var q = Quaternion.CreateFromAxisAngle(n, -Angle * Angles.Deg2Rad);
            right = Vector3.Transform(right, q);
            up = Vector3.Transform(up, q);
        }
        var s = SafeScale(Scale) * radius;
        // World to decal space: columns are the frame axes divided by the half sizes.
        var frame = new Matrix4x4(
            right.X / s.X, up.X / s.Y, n.X / s.Z, 0,
            right.Y / s.X, up.Y / s.Y, n.Y / s.Z, 0,
            right.Z / s.X, up.Z / s.Y, n.Z / s.Z, 0,
            0, 0, 0, 1);
        var toDecal = surface.Transform.LocalToWorld * Matrix4x4.CreateTranslation(-worldCentre) * frame;
        var (min, max) = ObjectBox(toDecal, Vector3.One, sphere: false);
        var mode = BlendMode;
        PaintSystem.WarnUnknownMode(mode.Index);
        var sel = surface.Select(new Affine(toDecal), min, max, sphere: false, 0f);
        if (sel.Count == 0)
        {
            return 0;
        }
        var replace = mode.Index == PaintBlendMode.ReplaceCustom;
        var c = replace ? mode.Color : Color;
        var writer = new PaintWriter(mode);
        var picture = new TexelSampler(Texture);
        var pattern = replace && mode.Texture is { } tex ? ResampledTextures.For(tex, surface.Width, surface.Height) : null;
        var paint = surface.PaintPixels;
        var baked = surface.Surface;
        var texels = baked.Texels.SortedTexel;
        var ks = sel.Entries;
        var qa = sel.A;
        var qb = sel.B;
        var kept = 0;
        for (var i = 0; i < sel.Count; i++)
        {
            var k = ks[i];
            float pr = 1f, pg = 1f, pb = 1f, pa = 1f;
            if (picture.IsEmpty)
            {
                if (qa[i] * qa[i] + qb[i] * qb[i] > 1f)
                {
                    continue;
                }
            }
            else
            {
                picture.Sample((qa[i] + 1f) * 0.5f, (qb[i] + 1f) * 0.5f, out pr, out pg, out pb, out pa);
                if (pa <= 0f)
                {
                    // A see-through part of the picture leaves the paint as it is.
                    continue;
                }
            }
            if (replace)
            {
                float r = c.R, g = c.G, b = c.B, a = c.A;
                if (pattern is not null)
                {
                    const float Inv = 1f / 255f;
                    var j = texels[k] * 4;
                    r *= pattern[j] * Inv;
                    g *= pattern[j + 1] * Inv;
                    b *= pattern[j + 2] * Inv;
                    a *= pattern[j + 3] * Inv;
                }
                else
                {
                    r *= pr;
                    g *= pg;
                    b *= pb;
                    a *= pa;
                }
                writer.Write(paint, texels[k], pa, r, g, b, a);
            }
            else
            {
                writer.Write(paint, texels[k], 1f, c.R * pr, c.G * pg, c.B * pb, c.A * pa);
            }
            ks[kept++] = k;
        }
        sel.Count = kept;
        return surface.Commit(sel);
    }
}
