using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>Small helpers for composing prop meshes out of primitives.</summary>
internal static class MeshKit
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Mesh>> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// A mesh built once per process and shared by every object (and runtime) that shows it.
    /// Content never edits a mesh after building it; deforming renderers work on copies.
    /// </summary>
    public static Mesh Cached(string key, Func<Mesh> build) =>
        Cache.GetOrAdd(key, _ => new Lazy<Mesh>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Scale, then the Euler rotation (degrees, the engine's order), then the translation.</summary>
    public static Matrix4x4 Trs(Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var s = Matrix4x4.CreateScale(scale ?? Vector3.One);
        var r = Matrix4x4.CreateFromQuaternion(euler is { } e ? Angles.FromEuler(e) : Quaternion.Identity);
        return s * r * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>The rotation that turns +Y onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        var s = axis.Length();
        var c = Vector3.Dot(Vector3.UnitY, d);
        if (s < 1e-6f)
        {
            return c > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, c));
    }

    /// <summary>The rotation whose +Z is <paramref name="forward"/> and whose +Y leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        return new Frame(Vector3.Zero, r, Vector3.Cross(f, r), f).Rotation;
    }

    /// <summary>A matrix that puts a Y-axis part (a lathe, a cylinder) at <paramref name="start"/> pointing along <paramref name="direction"/>.</summary>
    public static Matrix4x4 Along(Vector3 start, Vector3 direction, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(FromUp(direction)) * Matrix4x4.CreateTranslation(start);

    public static MeshPart Part(Mesh mesh, Matrix4x4 m, int subMesh) => new(mesh, m, subMesh);

    /// <summary>Adds vertex colours (all one colour) to a mesh so that merged parts can differ in tint under one material.</summary>
    public static Mesh Tinted(Mesh mesh, Color color)
    {
        mesh.Colors = Enumerable.Repeat(color, mesh.Vertices.Length).ToArray();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A renderer object with a mesh and its materials.</summary>
    public static GameObject Renderer(string name, Transform? parent, Mesh mesh, params Material[] materials)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterials = [.. materials];
        return go;
    }

    /// <summary>A rounded profile for lathes: points (radius, height) with corners rounded by <paramref name="round"/>.</summary>
    public static Vector2[] RoundedProfile(IReadOnlyList<Vector2> corners, float round, int steps = 4)
    {
        var list = new List<Vector2> { corners[0] };
        for (var i = 1; i + 1 < corners.Count; i++)
        {
            var p = corners[i];
            var a = Vector2.Normalize(corners[i - 1] - p);
            var b = Vector2.Normalize(corners[i + 1] - p);
            var r = MathF.Min(round, MathF.Min(Vector2.Distance(p, corners[i - 1]), Vector2.Distance(p, corners[i + 1])) * 0.45f);
            var p0 = p + a * r;
            var p1 = p + b * r;
            for (var k = 0; k <= steps; k++)
            {
                var t = (float)k / steps;
                // Quadratic Bezier through the corner.
                var q = (1 - t) * (1 - t) * p0 + 2 * (1 - t) * t * p + t * t * p1;
                list.Add(q);
            }
        }
        list.Add(corners[^1]);
        return [.. list];
    }

    /// <summary>Bends the vertices of a mesh in place; useful for blend-shape deltas.</summary>
    public static Vector3[] Deltas(Mesh mesh, Func<Vector3, Vector3> delta) => mesh.Vertices.Select(delta).ToArray();
}
