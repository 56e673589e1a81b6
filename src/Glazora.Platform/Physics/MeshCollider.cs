/*
 * Tests rays against a mesh's triangles in the mesh's own space. RebuildShape records the mesh's
 * version, vertex array and bounds, and ExtraStale compares that record with the live mesh.
 * PhysicsWorld calls Refresh before a cast, and RaycastWorld then works from the recorded vertices
 * and bounds: it rejects rays that miss the bounds, scans the triangles for the nearest hit and
 * fills in the result.
 */
using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// The triangles of a mesh, for ray casts only (it never takes part in contacts). A hit reports
/// the triangle, its barycentric weights and the texture coordinate interpolated from the mesh's
/// UVs, which is what painting needs. Both faces of a triangle are hit, so thin overlay meshes
/// work from either side; the reported normal faces the ray. Blend shapes are not followed: the
/// base vertices are used. Call <see cref="Mesh.MarkChanged"/> after editing the vertices in place.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private int _meshVersion = -1;
    private Vector3[]? _meshVertices;
    private Vector3 _localMin;
    private Vector3 _localMax;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The version reveals edits made inside the same array; the reference check reveals a replaced
    /// array even if the version did not move.
    /// </summary>
    internal override bool ExtraStale => _mesh is not null && (_mesh.Version != _meshVersion || !ReferenceEquals(_mesh.Vertices, _meshVertices));

    internal override void RebuildShape()
    {
        // The default shape has kind None, which keeps this collider out of the contact sweep.
        Shape = default;
        if (_mesh is null || _mesh.Vertices.Length == 0)
        {
            // For a mesh with no vertices, the null array keeps ExtraStale true, so vertices added
            // later are noticed.
            _meshVersion = -1;
            _meshVertices = null;
            BoundCenter = WorldMatrix.Translation;
            BoundRadius = 0f;
            return;
        }
        _meshVersion = _mesh.Version;
        _meshVertices = _mesh.Vertices;
        (_localMin, _localMax) = _mesh.Bounds;
        var m = WorldMatrix;
        var half = (_localMax - _localMin) * 0.5f;
        var ax = Geometry.Row0(m) * half.X;
        var ay = Geometry.Row1(m) * half.Y;
        var az = Geometry.Row2(m) * half.Z;
        BoundCenter = Vector3.Transform((_localMin + _localMax) * 0.5f, m);
        // The box's eight corners are plus or minus ax, ay and az from the centre. Opposite
        // corners are equally far, so four lengths cover them all.
        BoundRadius = MathF.Sqrt(MathF.Max(MathF.Max((ax + ay + az).LengthSquared(), (ax + ay - az).LengthSquared()),
            MathF.Max((ax - ay + az).LengthSquared(), (-ax + ay + az).LengthSquared())));
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        var mesh = _mesh;
        if (!HasVolume || mesh is null || _meshVertices is null)
        {
            return false;
        }
        var lo = Vector3.Transform(origin, InverseMatrix);
        // The direction is not normalized again, so t stays a world distance: at scale 2 a unit
        // direction becomes 0.5 long, and 5 local units give t = 10.
        var ld = Vector3.TransformNormal(dir, InverseMatrix);
        if (!RayTouchesBounds(lo, ld, maxDistance))
        {
            return false;
        }
        var verts = _meshVertices;
        var best = maxDistance;
        var bestTri = -1;
        float bestU = 0f, bestV = 0f;
        int i0 = 0, i1 = 0, i2 = 0;
        // Triangle numbers run on across submeshes: after a first submesh of 12 indices, i = 3 in
        // the second gives 4 + 1 = 5.
        var triBase = 0;
        foreach (var sub in mesh.SubMeshes)
        {
            for (var i = 0; i + 2 < sub.Length; i += 3)
            {
                int a = sub[i], b = sub[i + 1], c = sub[i + 2];
                // The unsigned cast turns negative indices into huge ones, so one comparison
                // checks both ends. Skipped triangles still keep their number.
                if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length)
                {
                    continue;
                }
                if (Geometry.RayTriangle(lo, ld, verts[a], verts[b], verts[c], out var t, out var u, out var v) && t <= best)
                {
                    best = t;
                    bestTri = triBase + i / 3;
                    bestU = u;
                    bestV = v;
                    (i0, i1, i2) = (a, b, c);
                }
            }
            triBase += sub.Length / 3;
        }
        if (bestTri < 0)
        {
            return false;
        }
        var faceNormal = Vector3.Cross(verts[i1] - verts[i0], verts[i2] - verts[i0]);
        FillHit(ref hit, origin, dir, best, faceNormal);
        // Either winding can be hit, so a normal pointing along the ray is turned round.
        if (Vector3.Dot(hit.Normal, dir) > 0f)
        {
            hit.Normal = -hit.Normal;
        }
        var w = 1f - bestU - bestV;
        hit.TriangleIndex = bestTri;
        hit.BarycentricCoordinate = new Vector3(w, bestU, bestV);
        var uvs = mesh.UVs;
        // UVs are looked up by vertex index, which needs one per vertex.
        if (uvs.Length == verts.Length)
        {
            hit.TextureCoord = uvs[i0] * w + uvs[i1] * bestU + uvs[i2] * bestV;
        }
        return true;
    }

    private bool RayTouchesBounds(Vector3 lo, Vector3 ld, float maxDistance)
    {
        // A slab test that, unlike the solid-box one, also accepts rays starting inside the bounds.
        var tmin = 0f;
        var tmax = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            var d = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            // The padding gives a flat mesh's bounds some thickness, so rounding does not lose the
            // ray.
            var min = (i == 0 ? _localMin.X : i == 1 ? _localMin.Y : _localMin.Z) - 1e-5f;
            var max = (i == 0 ? _localMax.X : i == 1 ? _localMax.Y : _localMax.Z) + 1e-5f;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min || o > max)
                {
                    return false;
                }
                continue;
            }
            var t1 = (min - o) / d;
            var t2 = (max - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // Because tmin starts at 0, an origin inside passes: for bounds -1..1, o = 0 and d =
            // 1, the range becomes about 0..1.
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return false;
            }
        }
        return true;
    }
}
