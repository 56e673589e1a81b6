using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// A signed distance field: negative inside, positive outside, roughly the distance to the
/// surface. Shapes combine with smooth unions into organic solids (a hand, a bottle) that
/// <see cref="MeshBuilder.FromSdf"/> turns into a mesh. Implementations must be pure: the mesher
/// samples them from several threads.
/// </summary>
public abstract class Sdf
{
    public abstract float Distance(Vector3 p);

    /// <summary>A box that contains the whole solid.</summary>
    public abstract (Vector3 Min, Vector3 Max) Bounds { get; }

    public static Sdf Sphere(Vector3 centre, float radius) => new SphereSdf(centre, radius);

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/>, optionally tapering from radius <paramref name="ra"/> to <paramref name="rb"/> (a finger segment).</summary>
    public static Sdf Capsule(Vector3 a, Vector3 b, float ra, float? rb = null) => new RoundConeSdf(a, b, ra, rb ?? ra);

    /// <summary>A box with rounded edges; <paramref name="halfSize"/> includes the rounding.</summary>
    public static Sdf RoundBox(Vector3 centre, Vector3 halfSize, float radius, Quaternion? rotation = null) =>
        new RoundBoxSdf(centre, halfSize, radius, rotation ?? Quaternion.Identity);

    /// <summary>An ellipsoid (the distance is approximate away from the surface, which the mesher tolerates).</summary>
    public static Sdf Ellipsoid(Vector3 centre, Vector3 radii, Quaternion? rotation = null) =>
        new EllipsoidSdf(centre, radii, rotation ?? Quaternion.Identity);

    /// <summary>A union whose seams are filleted over a width of about <paramref name="k"/>.</summary>
    public static Sdf SmoothUnion(float k, params Sdf[] parts) => new SmoothUnionSdf(k, parts);

    public static Sdf Union(params Sdf[] parts) => new SmoothUnionSdf(0f, parts);

    /// <summary>This solid with <paramref name="cut"/> carved out, the edge rounded over about <paramref name="k"/>.</summary>
    public Sdf Subtract(Sdf cut, float k = 0f) => new SmoothSubtractSdf(this, cut, k);

    /// <summary>Polynomial smooth minimum: equals min(a, b) when they differ by more than k.</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0f)
        {
            return MathF.Min(a, b);
        }
        var h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    /// <summary>The outward surface direction at a point (normalised gradient by central differences).</summary>
    public Vector3 Gradient(Vector3 p, float eps)
    {
        var dx = Distance(p + new Vector3(eps, 0, 0)) - Distance(p - new Vector3(eps, 0, 0));
        var dy = Distance(p + new Vector3(0, eps, 0)) - Distance(p - new Vector3(0, eps, 0));
        var dz = Distance(p + new Vector3(0, 0, eps)) - Distance(p - new Vector3(0, 0, eps));
        return MeshBuilder.SafeNormalize(new Vector3(dx, dy, dz));
    }

    private sealed class SphereSdf(Vector3 c, float r) : Sdf
    {
        public override float Distance(Vector3 p) => Vector3.Distance(p, c) - r;

        public override (Vector3 Min, Vector3 Max) Bounds => (c - new Vector3(r), c + new Vector3(r));
    }

    private sealed class RoundConeSdf : Sdf
    {
        private readonly Vector3 _a;
        private readonly Vector3 _ba;
        private readonly float _r1;
        private readonly float _r2;
        private readonly float _l2;
        private readonly float _rr;
        private readonly float _a2;
        private readonly float _il2;
        private readonly bool _sphereOnly;
        private readonly Vector3 _sphereCentre;
        private readonly float _sphereRadius;

        public RoundConeSdf(Vector3 a, Vector3 b, float r1, float r2)
        {
            _a = a;
            _ba = b - a;
            _r1 = MathF.Max(0f, r1);
            _r2 = MathF.Max(0f, r2);
            _l2 = Vector3.Dot(_ba, _ba);
            _rr = _r1 - _r2;
            _a2 = _l2 - _rr * _rr;
            _il2 = _l2 > 0 ? 1f / _l2 : 0f;
            // When one end ball swallows the other the shape is just the bigger ball.
            _sphereOnly = _l2 < 1e-12f || _a2 <= 1e-12f;
            _sphereCentre = _r1 >= _r2 ? a : b;
            _sphereRadius = MathF.Max(_r1, _r2);
            var lo = Vector3.Min(a - new Vector3(_r1), b - new Vector3(_r2));
            var hi = Vector3.Max(a + new Vector3(_r1), b + new Vector3(_r2));
            Bounds = (lo, hi);
        }

        public override (Vector3 Min, Vector3 Max) Bounds { get; }

