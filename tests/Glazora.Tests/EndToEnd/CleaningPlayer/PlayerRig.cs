using System.Numerics;
using Glazora.Autoplay;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>What game code saw of the pointer in one frame, recorded in the update phase.</summary>
public readonly record struct SeenInput(double Time, bool Press, bool Hold, bool Release, float MouseX, float MouseY, Vector2 Position);

/// <summary>Records every frame what game code reads from the input (presses the interface took are invisible here).</summary>
public sealed class InputProbe : Component
{
    public List<SeenInput> Frames { get; } = [];

    protected internal override void Update() => Frames.Add(new SeenInput(
        Time.RealtimeSinceStartup, Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0),
        Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"), Input.MousePosition));
}

/// <summary>
/// A small stage for the scripted player: a portrait headless host, a canvas, a camera at
/// (0, 0, -10) looking along +Z, and an input probe. <see cref="Run"/> feeds the player's pointer
/// into the host every frame, as the program's hosts do.
/// </summary>
public sealed class PlayerRig
{
    public const int Width = 720;
    public const int Height = 1280;

    public PlayerRig(Action<SceneManager>? scenes = null, string? start = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Width = Width,
            Height = Height,
            Setup = scenes is null ? null : rt => scenes(rt.Scenes),
            StartScene = start,
        });
        Host.Runtime.MakeCurrent();
        Build();
    }

    public HeadlessHost Host { get; }

    public Runtime Rt => Host.Runtime;

    public Canvas Canvas { get; private set; } = null!;

    public InputProbe Probe { get; private set; } = null!;

    /// <summary>Every sample the player handed out, in frame order.</summary>
    public List<PointerSample> Samples { get; } = [];

    /// <summary>(Re)creates the canvas, camera and probe, e.g. in a freshly loaded scene.</summary>
    public void Build()
    {
        Canvas = Ui.Canvas("Canvas");
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        Probe = new GameObject("Probe").AddComponent<InputProbe>();
    }

    public void Step(ScriptedPlayer player)
    {
        var s = player.Next(Rt);
        Samples.Add(s);
        Host.SetPointer(s.Position, s.Down).Step();
    }

    public void Run(ScriptedPlayer player, float seconds)
    {
        for (var i = Host.FramesFor(seconds); i > 0; i--)
        {
            Step(player);
        }
    }

    /// <summary>Runs until the condition holds (checked before each frame); false after the time limit.</summary>
    public bool RunUntil(ScriptedPlayer player, Func<bool> done, float maxSeconds)
    {
        for (var i = Host.FramesFor(maxSeconds); i > 0; i--)
        {
            if (done())
            {
                return true;
            }
            Step(player);
        }
        return done();
    }

    /// <summary>A button placed by its bottom-left corner and size in canvas reference pixels (1080 x 1920).</summary>
    public UiButton Button(string name, float x, float y, float w, float h, string label = "", Transform? parent = null)
    {
        var b = Ui.Button(name, parent ?? Canvas.Transform, label, Color.White);
        b.Rect.Place(UiAnchor.BottomLeft, x, y, w, h);
        return b;
    }

    /// <summary>A flat box drawn in the scene with a collider, centred at a world point.</summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(size);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public Vector2 ScreenOf(Vector3 world) => Host.ScreenPointOf(world);

    /// <summary>A player with one playbook of the given intents and a brisk, fixed reaction.</summary>
    public static ScriptedPlayer Player(int seed, params Intent[] intents)
    {
        var book = new Playbook("test");
        foreach (var i in intents)
        {
            book.Add(i);
        }
        return new ScriptedPlayer(seed, new PlayerOptions { Pace = PlayerPace.Brisk }, [book]);
    }
}
