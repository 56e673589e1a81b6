using System.Numerics;
using System.Runtime.CompilerServices;

namespace Glazora.Platform;

/// <summary>A dab's per-texel rule: decides whether a texel is inside and, if so, paints it.</summary>
internal interface ITexelBrush
{
    /// <summary>Paints the texel if its object-space point is inside the brush; true if it was.</summary>
    bool Paint(byte[] paint, int texel, float x, float y, float z);
}

/// <summary>An object-space to brush-space affine map, unrolled for the texel loops.</summary>
internal readonly struct Affine
{
    public readonly float M11, M12, M13, M21, M22, M23, M31, M32, M33, M41, M42, M43;

    public Affine(in Matrix4x4 m)
    {
        M11 = m.M11; M12 = m.M12; M13 = m.M13;
        M21 = m.M21; M22 = m.M22; M23 = m.M23;
        M31 = m.M31; M32 = m.M32; M33 = m.M33;
        M41 = m.M41; M42 = m.M42; M43 = m.M43;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Apply(float x, float y, float z, out float qx, out float qy, out float qz)
    {
        qx = x * M11 + y * M21 + z * M31 + M41;
        qy = x * M12 + y * M22 + z * M32 + M42;
        qz = x * M13 + y * M23 + z * M33 + M43;
    }
}

/// <summary>Fast bilinear reads of a texture's bytes, matching <see cref="Texture2D.Sample"/>.</summary>
internal readonly struct TexelSampler
{
    private readonly byte[]? _px;
    private readonly int _w;
    private readonly int _h;

    public TexelSampler(Texture2D? t)
    {
        _px = t?.Pixels;
        _w = t?.Width ?? 0;
        _h = t?.Height ?? 0;
    }

    public bool IsEmpty => _px is null;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Sample(float u, float v, out float r, out float g, out float b, out float a)
    {
        if (_px is null)
        {
            r = g = b = a = 1f;
            return;
        }
        var fx = u * _w - 0.5f;
        var fy = v * _h - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var xa = Math.Clamp(x0, 0, _w - 1);
        var xb = Math.Clamp(x0 + 1, 0, _w - 1);
        var ya = Math.Clamp(y0, 0, _h - 1);
        var yb = Math.Clamp(y0 + 1, 0, _h - 1);
        var i00 = (ya * _w + xa) * 4;
        var i10 = (ya * _w + xb) * 4;
        var i01 = (yb * _w + xa) * 4;
        var i11 = (yb * _w + xb) * 4;
        var w00 = (1 - tx) * (1 - ty) / 255f;
        var w10 = tx * (1 - ty) / 255f;
        var w01 = (1 - tx) * ty / 255f;
        var w11 = tx * ty / 255f;
        var p = _px;
        r = p[i00] * w00 + p[i10] * w10 + p[i01] * w01 + p[i11] * w11;
        g = p[i00 + 1] * w00 + p[i10 + 1] * w10 + p[i01 + 1] * w01 + p[i11 + 1] * w11;
        b = p[i00 + 2] * w00 + p[i10 + 2] * w10 + p[i01 + 2] * w01 + p[i11 + 2] * w11;
        a = p[i00 + 3] * w00 + p[i10 + 3] * w10 + p[i01 + 3] * w01 + p[i11 + 3] * w11;
    }
}

/// <summary>Writes one source colour into a paint texel by a blend setting, channel mask respected.</summary>
internal readonly struct PaintWriter
{
    private readonly bool _replace;
    private readonly bool _r, _g, _b, _a;

    public PaintWriter(PaintBlendMode mode)
    {
        _replace = mode.Index == PaintBlendMode.ReplaceCustom;
        var m = mode.ChannelMask;
        _r = m.X > 0.5f;
        _g = m.Y > 0.5f;
        _b = m.Z > 0.5f;
        _a = m.W > 0.5f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Write(byte[] p, int texel, float strength, float r, float g, float b, float a)
    {
        var i = texel * 4;
        const float Inv = 1f / 255f;
        float or = p[i] * Inv, og = p[i + 1] * Inv, ob = p[i + 2] * Inv, oa = p[i + 3] * Inv;
        float nr, ng, nb, na;
        if (_replace)
        {
            nr = or + (r - or) * strength;
            ng = og + (g - og) * strength;
            nb = ob + (b - ob) * strength;
            na = oa + (a - oa) * strength;
        }
        else
        {
            // Straight-alpha "over": the dab's colour at its alpha on top of what is there.
            var sa = a * strength;
            var keep = oa * (1f - sa);
            na = sa + keep;
            if (na > 1e-6f)
            {
                var k = 1f / na;
                nr = (r * sa + or * keep) * k;
                ng = (g * sa + og * keep) * k;
                nb = (b * sa + ob * keep) * k;
            }
            else
            {
                nr = r;
                ng = g;
                nb = b;
            }
        }
        if (_r) { p[i] = ToByte(nr); }
        if (_g) { p[i + 1] = ToByte(ng); }
        if (_b) { p[i + 2] = ToByte(nb); }
        if (_a) { p[i + 3] = ToByte(na); }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v)
    {
        var x = (int)(v * 255f + 0.5f);
        return (byte)(x < 0 ? 0 : x > 255 ? 255 : x);
    }
}

/// <summary>Strength over the normalised distance from a dab's centre.</summary>
internal readonly struct Falloff
{
    private readonly PaintKernel _kernel;
    private readonly float _hard;

    public Falloff(PaintKernel kernel, float hardness)
    {
        _kernel = kernel;
        _hard = Math.Clamp(hardness, 0f, 1f);
    }

    public bool IsConstant => _kernel == PaintKernel.Constant || _hard >= 1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float d)
    {
        if (d <= _hard)
        {
            return 1f;
        }
        var t = 1f - (d - _hard) / (1f - _hard);
        if (t <= 0f)
        {
            return 0f;
        }
        return _kernel == PaintKernel.Smooth ? t * t * (3f - 2f * t) : t;
    }
}

/// <summary>A sphere (ellipsoid once scaled) dab: inside when |brush-space point| is at most the radius.</summary>
internal struct SphereBrush : ITexelBrush
{
    public Affine ToBrush;
    public float RadiusSquared;
    public float InvRadius;
    public Falloff Falloff;
    public PaintWriter Writer;
    public bool Replace;
    public float R, G, B, A;
    public TexelSampler Texture;
    public int Width;
    public float InvWidth, InvHeight;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Paint(byte[] paint, int texel, float x, float y, float z)
    {
        ToBrush.Apply(x, y, z, out var qx, out var qy, out var qz);
        var d2 = qx * qx + qy * qy + qz * qz;
        if (d2 > RadiusSquared)
        {
            return false;
        }
        var s = Falloff.IsConstant ? 1f : Falloff.At(MathF.Sqrt(d2) * InvRadius);
        if (s <= 0f)
        {
            // On the rim of a soft brush: inside, but nothing to add.
            return true;
        }
        float r = R, g = G, b = B, a = A;
        if (Replace && !Texture.IsEmpty)
        {
            var tx = texel % Width;
            var ty = texel / Width;
            Texture.Sample((tx + 0.5f) * InvWidth, (ty + 0.5f) * InvHeight, out var tr, out var tg, out var tb, out var ta);
            r *= tr;
            g *= tg;
            b *= tb;
            a *= ta;
        }
        Writer.Write(paint, texel, s, r, g, b, a);
        return true;
    }
}

/// <summary>
/// A decal dab: a box in decal space ([-1, 1] across, up and through the surface), its picture
/// sampled across the box. Without a picture the footprint is the disc inside the box.
/// </summary>
internal struct DecalBrush : ITexelBrush
{
    public Affine ToDecal;
    public PaintWriter Writer;
    public bool Replace;
    public float R, G, B, A;
    public TexelSampler Picture;
    public TexelSampler ReplaceTexture;
    public int Width;
    public float InvWidth, InvHeight;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Paint(byte[] paint, int texel, float x, float y, float z)
    {
        ToDecal.Apply(x, y, z, out var a, out var b, out var c);
        if (a < -1f || a > 1f || b < -1f || b > 1f || c < -1f || c > 1f)
        {
            return false;
        }
        float pr = 1f, pg = 1f, pb = 1f, pa = 1f;
        if (Picture.IsEmpty)
        {
            if (a * a + b * b > 1f)
            {
                return false;
            }
        }
        else
        {
            Picture.Sample((a + 1f) * 0.5f, (b + 1f) * 0.5f, out pr, out pg, out pb, out pa);
            if (pa <= 0f)
            {
                // A transparent part of the picture: inside the box but left untouched.
                return true;
            }
        }
        float r, g, bl, al;
        if (Replace)
        {
            r = R;
            g = G;
            bl = B;
            al = A;
            if (!ReplaceTexture.IsEmpty)
            {
                var tx = texel % Width;
                var ty = texel / Width;
                ReplaceTexture.Sample((tx + 0.5f) * InvWidth, (ty + 0.5f) * InvHeight, out var tr, out var tg, out var tb, out var ta);
                r *= tr;
                g *= tg;
                bl *= tb;
                al *= ta;
            }
            else
            {
                r *= pr;
                g *= pg;
                bl *= pb;
                al *= pa;
            }
            Writer.Write(paint, texel, pa, r, g, bl, al);
        }
        else
        {
            Writer.Write(paint, texel, 1f, R * pr, G * pg, B * pb, A * pa);
        }
        return true;
    }
}
