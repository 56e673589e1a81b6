using System.Numerics;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.UI;

/// <summary>A headless game with one canvas, a probe of what game code sees of the pointer, and shorthands to place things.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Width = width, Height = height });
        Canvas = Ui.Canvas("Canvas");
        Probe = new GameObject("Probe").AddComponent<PointerProbe>();
    }

    public HeadlessHost Host { get; }

    public Runtime Rt => Host.Runtime;

    public MemoryLog Log => Host.Log!;

    public Canvas Canvas { get; }

    public PointerProbe Probe { get; }

    public UiSystem System => UiSystem.Of(Rt);

    public void Layout() => System.Layout(Rt.Input.ScreenWidth, Rt.Input.ScreenHeight);

    public UiDrawList Draw() => System.BuildDrawList(Rt.Input.ScreenWidth, Rt.Input.ScreenHeight);

    /// <summary>An image placed by its bottom-left corner and size in canvas reference pixels.</summary>
    public UiImage Box(string name, Transform parent, float x, float y, float w, float h, Color? color = null)
    {
        var img = Ui.Image(name, parent, color ?? Color.White);
        img.Rect.Place(UiAnchor.BottomLeft, x, y, w, h);
        return img;
    }

    public UiButton Button(string name, Transform parent, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var img = Box(name, parent, x, y, w, h);
        var b = img.GameObject.AddComponent<UiButton>();
        if (clicks is not null)
        {
            b.OnClick.AddListener(() => clicks.Add(name));
        }
        return b;
    }

    /// <summary>A canvas position (reference pixels) as a screen point.</summary>
    public Vector2 Screen(float x, float y) => new Vector2(x, y) * Canvas.ScaleFor(Rt.Input.ScreenWidth, Rt.Input.ScreenHeight);

    public void Press(float x, float y) => Host.Press(Screen(x, y));

    public void MoveTo(float x, float y) => Host.MoveTo(Screen(x, y));

    public void Release() => Host.Release();

    public void Tap(float x, float y) => Host.Tap(Screen(x, y));

    /// <summary>One frame with the wheel turned by <paramref name="notches"/> (positive: away from the player) at a point.</summary>
    public void Wheel(float x, float y, float notches)
    {
        Host.SetPointer(Screen(x, y), false);
        Rt.BeginFrame(Host.FixedStep);
        Rt.Input.BeginFrame(Screen(x, y), false, null, notches);
        Rt.Update();
        Rt.EndFrame();
    }
}

/// <summary>Counts the pointer edges game code sees.</summary>
public sealed class PointerProbe : Component
{
    public int Presses { get; private set; }

    public int HeldFrames { get; private set; }

    public int Releases { get; private set; }

    protected internal override void Update()
    {
        Presses += Input.GetMouseButtonDown(0) ? 1 : 0;
        HeldFrames += Input.GetMouseButton(0) ? 1 : 0;
        Releases += Input.GetMouseButtonUp(0) ? 1 : 0;
    }
}
