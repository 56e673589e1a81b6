using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glazora.Platform;

namespace Glazora.Benchmarks;

/// <summary>
/// One dab of a painter on a 512 x 512 paint texture, including the update of the shown picture
/// over the rectangle the dab changed: what a drag costs per frame. The surface is a curved,
/// nail-like patch one unit across (a 64 x 64 grid bent over a cylinder), fully UV-mapped.
/// The goal for the sphere dab is under 0.2 ms.
/// </summary>
[MemoryDiagnoser]
public class PaintBenchmarks
{
    private const int Size = 512;

    private Runtime _rt = null!;
    private PaintableTexture _surface = null!;
    private SpherePainter _sphere = null!;
    private SpherePainter _replace = null!;
    private DecalPainter _decal = null!;
    private Vector3[] _centres = [];
    private int _next;

    /// <summary>Brush radius as a fraction of the patch's width (0.1 is the spray on the nail).</summary>
    [Params(0.1f, 0.25f)]
    public float Radius { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        var go = new GameObject("nail");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = BentPatch(64);
        var dirty = new Texture2D(Size, Size, "DirtyNail");
        dirty.Fill(new Color(0.7f, 0.6f, 0.5f));
        renderer.SharedMaterial = new Material("nail") { MainTexture = dirty };
        _surface = go.AddComponent<PaintableTexture>();
        _surface.Width = Size;
        _surface.Height = Size;
        _surface.Refresh();

        _sphere = new GameObject("polish").AddComponent<SpherePainter>();
        _sphere.Radius = Radius;
        _sphere.Color = new Color(0.9f, 0.2f, 0.4f, 0.8f);

        var shine = new Texture2D(256, 256, "nailShinetex");
        shine.Fill(new Color(1f, 1f, 1f, 0.6f));
        _replace = new GameObject("shine").AddComponent<SpherePainter>();
        _replace.Radius = Radius;
        _replace.BlendMode = PaintBlendMode.Replace(Color.White, shine);

        var sticker = new Texture2D(128, 128, "sticker");
        sticker.Fill(Color.White);
        _decal = new GameObject("sticker").AddComponent<DecalPainter>();
        _decal.Radius = Radius;
        _decal.Texture = sticker;

        // Dab centres spread over the patch, on its surface.
        var list = new List<Vector3>();
        for (var i = 0; i < 16; i++)
        {
            var u = 0.2f + 0.6f * (i % 4) / 3f;
            var v = 0.2f + 0.6f * (i / 4) / 3f;
            list.Add(PatchPoint(u, v));
        }
        _centres = [.. list];
        var covered = _sphere.Paint(_surface, _centres[5]);
        _surface.Refresh();
        if (covered < 1000)
        {
            throw new InvalidOperationException($"The dab covered only {covered} texels; the set-up is wrong");
        }
        Console.WriteLine($"// one dab of radius {Radius} covers {covered} texels");
    }

    private Vector3 NextCentre() => _centres[_next++ & 15];

    [Benchmark(Baseline = true, Description = "sphere dab, alpha blend, + picture update")]
    public int SphereDab()
    {
        var n = _sphere.Paint(_surface, NextCentre());
        _surface.Refresh();
        return n;
    }

    [Benchmark(Description = "sphere dab, replace with texture, + picture update")]
    public int ReplaceDab()
    {
        var n = _replace.Paint(_surface, NextCentre());
        _surface.Refresh();
        return n;
    }

    [Benchmark(Description = "decal stamp, + picture update")]
    public int DecalDab()
    {
        var n = _decal.Paint(_surface, NextCentre());
        _surface.Refresh();
        return n;
    }

    private static Vector3 PatchPoint(float u, float v)
    {
        // Bent across its width like a nail: a 60 degree arc of a cylinder along Y.
        var angle = (u - 0.5f) * MathF.PI / 3f;
        const float R = 1f / (MathF.PI / 3f);
        return new Vector3(MathF.Sin(angle) * R, v - 0.5f, (1f - MathF.Cos(angle)) * R);
    }

    private static Mesh BentPatch(int n)
    {
        var verts = new Vector3[(n + 1) * (n + 1)];
        var uvs = new Vector2[verts.Length];
        for (var j = 0; j <= n; j++)
        {
            for (var i = 0; i <= n; i++)
            {
                var u = (float)i / n;
                var v = (float)j / n;
                verts[j * (n + 1) + i] = PatchPoint(u, v);
                uvs[j * (n + 1) + i] = new Vector2(u, v);
            }
        }
        var idx = new List<int>();
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var a = j * (n + 1) + i;
                idx.AddRange([a, a + n + 1, a + n + 2, a, a + n + 2, a + 1]);
            }
        }
        var mesh = new Mesh("bent patch") { Vertices = verts, UVs = uvs };
        mesh.SubMeshes.Add([.. idx]);
        mesh.RecalculateNormals();
        return mesh;
    }
}
