using System.Numerics;
using System.Runtime.CompilerServices;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// A tapered capsule (round cone) in its own frame whose cross-section is stretched sideways by
/// <see cref="Widen"/>: fingers, wrists and limbs are wider than they are thick, and a round
/// section makes them look like tubes. The distance is measured in the squeezed frame, which
/// underestimates it a little; the mesher only needs the sign and a fair gradient.
/// </summary>
internal sealed class OrientedCone : Sdf
{
    private readonly Vector3 _a;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _axis;
    private readonly float _h;
    private readonly float _r1;
    private readonly float _r2;
    private readonly float _invWiden;
    private readonly float _sinSlope;
    private readonly float _cosSlope;

    public OrientedCone(Vector3 a, Vector3 b, float ra, float rb, Vector3 up, float widen = 1f)
    {
        _a = a;
        var ab = b - a;
        _h = MathF.Max(ab.Length(), 1e-5f);
        _axis = ab / _h;
        _right = Vector3.Normalize(Vector3.Cross(up, _axis));
        _up = Vector3.Cross(_axis, _right);
        _r1 = ra;
        _r2 = rb;
        Widen = MathF.Max(widen, 1e-3f);
        _invWiden = 1f / Widen;
        _sinSlope = Math.Clamp((ra - rb) / _h, -0.999f, 0.999f);
        _cosSlope = MathF.Sqrt(1f - _sinSlope * _sinSlope);
        var pad = new Vector3(MathF.Max(ra, rb) * MathF.Max(1f, Widen));
        Bounds = (Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad);
    }

    public float Widen { get; }

    public override (Vector3 Min, Vector3 Max) Bounds { get; }

    // Meshing calls this millions of times on its first (and only) run: compile it optimised at once
    // instead of waiting for the runtime's tiers to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector3 p)
    {
        var d = p - _a;
        var x = Vector3.Dot(d, _right) * _invWiden;
        var y = Vector3.Dot(d, _up);
        var z = Vector3.Dot(d, _axis);
        var q = new Vector2(MathF.Sqrt(x * x + y * y), z);
        var k = Vector2.Dot(q, new Vector2(-_sinSlope, _cosSlope));
        if (k < 0f)
        {
            return q.Length() - _r1;
        }
        if (k > _cosSlope * _h)
        {
            return (q - new Vector2(0f, _h)).Length() - _r2;
        }
        return Vector2.Dot(q, new Vector2(_cosSlope, _sinSlope)) - _r1;
    }
}

/// <summary>
/// A smooth union that skips parts whose bounding sphere is too far away to change the result,
/// so a field of thirty shapes costs about as much as the few near each sample. The skipped
/// parts could not have changed the value: a smooth minimum equals the plain minimum once the
/// two distances differ by more than the blend width.
/// </summary>
internal sealed class BlendField : Sdf
{
    // Parts' own distances may underestimate (stretched cones, ellipsoids); a safety factor keeps
    // the skip test from dropping a part that would still have blended in.
    private const float BoundSafety = 0.8f;

    private readonly Sdf[] _parts;
    private readonly Vector3[] _centres;
    private readonly float[] _radii;
    private readonly float _k;

    public BlendField(float k, params Sdf[] parts)
    {
        if (parts.Length == 0)
        {
            throw new ArgumentException("A blend needs at least one part", nameof(parts));
        }
        _k = MathF.Max(0f, k);
        _parts = parts;
        _centres = new Vector3[parts.Length];
        _radii = new float[parts.Length];
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < parts.Length; i++)
        {
            var (a, b) = parts[i].Bounds;
            _centres[i] = (a + b) * 0.5f;
            _radii[i] = (b - a).Length() * 0.5f;
            lo = Vector3.Min(lo, a);
            hi = Vector3.Max(hi, b);
        }
        var pad = new Vector3(_k * 0.25f);
        Bounds = (lo - pad, hi + pad);
    }

    public override (Vector3 Min, Vector3 Max) Bounds { get; }

    // Meshing calls this millions of times on its first (and only) run: compile it optimised at once
    // instead of waiting for the runtime's tiers to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector3 p)
    {
        var d = float.MaxValue;
        for (var i = 0; i < _parts.Length; i++)
        {
            if (d < float.MaxValue)
            {
                var lower = (Vector3.Distance(p, _centres[i]) - _radii[i]) * BoundSafety;
                if (lower > d + _k)
                {
                    continue;
                }
            }
            var di = _parts[i].Distance(p);
            d = d == float.MaxValue ? di : Solids.SmoothMin(d, di, _k);
        }
        return d;
    }
}

