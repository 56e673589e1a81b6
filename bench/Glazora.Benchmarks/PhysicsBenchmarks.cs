using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Benchmarks;

/// <summary>
/// Ray casts and the contact pass over 200 colliders (boxes, balls and capsules, rotated and
/// scaled, a third of them triggers) spread in front of the camera. The budget for one cast is
/// 20 microseconds, because taps, paint strokes and tool followers cast every frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    public const int ColliderCount = 200;
    private const int RayCount = 64;

    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private Ray[] _rays = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var rt = _host.Runtime;
        var rng = new Random(7);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -15);
        cam.AddComponent<Camera>();
        for (var i = 0; i < ColliderCount; i++)
        {
            var go = new GameObject($"C{i}");
            go.Transform.Position = new Vector3(Range(rng, -8, 8), Range(rng, -12, 12), Range(rng, 0, 10));
            go.Transform.EulerAngles = new Vector3(Range(rng, 0, 360), Range(rng, 0, 360), Range(rng, 0, 360));
            go.Transform.LocalScale = new Vector3(Range(rng, 0.5f, 1.5f), Range(rng, 0.5f, 1.5f), Range(rng, 0.5f, 1.5f));
            go.Layer = i % 5;
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<SphereCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            c.IsTrigger = i % 3 == 1;
        }
        _world = PhysicsWorld.For(rt);
        var camera = Camera.Main!;
        _rays = new Ray[RayCount];
        var hits = 0;
        for (var i = 0; i < RayCount; i++)
        {
            var screen = new Vector2(Range(rng, 0, _host.Width), Range(rng, 0, _host.Height));
            _rays[i] = camera.ScreenPointToRay(screen);
            if (_world.Raycast(_rays[i], out _))
            {
                hits++;
            }
        }
        _host.Run(2);
        if (_world.ColliderCount != ColliderCount || hits == 0 || hits == RayCount)
        {
            throw new InvalidOperationException($"The scene came out wrong: {_world.ColliderCount} colliders, {hits} of {RayCount} rays hit");
        }
        Console.WriteLine($"// {_world.ColliderCount} colliders, {hits} of {RayCount} rays hit, {_world.ContactCount} touching pairs");
    }

    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private Ray NextRay()
    {
        _next = (_next + 1) & (RayCount - 1);
        return _rays[_next];
    }

    /// <summary>Nearest hit of one screen ray.</summary>
    [Benchmark]
    public bool Raycast_200Colliders() => _world.Raycast(NextRay(), out _, 100f);

    /// <summary>Nearest hit through the main camera, as game code calls it for a tap.</summary>
    [Benchmark]
    public bool RaycastFromScreen_200Colliders()
    {
        _host.Runtime.MakeCurrent();
        return Glazora.Platform.Physics.RaycastFromScreen(new Vector2(_host.Width * 0.5f, _host.Height * 0.5f), out _, 100f);
    }

    /// <summary>Every hit of one screen ray, sorted.</summary>
    [Benchmark]
    public int RaycastAll_200Colliders() => _world.RaycastAll(NextRay(), 100f).Length;

    /// <summary>The physics phase of one frame in which every collider moved.</summary>
    [Benchmark]
    public int Contacts_200MovingColliders()
    {
        // Nudging the camera's children would not do: every collider's own transform must change.
        var roots = _host.Runtime.Scenes.Active.Roots;
        var dy = (_next++ & 1) == 0 ? 0.01f : -0.01f;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].Transform.LocalPosition += new Vector3(0, dy, 0);
        }
        _world.Tick(_host.Runtime);
        return _world.ContactCount;
    }
}
