/*
 * Sets up the small world that the render queue tests share: a runtime with a log and a screen
 * size, one-call helpers for cameras and mesh renderers, and a triangle as default geometry.
 * Create it before any game object, since the helpers never pass the runtime on.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Rendering;

/// <summary>A runtime with a screen and helpers to place cameras and renderers.</summary>
internal sealed class RenderTestWorld
{
    public RenderTestWorld(int width = 800, int height = 600)
    {
        Log = new MemoryLog();
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = Log });
        Runtime.Input.SetScreenSize(width, height);
    }

    public Runtime Runtime { get; }

    public MemoryLog Log { get; }

    /// <summary>
    /// The default mask ~0 sees all layers, so only culling tests need to pass one.
    /// </summary>
    public Camera AddCamera(Vector3 position, Vector3 euler = default, int mask = ~0)
    {
        var go = new GameObject("camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.CullingMask = mask;
        return cam;
    }

    public MeshRenderer AddRenderer(string name, Vector3 position, Material material, int layer = 0, Mesh? mesh = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        // Each renderer gets a fresh triangle unless a mesh is given, so changing one mesh leaves
        // the others alone.
        r.Mesh = mesh ?? Triangle();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A small triangle centred on the origin.</summary>
    public static Mesh Triangle()
    {
        var m = new Mesh("tri")
        {
            Vertices = [new(-0.1f, -0.1f, 0), new(0, 0.1f, 0), new(0.1f, -0.1f, 0)],
            UVs = [new(0, 0), new(0.5f, 1), new(1, 0)],
        };
        m.SubMeshes.Add([0, 1, 2]);
        // Normals are worked out from the triangles, so the vertices and indices must be in place
        // first.
        m.RecalculateNormals();
        return m;
    }
}
