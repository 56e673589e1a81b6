using System.Numerics;

namespace Glazora.Platform;

/// <summary>Where a ray first meets what an object and its children show: their drawn meshes and their colliders.</summary>
internal static class ObjectPick
{
    /// <summary>The nearest point on the ray that lies on the object's shown meshes or colliders; false when it passes them all.</summary>
    public static bool TryFirstHit(GameObject root, Ray ray, out Vector3 point)
    {
        var dir = Vector3.Normalize(ray.Direction);
        var best = float.PositiveInfinity;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer.RenderMesh is not { } mesh || mesh.Vertices.Length == 0)
            {
                continue;
            }
            if (!Matrix4x4.Invert(renderer.Transform.LocalToWorld, out var toLocal))
            {
                continue;
            }
            // An affine map keeps the ray's parameter, so distances found in the mesh's own space
            // are world distances along the (unit) world ray.
            var o = Vector3.Transform(ray.Origin, toLocal);
            var d = Vector3.TransformNormal(dir, toLocal);
            // A flat mesh has no depth along one axis: pad its box so the slab test still sees it.
            var (min, max) = mesh.Bounds;
            var pad = new Vector3(1e-4f);
            if (!Geometry.RayAabb(o, d, min - pad, max + pad, out var entry, out _, out _) || entry >= best)
            {
                continue;
            }
            var v = mesh.Vertices;
            foreach (var tris in mesh.SubMeshes)
            {
                for (var i = 0; i + 2 < tris.Length; i += 3)
                {
                    if (Geometry.RayTriangle(o, d, v[tris[i]], v[tris[i + 1]], v[tris[i + 2]], out var t, out _, out _) && t < best)
                    {
                        best = t;
                    }
                }
            }
        }
        foreach (var collider in root.GetComponentsInChildren<Collider>())
        {
            if (collider.IsActiveAndEnabled && collider.Raycast(new Ray(ray.Origin, dir), out var hit) && hit.Distance < best)
            {
                best = hit.Distance;
            }
        }
        point = float.IsPositiveInfinity(best) ? default : ray.Origin + dir * best;
        return !float.IsPositiveInfinity(best);
    }
}