/// <summary>
/// Limbs joined to a body: each limb is smoothly blended into the body only, and the blended
/// limbs meet each other with a plain minimum. Neighbouring fingers thus never grow a web along
/// their whole length, while each one flows into the palm.
/// </summary>
internal sealed class LimbField : Sdf
{
    private readonly Sdf _body;
    private readonly Sdf[] _limbs;
    private readonly float[] _k;
    private readonly Vector3[] _centres;
    private readonly float[] _radii;

    public LimbField(Sdf body, IReadOnlyList<(Sdf Limb, float K)> limbs)
    {
        _body = body;
        _limbs = limbs.Select(l => l.Limb).ToArray();
        _k = limbs.Select(l => l.K).ToArray();
        _centres = new Vector3[_limbs.Length];
        _radii = new float[_limbs.Length];
        var (lo, hi) = body.Bounds;
        for (var i = 0; i < _limbs.Length; i++)
        {
            var (a, b) = _limbs[i].Bounds;
            _centres[i] = (a + b) * 0.5f;
            _radii[i] = (b - a).Length() * 0.5f;
            lo = Vector3.Min(lo, a);
            hi = Vector3.Max(hi, b);
        }
        Bounds = (lo, hi);
    }

    public override (Vector3 Min, Vector3 Max) Bounds { get; }

    // Meshing calls this millions of times on its first (and only) run: compile it optimised at once
    // instead of waiting for the runtime's tiers to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector3 p)
    {
        var body = _body.Distance(p);
        var d = body;
        for (var i = 0; i < _limbs.Length; i++)
        {
            var lower = (Vector3.Distance(p, _centres[i]) - _radii[i]) * 0.8f;
            if (lower > MathF.Min(d, body) + _k[i])
            {
                continue;
            }
            d = MathF.Min(d, Solids.SmoothMin(body, _limbs[i].Distance(p), _k[i]));
        }
        return d;
    }
}

/// <summary>A field moved and turned: the child is evaluated in its own frame.</summary>
internal sealed class PlacedField : Sdf
{
    private readonly Sdf _child;
    private readonly Quaternion _inverse;
    private readonly Vector3 _offset;

    public PlacedField(Sdf child, Vector3 offset, Quaternion rotation)
    {
        _child = child;
        _offset = offset;
        _inverse = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        var (a, b) = child.Bounds;
        var c = (a + b) * 0.5f;
        var r = (b - a).Length() * 0.5f;
        var wc = Vector3.Transform(c, rotation) + offset;
        Bounds = (wc - new Vector3(r), wc + new Vector3(r));
    }

    public override (Vector3 Min, Vector3 Max) Bounds { get; }

    // Meshing calls this millions of times on its first (and only) run: compile it optimised at once
    // instead of waiting for the runtime's tiers to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector3 p) => _child.Distance(Vector3.Transform(p - _offset, _inverse));
}

/// <summary>
/// A field sampled once on a coarse grid, answering from that grid wherever the surface is
/// clearly far away and from the real field only in a band around the surface. Meshing samples
/// every point of a fine grid, and most of them are air or deep inside; the answer there only has
/// to have the right sign, which a distance more than a grid cell from zero guarantees.
/// </summary>
internal sealed class BandedField : Sdf
{
    private readonly Sdf _inner;
    private readonly Vector3 _min;
    private readonly float _cell;
    private readonly float _inv;
    private readonly float _band;
    private readonly int _nx;
    private readonly int _ny;
    private readonly int _nz;
    private readonly float[] _coarse;

