using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

/// <summary>
/// A small scene for paint tests: a runtime, a main camera at (0, 0, -5) looking along +Z at an
/// 800 x 800 screen, and helpers for flat, one-unit quads facing the camera whose texture
/// coordinates follow world X and Y (u = 0 at the left edge, v = 0 at the bottom).
/// </summary>
internal sealed class PaintWorld
{
    public const int ScreenSize = 800;

    public PaintWorld(int seed = 1)
    {
        Log = new MemoryLog { EchoToStderr = false };
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = Log });
        Runtime.Input.SetScreenSize(ScreenSize, ScreenSize);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -5);
        Camera = cam.AddComponent<Camera>();
        Camera.FieldOfView = 30f;
    }

    public Runtime Runtime { get; }

    public MemoryLog Log { get; }

    public Camera Camera { get; }

    public static Mesh Quad(string name = "quad")
    {
        var m = new Mesh(name)
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            UVs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        m.SubMeshes.Add([0, 1, 2, 0, 2, 3]);
        m.RecalculateNormals();
        return m;
    }

    /// <summary>A paintable quad with a shared material showing <paramref name="baseTexture"/>.</summary>
    public PaintableTexture Surface(string name = "nail", int size = 64, Texture2D? baseTexture = null, Mesh? mesh = null, Material? shared = null)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Quad();
        r.SharedMaterial = shared ?? new Material($"{name} material") { MainTexture = baseTexture };
        var p = go.AddComponent<PaintableTexture>();
        p.Width = size;
        p.Height = size;
        return p;
    }

    /// <summary>One frame with the pointer at a screen point, optionally taken by the UI before the game sees it.</summary>
    public void Frame(Vector2 pointer, bool down, bool uiCaptures = false, float dt = 1f / 60f)
    {
        Runtime.BeginFrame(dt);
        Runtime.Input.BeginFrame(pointer, down);
        if (uiCaptures && down)
        {
            Runtime.Input.CapturePointer();
        }
        Runtime.Update();
        Runtime.EndFrame();
    }

    public void Frame(float dt = 1f / 60f) => Frame(Runtime.Input.PointerPosition, Runtime.Input.RawPointerDown, dt: dt);

    /// <summary>The screen point where the camera sees a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Texture2D Solid(Color c, int size = 4, string name = "solid")
    {
        var t = new Texture2D(size, size, name);
        t.Fill(c);
        return t;
    }

    /// <summary>RGBA bytes of a texel.</summary>
    public static (byte R, byte G, byte B, byte A) Texel(Texture2D t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>Texels whose paint differs from the given bytes.</summary>
    public static List<(int X, int Y)> Changed(Texture2D t, (byte R, byte G, byte B, byte A) from)
    {
        var list = new List<(int, int)>();
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                if (Texel(t, x, y) != from)
                {
                    list.Add((x, y));
                }
            }
        }
        return list;
    }

    /// <summary>World position of a texel's surface point.</summary>
    public static Vector3 WorldPoint(PaintableTexture s, int x, int y)
    {
        Assert.True(s.TryGetSurfacePoint(x, y, out var p));
        return s.Transform.TransformPoint(p);
    }
}
