using System.Numerics;
using Glazora.Content.Clips;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Content.Nail;

/// <summary>
/// The worked nail's measurements in nail space (the worked finger object's space: x across the
/// nail towards the screen's right, y out of the nail, z from the cuticle towards the tip, which
/// is up the screen in the close view), from the very meshes the hand and covers are built of, so
/// tools ride on the real surface whatever shapes the model library gives them.
/// </summary>
public sealed class CleaningGeometry
{
    private static readonly Lazy<CleaningGeometry>[] PerFinger = Enum.GetValues<Finger>()
        .Select(f => new Lazy<CleaningGeometry>(() => new CleaningGeometry(f), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    private readonly TopMap _natural;
    private readonly TopMap _withCovers;

    /// <summary>The measurements of a finger's nail, made once per process (the meshes are shared too).</summary>
    public static CleaningGeometry Of(Finger finger) => PerFinger[(int)finger].Value;

    private CleaningGeometry(Finger finger)
    {
        Finger = finger;
        var bones = HandSkeleton.Of(finger);
        HalfWidth = bones.NailWidth * 0.5f * HandSkeleton.Scale;
        HalfLength = bones.NailLength * 0.5f * HandSkeleton.Scale;
        Mesh[] natural = [Nails.NaturalPlate(finger)];
        Mesh[] withCovers = [.. natural, .. Enumerable.Range(0, Nails.LookCount).Select(i => Nails.LayeredPlate(Nails.ShapeOf(i), finger))];
        var cuticleArch = MathF.Min(0.32f * bones.NailWidth, 0.4f * bones.NailLength) * HandSkeleton.Scale;
        CuticleArch = cuticleArch;
        // The longest cover reaches furthest past the fingertip; strokes that paint covers go that far.
        CoverTip = withCovers.Skip(1).Max(m => m.Vertices.Max(v => v.Z));
        NailTip = natural[0].Vertices.Max(v => v.Z);
        _natural = new TopMap(natural);
        _withCovers = new TopMap(withCovers);
        var under = NailGeometry.Plate(NailShape.Natural, bones.NailWidth, bones.NailLength * 1.16f);
        UnderNailTip = under.Vertices.Max(v => v.Z) + bones.NailLength * 0.08f * HandSkeleton.Scale;
    }

    public Finger Finger { get; }

    /// <summary>Half the natural nail's width and length.</summary>
    public float HalfWidth { get; }

    public float HalfLength { get; }

    /// <summary>How far the cuticle's arch rises into the nail at its ends.</summary>
    public float CuticleArch { get; }

    /// <summary>The natural nail's free edge (largest z).</summary>
    public float NailTip { get; }

    /// <summary>The longest cover's tip.</summary>
    public float CoverTip { get; }

    /// <summary>The free edge of the longer nail of the under-nail step.</summary>
    public float UnderNailTip { get; }

    /// <summary>The natural nail's top at (x, z); off the plate, the height at its nearest point across.</summary>
    public float NailTop(float x, float z) => Top(_natural, x, z);

    /// <summary>The highest of the natural nail and every cover at (x, z): where a polish brush must ride.</summary>
    public float CoverTop(float x, float z) => Top(_withCovers, x, z);

    /// <summary>Where the cuticle line crosses x (just outside the plate's base).</summary>
    public float CuticleZ(float x)
    {
        var s = Math.Clamp(x / HalfWidth, -0.999f, 0.999f);
        return -HalfLength + CuticleArch * (1f - MathF.Sqrt(1f - s * s));
    }

    private static float Top(TopMap map, float x, float z)
    {
        if (map.At(x, z) is { } here)
        {
            return here;
        }
        // Walk in across the nail to its edge, then back along it: a tool that reaches past the
        // plate keeps the height of the nearest edge.
        var steps = (int)MathF.Ceiling(MathF.Abs(x) / TopMap.Cell);
        for (var k = 1; k <= steps; k++)
        {
            if (map.At(x - MathF.Sign(x) * k * TopMap.Cell, z) is { } h)
            {
                return h;
            }
        }
        steps = (int)MathF.Ceiling(MathF.Abs(z) / TopMap.Cell);
        for (var k = 1; k <= steps; k++)
        {
            if (map.At(0f, z - MathF.Sign(z) * k * TopMap.Cell) is { } h)
            {
                return h;
            }
        }
        return 0f;
    }

    /// <summary>
    /// The highest surface of some meshes over a fine x/z grid, made by laying each triangle on
    /// the grid once; asking a height is then a lookup instead of a walk over every triangle.
    /// </summary>
    private sealed class TopMap
    {
        public const float Cell = 0.002f;
        private readonly float[] _top;
        private readonly int _nx;
        private readonly int _nz;
        private readonly Vector2 _min;

        public TopMap(IReadOnlyList<Mesh> meshes)
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var v in meshes.SelectMany(m => m.Vertices))
            {
                lo = Vector2.Min(lo, new Vector2(v.X, v.Z));
                hi = Vector2.Max(hi, new Vector2(v.X, v.Z));
            }
            _min = lo;
            _nx = (int)MathF.Ceiling((hi.X - lo.X) / Cell) + 1;
            _nz = (int)MathF.Ceiling((hi.Y - lo.Y) / Cell) + 1;
            _top = new float[_nx * _nz];
            Array.Fill(_top, float.NegativeInfinity);
            foreach (var mesh in meshes)
            {
                var v = mesh.Vertices;
                foreach (var tris in mesh.SubMeshes)
                {
                    for (var i = 0; i + 2 < tris.Length; i += 3)
                    {
                        Lay(v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
                    }
                }
            }
        }

        public float? At(float x, float z)
        {
            var i = (int)MathF.Round((x - _min.X) / Cell);
            var j = (int)MathF.Round((z - _min.Y) / Cell);
            if (i < 0 || j < 0 || i >= _nx || j >= _nz)
            {
                return null;
            }
            var h = _top[j * _nx + i];
            return float.IsNegativeInfinity(h) ? null : h;
        }

        private void Lay(Vector3 a, Vector3 b, Vector3 c)
        {
            var i0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, MathF.Min(b.X, c.X)) - _min.X) / Cell));
            var i1 = Math.Min(_nx - 1, (int)MathF.Ceiling((MathF.Max(a.X, MathF.Max(b.X, c.X)) - _min.X) / Cell));
            var j0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - _min.Y) / Cell));
            var j1 = Math.Min(_nz - 1, (int)MathF.Ceiling((MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - _min.Y) / Cell));
            for (var j = j0; j <= j1; j++)
            {
                for (var i = i0; i <= i1; i++)
                {
                    var p = new Vector3(_min.X + i * Cell, 0f, _min.Y + j * Cell);
                    if (ClipAuthoring.HeightOnTriangle(p, a, b, c) is { } y && y > _top[j * _nx + i])
                    {
                        _top[j * _nx + i] = y;
                    }
                }
            }
        }
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/> along the shortest arc.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var c = Vector3.Dot(a, b);
        if (c < -0.9999f)
        {
            var axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + c));
    }
}
