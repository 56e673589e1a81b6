using System.Numerics;

namespace Glazora.Platform;

/// <summary>Common anchor set-ups: a point anchor at a side or corner, or a stretch along one or both axes.</summary>
public enum UiAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,

    /// <summary>Fills the parent (offsets are margins).</summary>
    Stretch,

    /// <summary>Full width along the top edge.</summary>
    StretchTop,

    /// <summary>Full width through the middle.</summary>
    StretchMiddle,

    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,

    /// <summary>Full height along the left edge.</summary>
    StretchLeft,

    /// <summary>Full height through the centre.</summary>
    StretchCenter,

    /// <summary>Full height along the right edge.</summary>
    StretchRight,
}

/// <summary>
/// The rectangle of an interface object, in reference pixels of its canvas. Anchors (0..1 of the
/// parent, (0,0) bottom-left) fix the corners to the parent; the size delta adds to the anchored
/// span; the pivot (0..1 of the own rectangle) is the point that sits at the anchored position and
/// that scale and rotation turn about. The anchored position is the transform's local position, so
/// position tweens move interface objects too; local scale and Z rotation apply as well.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Size beyond the anchored span; with point anchors simply the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Position of the pivot relative to the anchors' reference point (the transform's local x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.LocalPosition;
            if (p.X != value.X || p.Y != value.Y)
            {
                Transform.LocalPosition = new Vector3(value, p.Z);
            }
        }
    }

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            AnchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>Row and grid layouts leave this object where it is.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Children are drawn and hit only inside this rectangle (scroll areas switch it on).</summary>
    public bool ClipChildren { get; set; }

    // ---- Computed by the interface pass each frame -------------------------------------------

    /// <summary>The rectangle in its own space (the pivot is the origin), in reference pixels.</summary>
    public Rect LocalRect { get; internal set; }

    /// <summary>From the own space to the canvas (reference pixels, origin bottom-left).</summary>
    public Matrix3x2 LocalToCanvas { get; internal set; } = Matrix3x2.Identity;

    /// <summary>From the own space to screen pixels (origin bottom-left, +Y up, like the pointer).</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The canvas this rectangle was last laid out in.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Screen-space clip that applies to this object (from clipping ancestors), or null.</summary>
    public Rect? ScreenClip { get; internal set; }

    /// <summary>The frame of the last layout; rectangles of hidden objects keep their last values.</summary>
    public int LayoutFrame { get; internal set; } = -1;

    public Vector2 Size => LocalRect.Size;

    public float Width => LocalRect.Width;

    public float Height => LocalRect.Height;

    /// <summary>Bounding box on the canvas, in reference pixels.</summary>
    public Rect CanvasRect => Bounds(LocalRect, LocalToCanvas);

    /// <summary>Bounding box on the screen, in pixels (origin bottom-left).</summary>
    public Rect ScreenRect => Bounds(LocalRect, LocalToScreen);

    public Vector2 ScreenCenter => Vector2.Transform(LocalRect.Center, LocalToScreen);

    /// <summary>Whether a screen point (pixels, origin bottom-left) is inside the rectangle and its clip.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (ScreenClip is { } clip && !clip.Contains(screen))
        {
            return false;
        }
        if (!Matrix3x2.Invert(LocalToScreen, out var inv))
        {
            return false;
        }
        return LocalRect.Contains(Vector2.Transform(screen, inv));
    }

    /// <summary>Sets anchors and pivot from a preset; the size and position stay as numbers.</summary>
    public UiRect SetAnchor(UiAnchor anchor)
    {
        var (min, max, pivot) = Preset(anchor);
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
        return this;
    }

    /// <summary>Point-anchored placement: anchor preset, offset from the anchor and size.</summary>
    public UiRect Place(UiAnchor anchor, Vector2 position, Vector2 size)
    {
        SetAnchor(anchor);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    public UiRect Place(UiAnchor anchor, float x, float y, float width, float height) =>
        Place(anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Fills the parent, inset by margins (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The rectangle and pivot-space matrix this object gets inside a parent rectangle (both in parent space).</summary>
    public (Rect Local, Vector2 PivotPosition) ComputeIn(Rect parent)
    {
        var aMin = parent.PointAt(_anchorMin);
        var aMax = parent.PointAt(_anchorMax);
        var size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + AnchoredPosition;
        return (new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y), pivotPos);
    }

    /// <summary>The object's rectangle component, added (on the "UI" layer) if it has none yet.</summary>
    public static UiRect Of(GameObject obj)
    {
        var r = obj.GetComponent<UiRect>();
        if (r is not null)
        {
            return r;
        }
        if (obj.Layer == LayerMask.Default)
        {
            obj.Layer = LayerMask.UI;
        }
        return obj.AddComponent<UiRect>();
    }

    protected internal override void Awake()
    {
        if (GameObject.Layer == LayerMask.Default)
        {
            GameObject.Layer = LayerMask.UI;
        }
    }

    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min, max);
    }

    internal static (Vector2 Min, Vector2 Max, Vector2 Pivot) Preset(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => (new(0, 1), new(0, 1), new(0, 1)),
        UiAnchor.Top => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        UiAnchor.TopRight => (new(1, 1), new(1, 1), new(1, 1)),
        UiAnchor.Left => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        UiAnchor.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        UiAnchor.Right => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        UiAnchor.BottomLeft => (new(0, 0), new(0, 0), new(0, 0)),
        UiAnchor.Bottom => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        UiAnchor.BottomRight => (new(1, 0), new(1, 0), new(1, 0)),
        UiAnchor.Stretch => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        UiAnchor.StretchTop => (new(0, 1), new(1, 1), new(0.5f, 1)),
        UiAnchor.StretchMiddle => (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        UiAnchor.StretchBottom => (new(0, 0), new(1, 0), new(0.5f, 0)),
        UiAnchor.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        UiAnchor.StretchCenter => (new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f)),
        UiAnchor.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        _ => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
    };
}
