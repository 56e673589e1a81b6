using System.Numerics;
using Glazora.Platform;

namespace Glazora.Autoplay;

/// <summary>
/// A button the player can see and press right now: usable, big enough, mostly opaque, and on top
/// at <see cref="Aim"/>, the point where a press lands on it.
/// </summary>
public sealed record SeenButton(UiButton Button, string Name, string Label, Rect Rect, Vector2 Aim)
{
    public GameObject GameObject => Button.GameObject;

    /// <summary>Whether the name or the label holds <paramref name="word"/> as a whole word (ignoring case).</summary>
    public bool Says(string word) => HasWord(Label, word) || HasWord(Name, word);

    private static bool HasWord(string text, string word)
    {
        if (word.Length == 0)
        {
            return false;
        }
        for (var at = text.IndexOf(word, StringComparison.OrdinalIgnoreCase); at >= 0;
             at = text.IndexOf(word, at + 1, StringComparison.OrdinalIgnoreCase))
        {
            var before = at == 0 || !char.IsLetter(text[at - 1]);
            var end = at + word.Length;
            var after = end >= text.Length || !char.IsLetter(text[end]);
            if (before && after)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>
/// What the scripted player perceives in one frame: the buttons it could press, where objects of
/// the 3D scene appear through the main camera, and whether a screen point is covered by the
/// interface. Read-only: looking never changes the game. Built from the state the last frame
/// left, so a button shown late in a frame is seen in the next one, as a person would see it.
/// </summary>
public sealed class Sight
{
    /// <summary>Buttons smaller than this (pixels, either side) do not count as seen, such as one popping in from nothing.</summary>
    public const float MinButtonSize = 12f;

    /// <summary>A button under a group faded below this is not taken to be on offer.</summary>
    public const float MinButtonAlpha = 0.5f;

    private static readonly Vector2[] AimSpots =
        [new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f), new(0.25f, 0.25f), new(0.75f, 0.75f), new(0.25f, 0.75f), new(0.75f, 0.25f)];

    private readonly List<SeenButton> _buttons = [];
    private bool _buttonsRead;
    private Runtime? _runtime;

    public Sight(PlayerMemory memory) => Memory = memory;

    public PlayerMemory Memory { get; }

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("The player has not looked at a runtime yet");

    /// <summary>Real seconds of the runtime's clock at this look.</summary>
    public double Time { get; private set; }

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    public Rect Screen => new(0, 0, Width, Height);

    public Vector2 ScreenCentre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>The camera the scene is seen through (the enabled one tagged as main), if any.</summary>
    public Camera? Camera { get; private set; }

    private UiSystem? Ui => _runtime?.GetSystem<UiSystem>();

    /// <summary>Takes a fresh look: called once per frame before anything is asked.</summary>
    public void Look(Runtime runtime)
    {
        _runtime = runtime;
        Time = runtime.Clock.RealTime;
        Width = runtime.Input.ScreenWidth;
        Height = runtime.Input.ScreenHeight;
        Camera = Camera.MainOf(runtime);
        _buttonsRead = false;
    }

    // ---- Interface -------------------------------------------------------------------------------

    /// <summary>Every button the player could press now, in drawing order (later ones on top).</summary>
    public IReadOnlyList<SeenButton> Buttons
    {
        get
        {
            if (!_buttonsRead)
            {
                ReadButtons();
                _buttonsRead = true;
            }
            return _buttons;
        }
    }

    /// <summary>The seen button on <paramref name="obj"/> (the object itself carries the button), or null.</summary>
    public SeenButton? Button(GameObject? obj)
    {
        if (obj is null || !obj.ActiveInHierarchy)
        {
            return null;
        }
        foreach (var b in Buttons)
        {
            if (b.GameObject == obj)
            {
                return b;
            }
        }
        return null;
    }

    public SeenButton? Button(UiButton? button) => button is null ? null : Button(button.GameObject);

    /// <summary>The seen buttons inside a panel (the panel itself excluded unless it is a button).</summary>
    public IReadOnlyList<SeenButton> ButtonsIn(GameObject? panel)
    {
        if (panel is null || !panel.ActiveInHierarchy)
        {
            return [];
        }
        var list = new List<SeenButton>();
        foreach (var b in Buttons)
        {
            if (b.GameObject.Transform.IsChildOf(panel.Transform))
            {
                list.Add(b);
            }
        }
        return list;
    }

    /// <summary>The first seen button that says one of the words (name or label), in the order of the words.</summary>
    public SeenButton? ButtonSaying(params string[] words)
    {
        foreach (var w in words)
        {
            foreach (var b in Buttons)
            {
                if (b.Says(w))
                {
                    return b;
                }
            }
        }
        return null;
    }

    /// <summary>Whether a press at the point would be taken by the interface rather than the scene.</summary>
    public bool OverUi(Vector2 screen) => Ui?.IsPointerOverUi(screen) ?? false;

    /// <summary>Whether a press at the point lands on this button.</summary>
    public bool Hits(SeenButton button, Vector2 screen) => Ui?.HitTest(screen)?.Button == button.Button;

    private void ReadButtons()
    {
        _buttons.Clear();
        var ui = Ui;
        if (ui is null)
        {
            return;
        }
        var screen = Screen;
        foreach (var canvas in ui.Canvases)
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var button in canvas.GameObject.GetComponentsInChildren<UiButton>())
            {
                if (!button.IsUsable)
                {
                    continue;
                }
                var rect = button.Rect.ScreenRect;
                if (rect.Width < MinButtonSize || rect.Height < MinButtonSize || !rect.Overlaps(screen) || GroupAlpha(button) < MinButtonAlpha)
                {
                    continue;
                }
                if (AimAt(ui, button, rect) is not { } aim)
                {
                    // Covered by something drawn over it (a dimmer, another panel): not on offer.
                    continue;
                }
                _buttons.Add(new SeenButton(button, button.GameObject.Name, LabelOf(button), rect, aim));
            }
        }
    }

