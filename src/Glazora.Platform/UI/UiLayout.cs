using System.Numerics;

namespace Glazora.Platform;

/// <summary>Inner margins of a layout, in reference pixels.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static readonly UiPadding Zero = new(0, 0, 0, 0);

    public static UiPadding All(float p) => new(p, p, p, p);

    public Rect Shrink(Rect r) => new(r.X + Left, r.Y + Bottom, Math.Max(0, r.Width - Left - Right), Math.Max(0, r.Height - Top - Bottom));
}

/// <summary>
/// Base of the layouts. A layout places its shown children (those with a rectangle and without
/// <see cref="UiRect.IgnoreLayout"/>) each frame, pinning them to its top-left corner; the
/// children's own anchor and size numbers are rewritten.
/// </summary>
public abstract class UiLayoutGroup : Component
{
    public UiPadding Padding { get; set; } = UiPadding.Zero;

    /// <summary>Where the block of children sits when it is smaller than the layout.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Grows or shrinks the layout's own rectangle to hold its children (along the flow).</summary>
    public bool FitContent { get; set; }

    protected internal override void Awake() => UiRect.Of(GameObject);

    /// <summary>Own size needed for these children along the fitted axis (x for rows, y otherwise), or null.</summary>
    internal abstract Vector2? RequiredSize(List<UiRect> children, Rect own);

    internal abstract void Arrange(List<UiRect> children, Rect own);

    /// <summary>Pins a child to the parent's top-left corner, with its top-left corner at (x, y below the top).</summary>
    protected static void Put(UiRect child, Rect own, float x, float yDown, float w, float h)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = new Vector2(w, h);
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x - own.X + p.X * w, -(yDown + (1 - p.Y) * h));
    }

    protected static float AlignOffset(float free, int alignIndex) => alignIndex switch
    {
        0 => 0f,
        1 => free * 0.5f,
        _ => free,
    };
}

/// <summary>Children in a row (left to right) or, with <see cref="Vertical"/>, a column (top to bottom).</summary>
public sealed class UiRowLayout : UiLayoutGroup
{
    public bool Vertical { get; set; }

    public float Spacing { get; set; }

    /// <summary>Children fill the layout across the flow (height of a row, width of a column).</summary>
    public bool StretchCross { get; set; }

    /// <summary>Children share the length of the flow equally (tab bars).</summary>
    public bool DistributeEvenly { get; set; }

    internal override Vector2? RequiredSize(List<UiRect> children, Rect own)
    {
        if (DistributeEvenly)
        {
            return null;
        }
        var total = Total(children);
        return Vertical
            ? new Vector2(own.Width, total + Padding.Top + Padding.Bottom)
            : new Vector2(total + Padding.Left + Padding.Right, own.Height);
    }

    internal override void Arrange(List<UiRect> children, Rect own)
    {
        var n = children.Count;
        if (n == 0)
        {
            return;
        }
        var inner = Padding.Shrink(own);
        var mainAvail = Vertical ? inner.Height : inner.Width;
        var even = (mainAvail - Spacing * (n - 1)) / n;
        var total = DistributeEvenly ? mainAvail : Total(children);
        var col = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var cursor = AlignOffset(mainAvail - total, Vertical ? row : col);
        foreach (var c in children)
        {
            var size = c.SizeDelta;
            var main = DistributeEvenly ? even : Vertical ? size.Y : size.X;
            var cross = StretchCross ? (Vertical ? inner.Width : inner.Height) : (Vertical ? size.X : size.Y);
            if (Vertical)
            {
                var x = inner.X + AlignOffset(inner.Width - cross, col);
                Put(c, own, x, Padding.Top + cursor, cross, main);
            }
            else
            {
                var yDown = Padding.Top + AlignOffset(inner.Height - cross, row);
                Put(c, own, inner.X + cursor, yDown, main, cross);
            }
            cursor += main + Spacing;
        }
    }

    private float Total(List<UiRect> children)
    {
        var total = 0f;
        foreach (var c in children)
        {
            total += Vertical ? c.SizeDelta.Y : c.SizeDelta.X;
        }
        return total + Spacing * Math.Max(0, children.Count - 1);
    }
}

