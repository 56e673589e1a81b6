/*
 * Measures three independent costs whose inputs are all prepared once in Setup: a signed distance
 * field, a populated scene with its camera, and a filled picture. Each benchmark then runs one
 * operation on its own input, so building those inputs stays out of the figures. Each returns its
 * result or a count drawn from it, which keeps the work from being optimised away. The scene uses
 * a fixed random seed, so runs stay comparable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glazora.Platform;

namespace Glazora.Benchmarks;

/// <summary>
/// Content-build and per-frame costs of the rendering data: meshing a hand-sized distance field
/// at 64 cells (budget: well under a second, since scenes build hands while loading), collecting
/// the draw list of a scene with 600 renderers (runs every frame per camera) and encoding a
/// 1280x720 screenshot.
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private Sdf _hand = null!;
    private Runtime _rt = null!;
    private Camera _camera = null!;
    private RenderList _list = null!;
    private Rgb24Image _shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _hand = HandField();

        _rt = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        _rt.Input.SetScreenSize(1280, 720);
        var camGo = new GameObject("camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 5, -10);
        camGo.Transform.EulerAngles = new Vector3(25, 0, 0);
        _camera = camGo.AddComponent<Camera>();
        var mesh = MeshBuilder.Sphere(0.2f, 12, 8);
        var solid = new Material("solid");
        var clear = new Material("clear") { RenderMode = RenderMode.Transparent };
        var rng = new Random(3);
        for (var i = 0; i < 600; i++)
        {
            var go = new GameObject($"r{i}") { Layer = i % 7 };
            go.Transform.Position = new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * 4, rng.NextSingle() * 20);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            // Every fourth renderer is transparent, 150 of the 600, so the collected list mixes
            // both render modes while sharing one mesh and two materials.
            r.SharedMaterial = i % 4 == 0 ? clear : solid;
        }
        _list = new RenderList();

        _shot = new Rgb24Image(1280, 720);
        for (var i = 0; i < _shot.Pixels.Length; i++)
        {
            // i / 3 % 1280 is the pixel's column, giving a left-to-right ramp with each channel
            // offset by 40. The byte cast wraps: column 1279 gives 254, and its third channel 254
            // + 80 = 334 becomes 78.
            _shot.Pixels[i] = (byte)((i / 3 % 1280) * 255 / 1280 + (i % 3) * 40);
        }
    }

    [Benchmark]
    public Mesh HandAt64() => MeshBuilder.FromSdf(_hand, new SdfMeshOptions { Resolution = 64, Uv = UvProjection.Cylindrical(Vector3.UnitZ) });

    [Benchmark]
    public int CollectDrawList()
    {
        _rt.MakeCurrent();
        return RenderQueue.Collect(_rt, _camera, _list).Count;
    }

    [Benchmark]
    public int EncodeScreenshot() => Png.Encode(_shot).Length;

    /// <summary>A palm, four three-segment fingers and a thumb, blended smoothly.</summary>
    public static Sdf HandField()
    {
        var parts = new List<Sdf> { Sdf.RoundBox(Vector3.Zero, new Vector3(0.4f, 0.12f, 0.45f), 0.1f) };
        for (var f = 0; f < 4; f++)
        {
            // Finger bases run from x = -0.3 to 0.3 in steps of 0.2. Neighbouring segments share
            // an end point and the radius there (0.085 at b, 0.08 at c), so joints have no step.
            var a = new Vector3(-0.3f + f * 0.2f, 0, 0.4f);
            var b = a + new Vector3(0, -0.02f, 0.3f);
            var c = b + new Vector3(0, -0.04f, 0.25f);
            var d = c + new Vector3(0, -0.05f, 0.2f);
            parts.Add(Sdf.Capsule(a, b, 0.09f, 0.085f));
            parts.Add(Sdf.Capsule(b, c, 0.085f, 0.08f));
            parts.Add(Sdf.Capsule(c, d, 0.08f, 0.075f));
        }
        parts.Add(Sdf.Capsule(new Vector3(-0.4f, 0, -0.1f), new Vector3(-0.6f, 0, 0.2f), 0.11f, 0.1f));
        parts.Add(Sdf.Capsule(new Vector3(-0.6f, 0, 0.2f), new Vector3(-0.7f, 0, 0.45f), 0.1f, 0.09f));
        parts.Add(Sdf.Ellipsoid(new Vector3(-0.3f, 0, -0.2f), new Vector3(0.2f, 0.12f, 0.25f)));
        return Sdf.SmoothUnion(0.08f, [.. parts]);
    }
}
