using System.Numerics;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Tests.Content.Models;

/// <summary>A fresh runtime with a portrait screen, and checks every built mesh must pass.</summary>
internal static class ModelFixture
{
    public static Runtime NewRuntime()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Input.SetScreenSize(1080, 1920);
        return rt;
    }

    /// <summary>A main camera in a camera rig at the given pose, as the salon frames the nail.</summary>
    public static Camera CameraAt(Vector3 pose)
    {
        var rig = new GameObject("cameramove");
        var go = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        go.Transform.LocalPosition = pose;
        go.Transform.LocalEulerAngles = SalonLayout.CameraRotation;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = SalonLayout.FieldOfView;
        return cam;
    }

    public static IEnumerable<MeshRenderer> Renderers(GameObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>
    /// The faults that make a mesh draw wrong or not at all: attribute arrays of the wrong length,
    /// indices outside the vertices, normals that are not unit length, UVs outside the texture
    /// (unless the texture repeats), and triangles wound against their normals (they would be
    /// culled as back faces).
    /// </summary>
    public static void AssertSound(Mesh mesh, string what, bool textureRepeats = false)
    {
        var n = mesh.Vertices.Length;
        Assert.True(n > 0, $"{what}: no vertices");
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.UVs.Length);
        if (mesh.Colors is { } c)
        {
            Assert.Equal(n, c.Length);
        }
        for (var i = 0; i < n; i++)
        {
            var len = mesh.Normals[i].Length();
            Assert.True(float.IsFinite(len) && MathF.Abs(len - 1f) < 1e-3f, $"{what}: normal {i} has length {len}");
            var uv = mesh.UVs[i];
            Assert.True(textureRepeats || (uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f), $"{what}: UV {i} = {uv} is outside the texture");
            Assert.True(float.IsFinite(uv.X + uv.Y), $"{what}: UV {i} is not finite");
            Assert.True(float.IsFinite(mesh.Vertices[i].X + mesh.Vertices[i].Y + mesh.Vertices[i].Z), $"{what}: vertex {i} is not finite");
        }
        int triangles = 0, against = 0;
        foreach (var sub in mesh.SubMeshes)
        {
            Assert.True(sub.Length % 3 == 0, $"{what}: a sub-mesh's index count {sub.Length} is not a multiple of 3");
            for (var t = 0; t < sub.Length; t += 3)
            {
                int a = sub[t], b = sub[t + 1], cc = sub[t + 2];
                Assert.True((uint)a < (uint)n && (uint)b < (uint)n && (uint)cc < (uint)n, $"{what}: triangle {t / 3} indexes outside {n} vertices");
                var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[cc] - mesh.Vertices[a]);
                if (face.LengthSquared() < 1e-16f)
                {
                    continue;
                }
                triangles++;
                if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[cc]) < 0f)
                {
                    against++;
                }
            }
        }
        Assert.True(triangles > 0, $"{what}: no triangles");
        // Blended solids have a few slivers where the surface folds; whole parts wound backwards show up as many.
        Assert.True(against <= triangles / 100, $"{what}: {against} of {triangles} triangles face against their normals");
    }

    /// <summary>Every renderer of a tree: a sound mesh and exactly one material per sub-mesh.</summary>
    public static void AssertRenderersSound(GameObject root)
    {
        var renderers = Renderers(root).ToList();
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Mesh);
            // Only a renderer whose every texture repeats may reach past the texture's edges.
            var repeats = r.SharedMaterials.All(m => m?.MainTexture is { Wrap: TextureWrap.Repeat });
            AssertSound(r.Mesh!, $"{root.Name}/{r.GameObject.Name}", repeats);
            Assert.True(r.SharedMaterials.Count == r.Mesh!.SubMeshCount,
                $"{root.Name}/{r.GameObject.Name}: {r.SharedMaterials.Count} materials for {r.Mesh.SubMeshCount} sub-meshes");
            Assert.All(r.SharedMaterials, m => Assert.NotNull(m));
        }
    }
}
