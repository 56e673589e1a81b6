/*
 * Does the arithmetic for single texels when paint is laid or a texture is read: mapping a point
 * into brush space, turning a distance into a strength, sampling a colour and blending it into
 * RGBA bytes. Each struct takes its settings once in its constructor and is read-only afterwards,
 * so a loop can build it up front and reuse it for many texels. Colours travel between the structs
 * as floats in 0..1 and become bytes only when written. The bulk writers take a selection through
 * two arrays: an entry indexes the texel list, and that list gives the texel's index in the
 * picture.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Glazora.Platform;

/// <summary>An object-space to brush-space affine map, unrolled for the texel loops.</summary>
internal readonly struct Affine
{
    /// <summary>
    /// Row-vector layout: M41 to M43 hold the translation. The fourth column is dropped, so a
    /// matrix with perspective would lose its divide here.
    /// </summary>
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
    /// <summary>
    /// Null stands for "no texture". The array and size are captured together, and the unchecked
    /// reads in Sample rely on at least width * height * 4 bytes.
    /// </summary>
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
        // Without a texture the result is opaque white.
        if (_px is null)
        {
            r = g = b = a = 1f;
            return;
        }
        // Clamping in texel space first gives the same edge behaviour as clamping the indices,
        // and lets the reads below skip their range checks.
        var fx = u * _w - 0.5f;
        var fy = v * _h - 0.5f;
        var maxX = _w - 1;
        var maxY = _h - 1;
        // With a width of 4, u = 0 gives -0.5 and is clamped to 0, while u = 1 gives 3.5 and is
        // clamped to 3.
        fx = fx < 0f ? 0f : fx > maxX ? maxX : fx;
        fy = fy < 0f ? 0f : fy > maxY ? maxY : fy;
        // NaN slips through both clamps because its comparisons are false. The negated test
        // catches it, which matters because the index made from it is used without a range check.
        if (!(fx >= 0f && fy >= 0f))
        {
            fx = 0f;
            fy = 0f;
        }
        var x0 = (int)fx;
        var y0 = (int)fy;
        var tx = fx - x0;
        var ty = fy - y0;
        // On the last column or row the neighbour is the texel itself, so the read stays inside
        // the picture.
        var x1 = x0 < maxX ? x0 + 1 : x0;
        var y1 = y0 < maxY ? y0 + 1 : y0;
        ref var px = ref Unsafe.As<byte, uint>(ref MemoryMarshal.GetArrayDataReference(_px));
        var c00 = Unpack(Unsafe.Add(ref px, y0 * _w + x0));
        var c10 = Unpack(Unsafe.Add(ref px, y0 * _w + x1));
        var c01 = Unpack(Unsafe.Add(ref px, y1 * _w + x0));
        var c11 = Unpack(Unsafe.Add(ref px, y1 * _w + x1));
        var top = c00 + (c10 - c00) * tx;
        var bottom = c01 + (c11 - c01) * tx;
        // Mixing is done on 0..255 values; one multiplication at the end brings all four channels
        // to 0..1.
        var c = (top + (bottom - top) * ty) * (1f / 255f);
        r = c.GetElement(0);
        g = c.GetElement(1);
        b = c.GetElement(2);
        a = c.GetElement(3);
    }

    /// <summary>RGBA bytes (little-endian word) to four floats 0..255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Unpack(uint rgba)
    {
        // The upper lanes are undefined after this call, but two lower-half widenings keep just
        // the four colour bytes, with red in lane 0.
        var bytes = Vector128.CreateScalarUnsafe(rgba).AsByte();
        var words = Vector128.WidenLower(bytes);
        var ints = Vector128.WidenLower(words);
        return Vector128.ConvertToSingle(ints.AsInt32());
    }
}

/// <summary>Writes one source colour into a paint texel by a blend setting, channel mask respected.</summary>
internal readonly struct PaintWriter
{
    private readonly bool _replace;
    private readonly bool _r, _g, _b, _a;

    public PaintWriter(PaintBlendMode mode)
    {
        // Any other blend index is handled as straight-alpha "over".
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
        float nr, ng, nb, na;
        if (_replace)
        {
            // Full strength replaces the texel outright, so the old bytes need not be read.
            if (strength >= 1f)
            {
                nr = r;
                ng = g;
                nb = b;
                na = a;
            }
            else
            {
                const float Inv = 1f / 255f;
                float or = p[i] * Inv, og = p[i + 1] * Inv, ob = p[i + 2] * Inv, oa = p[i + 3] * Inv;
                nr = or + (r - or) * strength;
                ng = og + (g - og) * strength;
                nb = ob + (b - ob) * strength;
                na = oa + (a - oa) * strength;
            }
        }
        else
        {
            var sa = a * strength;
            if (sa >= 1f)
            {
                nr = r;
                ng = g;
                nb = b;
                na = 1f;
            }
            else
            {
                // Straight-alpha "over": the dab's colour at its alpha on top of what is there.
                const float Inv = 1f / 255f;
                var oa = p[i + 3] * Inv;
                // The extra 1/255 lets the stored bytes be used directly below. Red 1 at alpha 0.5
                // over red 0 at alpha 0.5 gives na = 0.75 and nr = 0.5 / 0.75, stored as 170.
                var keep = oa * (1f - sa) * Inv;
                na = sa + oa * (1f - sa);
                // Guards the division when both the dab and the paint are practically transparent.
                if (na > 1e-6f)
                {
                    var k = 1f / na;
                    nr = (r * sa + p[i] * keep) * k;
                    ng = (g * sa + p[i + 1] * keep) * k;
                    nb = (b * sa + p[i + 2] * keep) * k;
                }
                else
                {
                    nr = r;
                    ng = g;
                    nb = b;
                }
            }
        }
        // A masked-out channel keeps its byte, though the blend above still counts the paint's
        // stored alpha.
        if (_r) { p[i] = ToByte(nr); }
        if (_g) { p[i + 1] = ToByte(ng); }
        if (_b) { p[i + 2] = ToByte(nb); }
        if (_a) { p[i + 3] = ToByte(na); }
    }

    /// <summary>
    /// Writes one colour at full strength into every selected texel: the common case of a hard
    /// brush without a texture, where an opaque colour (or the replace mode) needs no per-texel maths.
    /// </summary>
    public void WriteAll(byte[] p, int[] texels, int[] entries, int count, float r, float g, float b, float a)
    {
        if (!_replace && a < 1f)
        {
            WriteAllOver(p, texels, entries, count, r, g, b, a);
            return;
        }
        // An opaque "over" leaves alpha at 1, whereas replace stores the given alpha.
        byte br = ToByte(r), bg = ToByte(g), bb = ToByte(b), ba = ToByte(_replace ? a : 1f);
        if (_r && _g && _b && _a)
        {
            var packed = (uint)(br | bg << 8 | bb << 16 | ba << 24);
            var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(p.AsSpan());
            // The packed word has red in its lowest byte, which matches the RGBA byte order on
            // little-endian machines only; others use the byte loop below.
            if (BitConverter.IsLittleEndian)
            {
                for (var i = 0; i < count; i++)
                {
                    words[texels[entries[i]]] = packed;
                }
                return;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var j = texels[entries[i]] * 4;
            if (_r) { p[j] = br; }
            if (_g) { p[j + 1] = bg; }
            if (_b) { p[j + 2] = bb; }
            if (_a) { p[j + 3] = ba; }
        }
    }

    /// <summary>Copies the selected texels of a same-sized picture into the paint.</summary>
    public static void CopyAll(byte[] p, byte[] source, int[] texels, int[] entries, int count)
    {
        // Neither blend mode, strength nor channel mask is consulted, so this suits only a
        // full-strength replace of all channels. One index addresses both pictures, hence the
        // equal size.
        var dst = MemoryMarshal.Cast<byte, uint>(p.AsSpan());
        var src = MemoryMarshal.Cast<byte, uint>(source.AsSpan());
        for (var i = 0; i < count; i++)
        {
            var t = texels[entries[i]];
            dst[t] = src[t];
        }
    }

    /// <summary>
    /// A see-through colour over the paint. Paint is nearly always either untouched (alpha 0) or
    /// fully laid (alpha 255); both have an exact integer form, and only the rest needs the full blend.
    /// </summary>
    private void WriteAllOver(byte[] p, int[] texels, int[] entries, int count, float r, float g, float b, float a)
    {
        // The integer forms below write all channels together, so a partial mask must take the
        // general path.
        if (!(_r && _g && _b && _a) || a <= 0f)
        {
            for (var i = 0; i < count; i++)
            {
                Write(p, texels[entries[i]], 1f, r, g, b, a);
            }
            return;
        }
        int sr = ToByte(r), sg = ToByte(g), sb = ToByte(b), sa = ToByte(a);
        var keep = 255 - sa;
        // Adding 127 makes the division by 255 round to nearest. Source 200 at alpha 128 over 100
        // gives (25727 + 100 * 127) / 255 = 150.
        int pr = sr * sa + 127, pg = sg * sa + 127, pb = sb * sa + 127;
        for (var i = 0; i < count; i++)
        {
            var t = texels[entries[i]];
            var j = t * 4;
            int oa = p[j + 3];
            // Opaque paint stays opaque, so its alpha byte is left alone.
            if (oa == 255)
            {
                p[j] = (byte)((pr + p[j] * keep) / 255);
                p[j + 1] = (byte)((pg + p[j + 1] * keep) / 255);
                p[j + 2] = (byte)((pb + p[j + 2] * keep) / 255);
            }
            else if (oa == 0)
            {
                p[j] = (byte)sr;
                p[j + 1] = (byte)sg;
                p[j + 2] = (byte)sb;
                p[j + 3] = (byte)sa;
            }
            else
            {
                Write(p, t, 1f, r, g, b, a);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v)
    {
        // Adding 0.5 before truncation rounds to nearest: 0.5 becomes 128. Values outside 0..1 are
        // clamped.
        var x = (int)(v * 255f + 0.5f);
        return (byte)(x < 0 ? 0 : x > 255 ? 255 : x);
    }
}

/// <summary>Strength over the normalised distance from a dab's centre.</summary>
internal readonly struct Falloff
{
    private readonly PaintKernel _kernel;
    /// <summary>
    /// Normalised radius of the core that gets full strength.
    /// </summary>
    private readonly float _hard;

    public Falloff(PaintKernel kernel, float hardness)
    {
        _kernel = kernel;
        _hard = Math.Clamp(hardness, 0f, 1f);
    }

    /// <summary>
    /// To be asked before At, which knows only the smooth curve and treats other kernels as linear.
    /// </summary>
    public bool IsConstant => _kernel == PaintKernel.Constant || _hard >= 1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float d)
    {
        if (d <= _hard)
        {
            return 1f;
        }
        // Falls from 1 at the core's edge to 0 at distance 1. With hardness 0.5, a distance of
        // 0.875 gives t = 0.25: strength 0.25 when linear, about 0.156 when smooth.
        var t = 1f - (d - _hard) / (1f - _hard);
        if (t <= 0f)
        {
            return 0f;
        }
        return _kernel == PaintKernel.Smooth ? t * t * (3f - 2f * t) : t;
    }
}
