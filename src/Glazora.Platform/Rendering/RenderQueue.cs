using System.Numerics;

namespace Glazora.Platform;

/// <summary>One sub-mesh of one renderer, ready to draw.</summary>
public readonly record struct RenderItem(
    MeshRenderer Renderer,
    Matrix4x4 World,
    Mesh Mesh,
    int SubMesh,
    Material Material,
    float ViewDepth)
{
    public bool Transparent => Material.RenderMode == RenderMode.Transparent;
}

/// <summary>
/// What one camera sees this frame: opaque items first (in the order the renderers were shown),
/// then transparent items from back to front (leaving out those that draw nothing, see
/// <see cref="ClearLayer"/>), plus the light and ambient to draw them with.
/// Hosts keep one instance per camera and refill it every frame to avoid garbage.
/// </summary>
public sealed class RenderList
{
    public List<RenderItem> Opaque { get; } = [];

    /// <summary>Sorted by view depth of the renderer's bounds centre, farthest first.</summary>
    public List<RenderItem> Transparent { get; } = [];

    public Camera? Camera { get; internal set; }

    /// <summary>The brightest enabled light, or null when the scene has none.</summary>
    public LightData? Light { get; internal set; }

    public Color Ambient { get; internal set; }

    public Color? RimColor { get; internal set; }

    public int Count => Opaque.Count + Transparent.Count;

    internal List<(float Depth, int Index)> SortKeys { get; } = [];

    internal List<RenderItem> SortScratch { get; } = [];

    /// <summary>Every item in draw order.</summary>
    public IEnumerable<RenderItem> Items => Opaque.Concat(Transparent);

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        Camera = null;
        Light = null;
    }
}

/// <summary>Gathers the draw items of a camera from the enabled renderers of a runtime.</summary>
public static class RenderQueue
{
    /// <summary>Drawn where a renderer has a mesh but no material, so that the mistake shows.</summary>
    public static Material FallbackMaterial { get; } = new("fallback") { Color = new Color(1f, 0f, 1f) };

    public static RenderList Collect(Runtime rt, Camera cam) => Collect(rt, cam, new RenderList());

    public static RenderList Collect(Runtime rt, Camera cam, RenderList into)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.Camera = cam;
        var settings = RenderSettings.Of(rt);
        into.Ambient = settings.AmbientColor;
        into.RimColor = settings.RimColor;

        var registry = RendererRegistry.Of(rt);
        Light? best = null;
        foreach (var l in registry.Lights)
        {
            if (l.IsActiveAndEnabled && (best is null || l.Intensity > best.Intensity))
            {
                best = l;
            }
        }
        if (best is not null)
        {
            into.Light = new LightData(best.Direction, best.Color, best.Intensity);
        }

        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        var mask = cam.CullingMask;
        var renderers = registry.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.IsActiveAndEnabled || renderer.IsDestroyed)
            {
                continue;
            }
            var go = renderer.GameObject;
            if ((mask & (1 << go.Layer)) == 0)
            {
                continue;
            }
            var mesh = renderer.RenderMesh;
            if (mesh is null || mesh.Vertices.Length == 0 || mesh.SubMeshes.Count == 0)
            {
                continue;
            }
            var world = renderer.Transform.LocalToWorld;
            if (renderer.Lod is { } lod)
            {
                mesh = lod.Choose(mesh, world, cam);
            }
            var (min, max) = mesh.Bounds;
            var centre = Vector3.Transform((min + max) * 0.5f, world);
            var depth = Vector3.Dot(centre - camPos, camFwd);
            for (var s = 0; s < mesh.SubMeshes.Count; s++)
            {
                if (mesh.SubMeshes[s].Length < 3)
                {
                    continue;
                }
                var material = renderer.GetDrawMaterial(s) ?? FallbackMaterial;
                if (ClearLayer.DrawsNothing(material))
                {
                    continue;
                }
                var item = new RenderItem(renderer, world, mesh, s, material, depth);
                (item.Transparent ? into.Transparent : into.Opaque).Add(item);
            }
        }
        SortBackToFront(into);
        return into;
    }

    // Stable: items at the same depth (sub-meshes of one renderer) keep their order, so layered
    // decals on one object draw in the order the mesh lists them. Reuses the list's buffers so
    // that a frame allocates nothing once they have grown.
    private static void SortBackToFront(RenderList list)
    {
        var items = list.Transparent;
        if (items.Count < 2)
        {
            return;
        }
        var keys = list.SortKeys;
        keys.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            keys.Add((items[i].ViewDepth, i));
        }
        keys.Sort(static (x, y) => x.Depth != y.Depth ? y.Depth.CompareTo(x.Depth) : x.Index.CompareTo(y.Index));
        var scratch = list.SortScratch;
        scratch.Clear();
        foreach (var (_, index) in keys)
        {
            scratch.Add(items[index]);
        }
        items.Clear();
        items.AddRange(scratch);
    }
}
