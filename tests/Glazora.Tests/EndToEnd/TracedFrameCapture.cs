/*
 * Builds a picture on the CPU by sending one ray through each block of pixels and filling the
 * block with the colour that comes back. CaptureFrame turns the camera's render items into
 * Prepared triangle sets once, then calls Trace for each block. Trace asks every set for its
 * nearest hit and mixes the answers into one opaque colour. Prepared rejects a ray with its
 * bounding box before it tests triangles one by one, so the cost grows with the number of blocks
 * times the triangles whose boxes are crossed.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// A headless stand-in for the window's read-back: the main camera's view traced on the CPU, so a
/// photo taken without a window still shows the 3D scene. Every traced ray stands for a square of
/// <see cref="Block"/> pixels; a ray takes the nearest opaque surface's colour (the material's
/// colour times its main texture at the hit, unlit) with the transparent surfaces in front of it
/// laid over. The interface is not drawn. Good enough to tell which colour a nail shows, where it
/// is in the picture, and which way up the picture is.
/// </summary>
public sealed class TracedFrameCapture(Runtime runtime, int block = 6) : IFrameCapture
{
    /// <summary>
    /// Kept at 1 or more because both loops in CaptureFrame advance by it; a step of 0 would never
    /// end.
    /// </summary>
    public int Block { get; } = Math.Max(1, block);

    /// <summary>Only this part of the picture is traced (left, top, right, bottom in pixels, top rows first); the rest is left black.</summary>
    public (int Left, int Top, int Right, int Bottom)? Window { get; init; }

    /// <summary>
    /// Without a main camera the picture is returned just as it was constructed, with no pixel set.
    /// </summary>
    public Rgb24Image CaptureFrame()
    {
        var w = Math.Max(1, runtime.Input.ScreenWidth);
        var h = Math.Max(1, runtime.Input.ScreenHeight);
        var picture = new Rgb24Image(w, h);
        var cam = Camera.MainOf(runtime);
        if (cam is null)
        {
            return picture;
        }
        // World-space triangles are worked out here once per capture, not per ray. Sub-meshes
        // without a full triangle come back as null and are dropped.
        var items = RenderQueue.Collect(runtime, cam).Items.Select(Prepared.Of).Where(p => p is not null).Select(p => p!).ToArray();
        var hits = new List<(float Distance, Color Colour)>();
        for (var top = 0; top < h; top += Block)
        {
            for (var x = 0; x < w; x += Block)
            {
                // The ray goes through the block's middle, held inside the picture for a cut-off
                // block at the edge. With a width of 8 and a block of 6, the second block starts
                // at 6, its middle would be 9, and 7 is used.
                var cx = Math.Min(w - 1, x + Block / 2);
                var cy = Math.Min(h - 1, top + Block / 2);
                // The window's edges are inclusive and are tested against the sampled point only,
                // so a block is drawn whole or not at all and may reach a few pixels past the
                // window.
                if (Window is { } win && (cx < win.Left || cx > win.Right || cy < win.Top || cy > win.Bottom))
                {
                    continue;
                }
                // Screen positions count from the bottom; the picture's rows from the top.
                var ray = cam.ScreenPointToRay(new Vector2(cx + 0.5f, h - cy - 0.5f));
                var colour = Trace(ray, items, hits, cam.ClearColor);
                for (var py = top; py < Math.Min(h, top + Block); py++)
                {
                    for (var px = x; px < Math.Min(w, x + Block); px++)
                    {
                        picture.SetPixel(px, py, colour);
                    }
                }
            }
        }
        return picture;
    }

    /// <summary>
    /// The hits list belongs to the caller and is cleared here, so one list serves all rays of a
    /// capture.
    /// </summary>
    private static Color Trace(Ray ray, Prepared[] items, List<(float Distance, Color Colour)> hits, Color background)
    {
        hits.Clear();
        var nearestOpaque = float.MaxValue;
        var opaque = background;
        foreach (var item in items)
        {
            // An opaque hit counts only if it is nearer than the best so far. A transparent one is
            // kept at any distance, because a nearer opaque surface may still come later in the
            // items; those behind it are filtered out below.
            if (!item.Hit(ray, out var t, out var colour) || t >= nearestOpaque && !item.Transparent)
            {
                continue;
            }
            if (item.Transparent)
            {
                hits.Add((t, colour));
            }
            else
            {
                nearestOpaque = t;
                opaque = colour;
            }
        }
        var result = opaque.WithAlpha(1f);
        // Farthest first, since each layer covers the result beneath it. Over black, a white layer
        // with alpha 0.5 gives 0.5 grey, and a nearer black one with alpha 0.5 then gives 0.25;
        // the reverse order would give 0.5.
        foreach (var (distance, colour) in hits.Where(h => h.Distance < nearestOpaque).OrderByDescending(h => h.Distance))
        {
            result = Color.Lerp(result, colour.WithAlpha(1f), colour.A);
        }
        return result;
    }

    /// <summary>One sub-mesh's triangles in world space with its material, and a box to skip it quickly.</summary>
    private sealed class Prepared
    {
        private Vector3[] _a = [], _b = [], _c = [];
        private Vector2[] _ua = [], _ub = [], _uc = [];
        private Vector3 _min, _max;
        private Material _material = null!;

        public bool Transparent => _material.RenderMode == RenderMode.Transparent;

        public static Prepared? Of(RenderItem item)
        {
            var mesh = item.Mesh;
            var indices = mesh.SubMeshes[item.SubMesh];
            var n = indices.Length / 3;
            if (n == 0)
            {
                return null;
            }
            // The box starts inside out, with the minimum at the largest float and the maximum at
            // the smallest, so the first triangle sets both corners.
            var p = new Prepared
            {
                _a = new Vector3[n],
                _b = new Vector3[n],
                _c = new Vector3[n],
                _ua = new Vector2[n],
                _ub = new Vector2[n],
                _uc = new Vector2[n],
                _min = new Vector3(float.MaxValue),
                _max = new Vector3(float.MinValue),
                _material = item.Material,
            };
            var uvs = mesh.UVs;
            for (var i = 0; i < n; i++)
            {
                int i0 = indices[i * 3], i1 = indices[i * 3 + 1], i2 = indices[i * 3 + 2];
                p._a[i] = Vector3.Transform(mesh.Vertices[i0], item.World);
                p._b[i] = Vector3.Transform(mesh.Vertices[i1], item.World);
                p._c[i] = Vector3.Transform(mesh.Vertices[i2], item.World);
                // Texture coordinates are used only when there is one per vertex; otherwise they
                // stay at zero and the whole sub-mesh samples a single texel position.
                if (uvs.Length == mesh.Vertices.Length)
                {
                    (p._ua[i], p._ub[i], p._uc[i]) = (uvs[i0], uvs[i1], uvs[i2]);
                }
                p._min = Vector3.Min(p._min, Vector3.Min(p._a[i], Vector3.Min(p._b[i], p._c[i])));
                p._max = Vector3.Max(p._max, Vector3.Max(p._a[i], Vector3.Max(p._b[i], p._c[i])));
            }
            return p;
        }

        /// <summary>
        /// Reports only the nearest triangle, so a transparent sub-mesh adds one layer per ray even
        /// where the ray crosses it twice.
        /// </summary>
        public bool Hit(Ray ray, out float distance, out Color colour)
        {
            distance = float.MaxValue;
            colour = default;
            if (!BoxHit(ray))
            {
                return false;
            }
            var best = -1;
            float bu = 0, bv = 0;
            for (var i = 0; i < _a.Length; i++)
            {
                if (Triangle(ray, _a[i], _b[i], _c[i], out var t, out var u, out var v) && t < distance)
                {
                    (distance, best, bu, bv) = (t, i, u, v);
                }
            }
            if (best < 0)
            {
                return false;
            }
            // Weights the corners by the hit's barycentric position: with bu and bv both 0.25,
            // corner a counts for 0.5 and the others for 0.25 each.
            var uv = _ua[best] * (1f - bu - bv) + _ub[best] * bu + _uc[best] * bv;
            var tex = _material.MainTexture;
            var c = _material.Color;
            colour = tex is null ? c : c * tex.Sample(uv.X, uv.Y);
            return true;
        }

        /// <summary>
        /// Narrows the ray to the stretch that lies within the box on all three axes. From -5 with
        /// direction 1, a side from -1 to 1 gives 4 to 6. Because lo starts at 0, a box wholly
        /// behind the origin fails.
        /// </summary>
        private bool BoxHit(Ray ray)
        {
            float lo = 0f, hi = float.MaxValue;
            for (var axis = 0; axis < 3; axis++)
            {
                var o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
                var d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
                var min = axis == 0 ? _min.X : axis == 1 ? _min.Y : _min.Z;
                var max = axis == 0 ? _max.X : axis == 1 ? _max.Y : _max.Z;
                // A ray parallel to this pair of sides would divide by almost zero; it can only
                // pass if its origin already lies between them.
                if (MathF.Abs(d) < 1e-9f)
                {
                    if (o < min || o > max)
                    {
                        return false;
                    }
                    continue;
                }
                var t0 = (min - o) / d;
                var t1 = (max - o) / d;
                if (t0 > t1)
                {
                    (t0, t1) = (t1, t0);
                }
                lo = MathF.Max(lo, t0);
                hi = MathF.Min(hi, t1);
                if (lo > hi)
                {
                    return false;
                }
            }
            return true;
        }

        // Möller-Trumbore, both faces.
        private static bool Triangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
        {
            t = u = v = 0f;
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(ray.Direction, e2);
            var det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs along the triangle's plane or the
            // triangle has no area. Taking the absolute value is what lets back faces count as
            // hits.
            if (MathF.Abs(det) < 1e-12f)
            {
                return false;
            }
            var inv = 1f / det;
            var s = ray.Origin - a;
            u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f)
            {
                return false;
            }
            var q = Vector3.Cross(s, e1);
            v = Vector3.Dot(ray.Direction, q) * inv;
            if (v < 0f || u + v > 1f)
            {
                return false;
            }
            t = Vector3.Dot(e2, q) * inv;
            // Drops hits behind the ray's origin or practically on it.
            return t > 1e-5f;
        }
    }
}