    public BandedField(Sdf inner, (Vector3 Min, Vector3 Max) region, float cell)
    {
        _inner = inner;
        _min = region.Min;
        _cell = cell;
        _inv = 1f / cell;
        // Nearest node is at most 0.87 cells away; two cells leave room for fields whose distance is
        // only approximately a distance.
        _band = 2f * cell;
        var size = region.Max - region.Min;
        _nx = (int)MathF.Ceiling(size.X * _inv) + 1;
        _ny = (int)MathF.Ceiling(size.Y * _inv) + 1;
        _nz = (int)MathF.Ceiling(size.Z * _inv) + 1;
        _coarse = new float[_nx * _ny * _nz];
        Parallel.For(0, _nz, SampleSlice);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SampleSlice(int k)
    {
        for (var j = 0; j < _ny; j++)
        {
            for (var i = 0; i < _nx; i++)
            {
                _coarse[(k * _ny + j) * _nx + i] = _inner.Distance(_min + new Vector3(i, j, k) * _cell);
            }
        }
    }

    public override (Vector3 Min, Vector3 Max) Bounds => _inner.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector3 p)
    {
        var g = (p - _min) * _inv;
        var i = (int)MathF.Round(g.X);
        var j = (int)MathF.Round(g.Y);
        var k = (int)MathF.Round(g.Z);
        if ((uint)i < (uint)_nx && (uint)j < (uint)_ny && (uint)k < (uint)_nz)
        {
            var d = _coarse[(k * _ny + j) * _nx + i];
            if (MathF.Abs(d) > _band)
            {
                return d;
            }
        }
        return _inner.Distance(p);
    }
}

/// <summary>
/// The basic solids of the hand, as fields of our own: the same formulas as the platform's, but
/// compiled optimised from the first call, since the hand is meshed once, early, in a few
/// hundred thousand samples that would otherwise run through unoptimised first-tier code.
/// </summary>
internal static class Solids
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0f)
        {
            return MathF.Min(a, b);
        }
        var h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    public static Sdf Sphere(Vector3 centre, float radius) => new SphereField(centre, radius);

    public static Sdf Ellipsoid(Vector3 centre, Vector3 radii, Quaternion? rotation = null) => new EllipsoidField(centre, radii, rotation ?? Quaternion.Identity);

    public static Sdf RoundBox(Vector3 centre, Vector3 half, float radius) => new RoundBoxField(centre, half, radius);

    private sealed class SphereField(Vector3 c, float r) : Sdf
    {
        public override (Vector3 Min, Vector3 Max) Bounds => (c - new Vector3(r), c + new Vector3(r));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector3 p) => Vector3.Distance(p, c) - r;
    }

    private sealed class EllipsoidField : Sdf
    {
        private readonly Vector3 _c;
        private readonly Vector3 _inv;
        private readonly Vector3 _inv2;
        private readonly Quaternion _rot;
        private readonly bool _rotated;
        private readonly float _minR;

        public EllipsoidField(Vector3 c, Vector3 radii, Quaternion rotation)
        {
            var r = Vector3.Max(Vector3.Abs(radii), new Vector3(1e-6f));
            _c = c;
            _inv = Vector3.One / r;
            _inv2 = _inv * _inv;
            var q = Quaternion.Normalize(rotation);
            _rot = Quaternion.Conjugate(q);
            _rotated = !q.IsIdentity;
            _minR = MathF.Min(r.X, MathF.Min(r.Y, r.Z));
            var m = Matrix4x4.CreateFromQuaternion(q);
            var e = new Vector3(
                MathF.Abs(m.M11) * r.X + MathF.Abs(m.M21) * r.Y + MathF.Abs(m.M31) * r.Z,
                MathF.Abs(m.M12) * r.X + MathF.Abs(m.M22) * r.Y + MathF.Abs(m.M32) * r.Z,
                MathF.Abs(m.M13) * r.X + MathF.Abs(m.M23) * r.Y + MathF.Abs(m.M33) * r.Z);
            Bounds = (c - e, c + e);
        }

        public override (Vector3 Min, Vector3 Max) Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector3 p)
        {
            var local = p - _c;
            if (_rotated)
            {
                local = Vector3.Transform(local, _rot);
            }
            var k0 = (local * _inv).Length();
            var k1 = (local * _inv2).Length();
            return k1 < 1e-12f ? -_minR : k0 * (k0 - 1f) / k1;
        }
    }

    private sealed class RoundBoxField : Sdf
    {
        private readonly Vector3 _c;
        private readonly Vector3 _inner;
        private readonly float _r;

        public RoundBoxField(Vector3 c, Vector3 half, float r)
        {
            half = Vector3.Abs(half);
            _c = c;
            _r = Math.Clamp(r, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
            _inner = half - new Vector3(_r);
            Bounds = (c - half, c + half);
        }

        public override (Vector3 Min, Vector3 Max) Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector3 p)
        {
            var q = Vector3.Abs(p - _c) - _inner;
            var outside = Vector3.Max(q, Vector3.Zero).Length();
            var inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
            return outside + inside - _r;
        }
    }
}
