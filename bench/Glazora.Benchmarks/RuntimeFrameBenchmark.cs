using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 1,000 objects in a hierarchy, each with a small updating
/// component; many with looping tweens and animation players that have a couple of tracks and
/// events. The budget is a quarter of a millisecond, so the runtime leaves the frame to the game.
/// </summary>
[MemoryDiagnoser]
public class RuntimeFrameBenchmark
{
    public const int ObjectCount = 1000;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = rt => rt.Scenes.Register("Bench", 0, BuildScene),
            StartScene = "Bench",
        });
        // Let every Start run and every tween begin before measuring.
        _host.Run(10);
        var scene = _host.Runtime.Scenes.Active;
        var objects = scene.Roots.Sum(r => Count(r.Transform));
        var animators = scene.Roots.Sum(r => r.GetComponentsInChildren<Animator>().Count);
        if (objects != ObjectCount || _host.Runtime.Tweens.Count == 0 || animators == 0)
        {
            throw new InvalidOperationException($"The scene came out wrong: {objects} objects, {_host.Runtime.Tweens.Count} tweens, {animators} animators");
        }
        Console.WriteLine($"// {objects} objects, {_host.Runtime.UpdatableCount} updating components, {_host.Runtime.Tweens.Count} tweens, {animators} animators");
    }

    private static int Count(Transform t) => 1 + t.Children.Sum(Count);

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Tearing the scene down and building it again (a level restart), then its first frame.</summary>
    [Benchmark]
    public void ReloadScene() => _host.LoadScene("Bench").Step();

    public static void BuildScene(Scene scene)
    {
        var blink = new AnimationClip("Blink", 1.5f, loop: true)
            .Position("Lid", (0f, Vector3.Zero), (0.75f, new Vector3(0, 0.1f, 0)), (1.5f, Vector3.Zero))
            .Scale("", (0f, Vector3.One), (0.5f, new Vector3(1.1f)), (1.5f, Vector3.One))
            .AddEvent(0.25f, nameof(Spinner.OnBeat), 1)
            .AddEvent(1.0f, nameof(Spinner.OnBeat), 2);

        // Ten groups of a hundred: a root, then chains of ten so that world poses nest a few levels deep.
        var made = 0;
        for (var g = 0; made < ObjectCount; g++)
        {
            var root = new GameObject($"Group{g}");
            root.AddComponent<Spinner>().Turns = true;
            made++;
            Transform parent = root.Transform;
            for (var i = 1; i < 100 && made < ObjectCount; i++)
            {
                var obj = new GameObject($"Item{g}_{i}", i % 10 == 1 ? root.Transform : parent);
                obj.Transform.LocalPosition = new Vector3(i * 0.01f, 0, 0);
                obj.AddComponent<Spinner>();
                made++;
                if (i % 10 == 1)
                {
                    parent = obj.Transform;
                }
                if (i % 3 == 0)
                {
                    obj.Transform.TweenLocalMoveY(1f, 0.8f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
                }
                if (i % 4 == 0 && made < ObjectCount)
                {
                    new GameObject("Lid", obj.Transform).AddComponent<Spinner>();
                    made++;
                    var animator = obj.AddComponent<Animator>();
                    animator.AddState(blink);
                    animator.DefaultState = blink.Name;
                }
            }
        }
    }

    /// <summary>A typical small behaviour: turns a little each frame and counts animation beats.</summary>
    public sealed class Spinner : Component
    {
        private float _angle;

        public int Beats { get; private set; }

        /// <summary>Also turns the object (group roots do, so their whole subtree moves).</summary>
        public bool Turns { get; set; }

        public void OnBeat(int beat) => Beats += beat;

        protected internal override void Update()
        {
            _angle += 30f * Time.DeltaTime;
            if (_angle > 360f)
            {
                _angle -= 360f;
            }
            if (Turns)
            {
                Transform.LocalRotation = Angles.FromEuler(0, _angle, 0);
            }
        }
    }
}