    private Vector2? AimAt(UiSystem ui, UiButton button, Rect rect)
    {
        var screen = Screen;
        foreach (var spot in AimSpots)
        {
            var p = rect.PointAt(spot);
            if (screen.Contains(p) && ui.HitTest(p)?.Button == button)
            {
                return p;
            }
        }
        return null;
    }

    private static float GroupAlpha(UiButton button)
    {
        var alpha = 1f;
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
            }
        }
        return alpha;
    }

    private static string LabelOf(UiButton button)
    {
        foreach (var text in button.GameObject.GetComponentsInChildren<UiText>())
        {
            if (!string.IsNullOrWhiteSpace(text.Text))
            {
                return text.Text;
            }
        }
        return "";
    }

    // ---- Scene -----------------------------------------------------------------------------------

    /// <summary>Shown (active in the hierarchy) and not on its way out.</summary>
    public static bool Shows(GameObject? obj) => obj is { ActiveInHierarchy: true, IsDestroyed: false };

    /// <summary>Where a world point appears on screen, or null when it is behind the camera or there is none.</summary>
    public Vector2? ScreenPoint(Vector3 world)
    {
        if (Camera is not { } cam)
        {
            return null;
        }
        var p = cam.WorldToScreenPoint(world);
        return p.Z > cam.NearClip ? new Vector2(p.X, p.Y) : null;
    }

    public Vector2? ScreenPoint(GameObject? obj) => Shows(obj) ? ScreenPoint(obj!.Transform.Position) : null;

    /// <summary>
    /// The screen rectangle that the shown renderers of an object and its children cover (their mesh
    /// bounds projected through the camera), or null when nothing of it is drawn in front of the camera.
    /// </summary>
    public Rect? ScreenBounds(GameObject? obj)
    {
        if (!Shows(obj) || Camera is not { } cam)
        {
            return null;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        foreach (var r in obj!.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { Vertices.Length: > 0 } mesh)
            {
                continue;
            }
            var (lo, hi) = mesh.Bounds;
            var m = r.Transform.LocalToWorld;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var s = cam.WorldToScreenPoint(Vector3.Transform(local, m));
                if (s.Z <= cam.NearClip)
                {
                    continue;
                }
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
                any = true;
            }
        }
        return any ? Rect.MinMax(min, max) : null;
    }

    /// <summary>The part of the object's screen rectangle that lies on the screen, or null when none does.</summary>
    public Rect? VisibleBounds(GameObject? obj)
    {
        if (ScreenBounds(obj) is not { } r)
        {
            return null;
        }
        var v = r.Intersect(Screen);
        return v.IsEmpty ? null : v;
    }

    /// <summary>
    /// A point at or near <paramref name="wanted"/> where a press reaches the scene (no interface
    /// over it), inside <paramref name="within"/> and the screen; null when the whole neighbourhood is covered.
    /// </summary>
    public Vector2? FreeSpot(Vector2 wanted, Rect? within = null)
    {
        var area = within is { } w ? w.Intersect(Screen) : Screen;
        if (area.IsEmpty)
        {
            area = Screen;
        }
        var step = Height * 0.03f;
        for (var ring = 0; ring <= 8; ring++)
        {
            var count = ring == 0 ? 1 : 8;
            for (var k = 0; k < count; k++)
            {
                var angle = k * MathF.PI / 4f;
                var p = wanted + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (ring * step);
                p = Vector2.Clamp(p, area.Min, area.Max);
                if (!OverUi(p))
                {
                    return p;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Where to put the finger to pick up a tool: on the tool as it shows on screen (of those
    /// points, the one nearest <paramref name="near"/>, such as the tool's working tip, so the
    /// finger holds it by the end that works), not under the interface, and where the tool's own
    /// finger selection (if it has one) accepts the press.
    /// </summary>
    public Vector2? GrabPoint(GameObject? tool, Vector2? near = null)
    {
        if (!Shows(tool) || Camera is not { } cam)
        {
            return null;
        }
        var selection = tool!.GetComponent<DragSelection>();
        var needsHit = selection is { IsActiveAndEnabled: true };
        var candidates = new List<Vector2>(26);
        if (VisibleBounds(tool) is { } bounds)
        {
            candidates.Add(bounds.Center);
            // Kept off the rim of the projected box, whose corners are often empty for a tool drawn at a slant.
            for (var i = 0; i < 5; i++)
            {
                for (var j = 0; j < 5; j++)
                {
                    candidates.Add(bounds.PointAt(new Vector2(0.25f + 0.125f * i, 0.25f + 0.125f * j)));
                }
            }
        }
        // The tool's origin only when nothing of it is drawn: tools often have their origin at the
        // working point, away from the body a hand would hold.
        if (candidates.Count == 0 && ScreenPoint(tool) is { } origin && Screen.Contains(origin))
        {
            candidates.Add(origin);
        }
        if (near is { } target)
        {
            candidates.Sort((a, b) => Vector2.DistanceSquared(a, target).CompareTo(Vector2.DistanceSquared(b, target)));
        }
        foreach (var c in candidates)
        {
            if (!OverUi(c) && (!needsHit || selection!.PressLandsOnObject(cam, c)))
            {
                return c;
            }
        }
        if (needsHit || candidates.Count == 0)
        {
            return null;
        }
        return FreeSpot(candidates[0]);
    }
}