        public override float Distance(Vector3 p)
        {
            if (_sphereOnly)
            {
                return Vector3.Distance(p, _sphereCentre) - _sphereRadius;
            }
            var pa = p - _a;
            var y = Vector3.Dot(pa, _ba);
            var z = y - _l2;
            var x2 = (pa * _l2 - _ba * y).LengthSquared();
            var y2 = y * y * _l2;
            var z2 = z * z * _l2;
            var k = MathF.Sign(_rr) * _rr * _rr * x2;
            if (MathF.Sign(z) * _a2 * z2 > k)
            {
                return MathF.Sqrt(x2 + z2) * _il2 - _r2;
            }
            if (MathF.Sign(y) * _a2 * y2 < k)
            {
                return MathF.Sqrt(x2 + y2) * _il2 - _r1;
            }
            return (MathF.Sqrt(x2 * _a2 * _il2) + y * _rr) * _il2 - _r1;
        }
    }

    private sealed class RoundBoxSdf : Sdf
    {
        private readonly Vector3 _c;
        private readonly Vector3 _inner;
        private readonly float _r;
        private readonly Quaternion _inv;
        private readonly bool _rotated;

        public RoundBoxSdf(Vector3 c, Vector3 half, float r, Quaternion rotation)
        {
            half = Vector3.Abs(half);
            _c = c;
            _r = Math.Clamp(r, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
            _inner = half - new Vector3(_r);
            var q = Quaternion.Normalize(rotation);
            _inv = Quaternion.Conjugate(q);
            _rotated = !q.IsIdentity;
            Bounds = RotatedBounds(c, half, q);
        }

        public override (Vector3 Min, Vector3 Max) Bounds { get; }

        public override float Distance(Vector3 p)
        {
            var local = p - _c;
            if (_rotated)
            {
                local = Vector3.Transform(local, _inv);
            }
            var q = Vector3.Abs(local) - _inner;
            var outside = Vector3.Max(q, Vector3.Zero).Length();
            var inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
            return outside + inside - _r;
        }
    }

    private sealed class EllipsoidSdf : Sdf
    {
        private readonly Vector3 _c;
        private readonly Vector3 _r;
        private readonly Quaternion _inv;
        private readonly bool _rotated;

        public EllipsoidSdf(Vector3 c, Vector3 radii, Quaternion rotation)
        {
            _c = c;
            _r = Vector3.Max(Vector3.Abs(radii), new Vector3(1e-6f));
            var q = Quaternion.Normalize(rotation);
            _inv = Quaternion.Conjugate(q);
            _rotated = !q.IsIdentity;
            Bounds = RotatedBounds(c, _r, q);
        }

        public override (Vector3 Min, Vector3 Max) Bounds { get; }

        public override float Distance(Vector3 p)
        {
            var local = p - _c;
            if (_rotated)
            {
                local = Vector3.Transform(local, _inv);
            }
            var k0 = (local / _r).Length();
            var k1 = (local / (_r * _r)).Length();
            if (k1 < 1e-12f)
            {
                return -MathF.Min(_r.X, MathF.Min(_r.Y, _r.Z));
            }
            return k0 * (k0 - 1f) / k1;
        }
    }

    private sealed class SmoothUnionSdf : Sdf
    {
        private readonly Sdf[] _parts;
        private readonly float _k;

        public SmoothUnionSdf(float k, Sdf[] parts)
        {
            if (parts is null || parts.Length == 0)
            {
                throw new ArgumentException("A union needs at least one shape", nameof(parts));
            }
            _parts = [.. parts];
            _k = MathF.Max(0f, k);
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var s in _parts)
            {
                var (a, b) = s.Bounds;
                lo = Vector3.Min(lo, a);
                hi = Vector3.Max(hi, b);
            }
            // The fillet adds at most k/4 of material around the seams.
            var pad = new Vector3(_k * 0.25f);
            Bounds = (lo - pad, hi + pad);
        }

        public override (Vector3 Min, Vector3 Max) Bounds { get; }

        public override float Distance(Vector3 p)
        {
            var d = _parts[0].Distance(p);
            for (var i = 1; i < _parts.Length; i++)
            {
                d = SmoothMin(d, _parts[i].Distance(p), _k);
            }
            return d;
        }
    }

    private sealed class SmoothSubtractSdf(Sdf body, Sdf cut, float k) : Sdf
    {
        public override (Vector3 Min, Vector3 Max) Bounds => body.Bounds;

        // max(a, -b) smoothed: -smin(-a, b).
        public override float Distance(Vector3 p) => -SmoothMin(-body.Distance(p), cut.Distance(p), k);
    }

    private static (Vector3, Vector3) RotatedBounds(Vector3 c, Vector3 half, Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (c - e, c + e);
    }
}