/// <summary>Children in equal cells, row by row from the top-left.</summary>
public sealed class UiGridLayout : UiLayoutGroup
{
    public Vector2 CellSize { get; set; } = new(200, 200);

    public Vector2 Spacing { get; set; }

    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>The columns the grid uses for its current width.</summary>
    public int ColumnsFor(float width)
    {
        if (Columns > 0)
        {
            return Columns;
        }
        var inner = width - Padding.Left - Padding.Right;
        return Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.01f) / Math.Max(1e-3f, CellSize.X + Spacing.X)));
    }

    internal override Vector2? RequiredSize(List<UiRect> children, Rect own)
    {
        var cols = ColumnsFor(own.Width);
        var rows = (children.Count + cols - 1) / cols;
        var h = rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y;
        return new Vector2(own.Width, h + Padding.Top + Padding.Bottom);
    }

    internal override void Arrange(List<UiRect> children, Rect own)
    {
        var n = children.Count;
        if (n == 0)
        {
            return;
        }
        var inner = Padding.Shrink(own);
        var cols = ColumnsFor(own.Width);
        var rows = (n + cols - 1) / cols;
        var usedCols = Math.Min(n, cols);
        var blockW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var x0 = inner.X + AlignOffset(inner.Width - blockW, (int)ChildAlignment % 3);
        var y0 = Padding.Top + AlignOffset(inner.Height - blockH, (int)ChildAlignment / 3);
        for (var i = 0; i < n; i++)
        {
            var cx = i % cols;
            var cy = i / cols;
            Put(children[i], own, x0 + cx * (CellSize.X + Spacing.X), y0 + cy * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}

/// <summary>
/// A vertically scrolling viewport: children are clipped to it, and its content (the first child
/// with a rectangle unless set) is kept with its top at the viewport's top, moved up by
/// <see cref="ScrollOffset"/>. Scrolls by mouse wheel over it and by dragging; a drag that starts
/// on a button inside cancels that button's click. The offset is always kept within the content.
/// </summary>
public sealed class UiScrollArea : Component
{
    private float _offset;
    private bool _limitKnown;

    public UiRect? Content { get; set; }

    /// <summary>Reference pixels per wheel notch.</summary>
    public float WheelStep { get; set; } = 140f;

    /// <summary>Keeps gliding after a flick, slowing down by <see cref="DecelerationRate"/> per second.</summary>
    public bool Inertia { get; set; } = true;

    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>How far the content is scrolled up from its top position, 0..<see cref="MaxScroll"/>.</summary>
    public float ScrollOffset
    {
        get => _offset;
        // Before the first layout the limit is unknown: keep the wish, the layout clamps it.
        set => _offset = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, _limitKnown ? MaxScroll : float.MaxValue);
    }

    /// <summary>Content height beyond the viewport, as of the last layout.</summary>
    public float MaxScroll { get; internal set; }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => MaxScroll <= 0 ? 1f : 1f - _offset / MaxScroll;
        set => ScrollOffset = (1f - Math.Clamp(value, 0f, 1f)) * MaxScroll;
    }

    public bool IsDragging { get; internal set; }

    /// <summary>Gliding speed in reference pixels per second (positive scrolls the content up).</summary>
    public float Velocity { get; internal set; }

    public UiRect Rect => UiRect.Of(GameObject);

    public void ScrollToTop()
    {
        _offset = 0f;
        Velocity = 0f;
    }

    public void ScrollBy(float delta) => ScrollOffset = _offset + delta;

    internal UiRect? ResolveContent()
    {
        if (Content is { IsDestroyed: false } c && c.Transform.Parent == Transform)
        {
            return c;
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var r = children[i].GameObject.GetComponent<UiRect>();
            if (r is not null)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>Sets the limit from the last layout and pulls the offset back inside it.</summary>
    internal void SetLimit(float max)
    {
        _limitKnown = true;
        MaxScroll = Math.Max(0f, max);
        if (_offset > MaxScroll)
        {
            _offset = MaxScroll;
            Velocity = 0f;
        }
        if (_offset < 0f)
        {
            _offset = 0f;
        }
    }

    protected internal override void Awake() => UiRect.Of(GameObject).ClipChildren = true;
}
