using System.Numerics;

namespace Glazora.Platform;

/// <summary>What a screen point lands on: the topmost hit element and the button and scroll area that own it.</summary>
public readonly record struct UiHit(UiRect Element, UiGraphic? Graphic, UiButton? Button, UiScrollArea? ScrollArea);

/// <summary>
/// Lays out every shown canvas, takes presses before the game sees them, and builds the draw list.
/// Runs in the input phase: a press that lands on an interface element that catches hits (an image,
/// a button or a scroll area) is captured, so game code sees no press, hold or release for it. A
/// click fires on release over the same button. Drawing order, and so hit order in reverse: canvas
/// sort order, then hierarchy order, later siblings on top.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    /// <summary>Reference pixels a press may travel inside a scroll area before it becomes a scroll drag.</summary>
    public const float DragThreshold = 12f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Entry> _entries = [];
    private readonly List<UiRect> _layoutChildren = [];
    private readonly UiDrawList _drawList = new();
    private readonly List<int> _pathA = [];
    private readonly List<int> _pathB = [];
    private Press _press;
    private int _pass;
    private int _frame;
    private int _photoFrame = -1;

    public FramePhase Phase => FramePhase.Input;

    /// <summary>The runtime's interface system, added on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetSystem<UiSystem>() ?? runtime.AddSystem(new UiSystem());

    /// <summary>Root canvases in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    /// <summary>The button held down right now (and still under the pointer), if any.</summary>
    public UiButton? PressedButton => _press.Button is { IsPressed: true } b ? b : null;

    /// <summary>The draw list of the last <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList => _drawList;

    /// <summary>Number of elements laid out in the last pass.</summary>
    public int ElementCount => _entries.Count;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
    }

    /// <summary>
    /// Marks this frame as the one a photo is taken of: what is not <see cref="Canvas.InPhotos"/>
    /// is left out of its picture (the next frame draws it again, so the player hardly sees a blink).
    /// </summary>
    public void TakePhotoOfThisFrame() => _photoFrame = _frame;

    /// <summary>This frame is one a photo is taken of (see <see cref="TakePhotoOfThisFrame"/>).</summary>
    public bool IsPhotoFrame => _photoFrame == _frame;

    public void Tick(Runtime runtime)
    {
        _frame = runtime.Clock.FrameCount;
        var input = runtime.Input;
        Layout(input.ScreenWidth, input.ScreenHeight);
        var dt = runtime.Clock.UnscaledDeltaTime;
        var pointer = input.PointerPosition;
        if (input.RawPointerPressed)
        {
            BeginPress(input, pointer);
        }
        else if (_press.Active && input.RawPointerDown)
        {
            HoldPress(input, pointer, dt);
        }
        if (_press.Active && (input.RawPointerReleased || !input.RawPointerDown))
        {
            EndPress(pointer);
        }
        if (input.ScrollDelta != 0f)
        {
            Wheel(pointer, input.ScrollDelta);
        }
        Animate(dt);
    }

    /// <summary>Lays out every shown canvas for a screen size and rebuilds the hit order.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        _pass++;
        _entries.Clear();
        SortCanvases();
        foreach (var canvas in _sorted)
        {
            var scale = canvas.ScaleFor(screenWidth, screenHeight);
            canvas.ScaleFactor = scale;
            var size = new Vector2(screenWidth / scale, screenHeight / scale);
            canvas.Size = size;
            var root = UiRect.Of(canvas.GameObject);
            var rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            var toCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
            var toScreen = Matrix3x2.CreateScale(scale);
            var state = new State(canvas, toScreen, null, 1f, true, true);
            if (canvas.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                state = state with { Alpha = group.Alpha, Interactable = group.Interactable, Blocks = group.BlocksRaycasts };
            }
            Store(root, rect, toCanvas, state);
            AddEntry(canvas.GameObject, root, state);
            VisitChildren(canvas.GameObject, root, rect, toCanvas, state);
        }
    }

    /// <summary>
    /// Lays out and turns every shown canvas into triangles and glyphs, in drawing order; on a
    /// photo's frame, without the canvases that are not <see cref="Canvas.InPhotos"/>.
    /// </summary>
    public UiDrawList BuildDrawList(int screenWidth, int screenHeight)
    {
        var forPhoto = IsPhotoFrame;
        Layout(screenWidth, screenHeight);
        _drawList.Clear(screenWidth, screenHeight);
        var screen = new Rect(0, 0, screenWidth, screenHeight);
        foreach (var e in _entries)
        {
            if (e.Alpha <= 0f || (forPhoto && !e.InPhotos))
            {
                continue;
            }
            var clip = e.Rect.ScreenClip;
            var visibleArea = clip is { } c ? c.Intersect(screen) : screen;
            _drawList.Clip = clip;
            if (e.Image is { IsActiveAndEnabled: true } img && InkBounds(img, e.Rect).Overlaps(visibleArea))
            {
                img.Emit(_drawList, e.Rect, e.Alpha);
            }
            if (e.Text is { IsActiveAndEnabled: true, Text.Length: > 0 } text && InkBounds(text, e.Rect).Overlaps(visibleArea))
            {
                text.Emit(_drawList, e.Rect, e.Alpha);
            }
        }
        _drawList.Clip = null;
        return _drawList;
    }

    /// <summary>Where an image can put paint on the screen: its rectangle grown by its shadow and outline.</summary>
    private static Rect InkBounds(UiImage img, UiRect rect)
    {
        var local = rect.LocalRect;
        var grow = img.Outline.IsVisible ? img.Outline.Width + 1f : 1f;
        if (img.Shadow.IsVisible)
        {
            var s = img.Shadow;
            var shadow = new Rect(local.X + s.Offset.X, local.Y + s.Offset.Y, local.Width, local.Height).Inflate(s.Spread + s.Softness + 1f);
            local = Rect.MinMax(Vector2.Min(local.Min, shadow.Min), Vector2.Max(local.Max, shadow.Max));
        }
        return UiRect.Bounds(local.Inflate(grow), rect.LocalToScreen);
    }

    /// <summary>Where a text's glyphs can land: its box and its laid-out lines (which may overflow), grown by outline and shadow.</summary>
    private static Rect InkBounds(UiText text, UiRect rect)
    {
        var local = rect.LocalRect;
        var lines = text.LayoutFor(local).Bounds;
        var box = Rect.MinMax(Vector2.Min(local.Min, lines.Min), Vector2.Max(local.Max, lines.Max));
        // Glyphs reach a little beyond their line boxes (accents, swashes).
        var grow = text.FontSize * 0.5f + (text.Outline.IsVisible ? text.Outline.Width : 0f) +
                   (text.Shadow.IsVisible ? text.Shadow.Offset.Length() : 0f);
        return UiRect.Bounds(box.Inflate(grow), rect.LocalToScreen);
    }

    /// <summary>The topmost element under a screen point that catches hits, with its button and scroll area.</summary>
    public UiHit? HitTest(Vector2 screen)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Blocks || !CatchesHits(e) || !e.Rect.ContainsScreenPoint(screen))
            {
                continue;
            }
            return new UiHit(e.Rect, (UiGraphic?)e.Image ?? e.Text, FindButton(e.Rect), FindScroll(e.Rect));
        }
        return null;
    }

    /// <summary>Whether a press at this screen point would be taken by the interface.</summary>
    public bool IsPointerOverUi(Vector2 screen) => HitTest(screen) is not null;

    /// <summary>Finds a shown button by object name (for scripted runs and tests).</summary>
    public UiButton? FindButton(string name)
    {
        foreach (var e in _entries)
        {
            if (e.Button is not null && e.Rect.GameObject.Name == name)
            {
                return e.Button;
            }
        }
        return null;
    }

    private static bool CatchesHits(in Entry e) =>
        e.Image is { RaycastTarget: true, IsActiveAndEnabled: true } ||
        e.Text is { RaycastTarget: true, IsActiveAndEnabled: true } ||
        e.Button is { IsActiveAndEnabled: true } ||
        e.Scroll is { IsActiveAndEnabled: true };

    private static UiButton? FindButton(UiRect element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<UiButton>();
            if (b is { IsActiveAndEnabled: true })
            {
                return b;
            }
            if (t.GameObject.GetComponent<UiScrollArea>() is not null || t.GameObject.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }
        return null;
    }

    private static UiScrollArea? FindScroll(UiRect element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<UiScrollArea>();
            if (s is { IsActiveAndEnabled: true })
            {
                return s;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }
        return null;
    }

    private void BeginPress(InputState input, Vector2 pointer)
    {
        CancelPress();
        var hit = HitTest(pointer);
        if (hit is not { } h)
        {
            return;
        }
        input.CapturePointer();
        var button = h.Button is { IsUsable: true } b ? b : null;
        _press = new Press(true, pointer, button, h.ScrollArea, false, 0f, h.Element.Canvas?.ScaleFactor ?? 1f);
        if (button is not null)
        {
            button.IsPressed = true;
        }
    }

    private void HoldPress(InputState input, Vector2 pointer, float dt)
    {
        var button = _press.Button;
        if (button is not null && !button.IsUsable)
        {
            button.IsPressed = false;
            _press.Button = button = null;
        }
        var scroll = _press.Scroll;
        if (scroll is not null && !scroll.IsActiveAndEnabled)
        {
            scroll.IsDragging = false;
            _press.Scroll = scroll = null;
            _press.Dragging = false;
        }
        if (scroll is not null && !_press.Dragging &&
            Vector2.Distance(pointer, _press.Start) / _press.Scale > DragThreshold)
        {
            // The press turns into a scroll: the button under it no longer gets the click.
            _press.Dragging = true;
            scroll.IsDragging = true;
            scroll.Velocity = 0f;
            if (button is not null)
            {
                button.IsPressed = false;
                _press.Button = button = null;
            }
        }
        if (_press.Dragging && scroll is not null)
        {
            var delta = input.PointerDelta.Y / _press.Scale;
            scroll.ScrollBy(delta);
            if (dt > 0f)
            {
                var k = Math.Min(1f, dt * 12f);
                _press.Velocity += (delta / dt - _press.Velocity) * k;
            }
        }
        if (button is not null)
        {
            button.IsPressed = HitTest(pointer)?.Button == button;
        }
    }

    private void EndPress(Vector2 pointer)
    {
        var button = _press.Button;
        var scroll = _press.Scroll;
        if (scroll is not null && _press.Dragging)
        {
            scroll.IsDragging = false;
            scroll.Velocity = scroll.Inertia ? _press.Velocity : 0f;
        }
        _press = default;
        if (button is null)
        {
            return;
        }
        button.IsPressed = false;
        if (button.IsUsable && HitTest(pointer)?.Button == button)
        {
            button.OnClick.Invoke(button.GameObject.Name);
        }
    }

    private void CancelPress()
    {
        if (_press.Button is { } b)
        {
            b.IsPressed = false;
        }
        if (_press.Scroll is { } s)
        {
            s.IsDragging = false;
        }
        _press = default;
    }

    private void Wheel(Vector2 pointer, float notches)
    {
        // The wheel turns the scroll area the pointer is over, unless something is drawn on top of it there.
        if (HitTest(pointer)?.ScrollArea is { } s)
        {
            s.Velocity = 0f;
            s.ScrollBy(-notches * s.WheelStep);
        }
    }

    private void Animate(float dt)
    {
        var ease = 1f - MathF.Exp(-dt * 30f);
        foreach (var e in _entries)
        {
            if (e.Button is { } b)
            {
                // Large hit areas (tap-anywhere overlays) keep still; only button-sized ones squash.
                var canvas = e.Rect.Canvas?.Size ?? Vector2.Zero;
                var small = e.Rect.Width * e.Rect.Height < canvas.X * canvas.Y * 0.25f;
                var target = b.IsPressed && small ? b.PressedScale : 1f;
                b.VisualScale = MathF.Abs(b.VisualScale - target) < 1e-3f ? target : b.VisualScale + (target - b.VisualScale) * ease;
            }
            if (e.Scroll is { IsDragging: false } s && s.Velocity != 0f && dt > 0f)
            {
                var before = s.ScrollOffset;
                s.ScrollBy(s.Velocity * dt);
                s.Velocity *= MathF.Pow(Math.Clamp(s.DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(s.Velocity) < 5f || s.ScrollOffset == before)
                {
                    s.Velocity = 0f;
                }
            }
        }
    }

    private void SortCanvases()
    {
        // Hierarchy order can change without telling us, so the order is rebuilt every pass; it is a
        // handful of canvases, sorted in place without allocating.
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && !c.IsDestroyed && IsRoot(c))
            {
                _sorted.Add(c);
            }
        }
        for (var i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Compare(_sorted[j], item) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
    }

    private static bool IsRoot(Canvas c) => c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Sort order first; then the scene (the active one before the survivors), then sibling order down the hierarchy.</summary>
    private int Compare(Canvas a, Canvas b)
    {
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        if (bySort != 0)
        {
            return bySort;
        }
        var survivors = Runtime.Current?.Scenes.Survivors;
        var bySurvival = (a.GameObject.Scene == survivors).CompareTo(b.GameObject.Scene == survivors);
        if (bySurvival != 0)
        {
            return bySurvival;
        }
        Path(a.Transform, _pathA);
        Path(b.Transform, _pathB);
        for (int i = _pathA.Count - 1, j = _pathB.Count - 1; i >= 0 && j >= 0; i--, j--)
        {
            var c = _pathA[i].CompareTo(_pathB[j]);
            if (c != 0)
            {
                return c;
            }
        }
        return _pathA.Count.CompareTo(_pathB.Count);
    }

    /// <summary>Sibling indices from the object up to its root (so read backwards for root-first order).</summary>
    private static void Path(Transform t, List<int> path)
    {
        path.Clear();
        for (var x = t; x is not null; x = x.Parent)
        {
            path.Add(x.SiblingIndex);
        }
    }

    private void VisitChildren(GameObject parent, UiRect? parentRect, Rect parentLocal, Matrix3x2 parentToCanvas, State state)
    {
        var children = parent.Transform.Children;
        if (children.Count == 0)
        {
            return;
        }
        var layout = parentRect is null ? null : parent.GetComponent<UiLayoutGroup>();
        if (layout is { IsActiveAndEnabled: true })
        {
            _layoutChildren.Clear();
            CollectLayoutChildren(parent, _layoutChildren);
            layout.Arrange(_layoutChildren, parentLocal);
        }
        var scroll = parentRect is null ? null : parent.GetComponent<UiScrollArea>();
        var content = scroll is { IsActiveAndEnabled: true } ? scroll.ResolveContent() : null;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy)
            {
                Visit(child, parentLocal, parentToCanvas, state, content is not null && child == content.GameObject ? scroll : null);
            }
        }
    }

    private static void CollectLayoutChildren(GameObject parent, List<UiRect> list)
    {
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!t.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var r = t.GameObject.GetComponent<UiRect>();
            if (r is { IgnoreLayout: false })
            {
                list.Add(r);
            }
        }
    }

    private void Visit(GameObject obj, Rect parentLocal, Matrix3x2 parentToCanvas, State state, UiScrollArea? scrollOwner)
    {
        UiRect? rect = null;
        CanvasGroup? group = null;
        UiLayoutGroup? layout = null;
        var components = obj.Components;
        for (var ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            switch (c)
            {
                case UiRect r when !r.IsDestroyed:
                    rect ??= r;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    group ??= g;
                    break;
                case UiLayoutGroup l when l.IsActiveAndEnabled:
                    layout ??= l;
                    break;
            }
        }
        if (group is not null)
        {
            state = state with
            {
                Alpha = state.Alpha * group.Alpha,
                Interactable = state.Interactable && group.Interactable,
                Blocks = state.Blocks && group.BlocksRaycasts,
            };
        }
        if (rect is null)
        {
            // A plain object inside an interface tree groups its children in the parent's rectangle.
            VisitChildren(obj, null, parentLocal, parentToCanvas, state);
            return;
        }
        var (local, pivot) = rect.ComputeIn(parentLocal);
        if (layout is { FitContent: true })
        {
            _layoutChildren.Clear();
            CollectLayoutChildren(obj, _layoutChildren);
            if (layout.RequiredSize(_layoutChildren, local) is { } need)
            {
                var horizontal = layout is UiRowLayout { Vertical: false };
                var grow = horizontal ? new Vector2(need.X - local.Width, 0) : new Vector2(0, need.Y - local.Height);
                if (grow != Vector2.Zero)
                {
                    rect.SizeDelta += grow;
                    (local, pivot) = rect.ComputeIn(parentLocal);
                }
            }
        }
        var t = obj.Transform;
        var scale = t.LocalScale;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        var rot = t.LocalRotation;
        if (rot != Quaternion.Identity)
        {
            var x = Vector3.Transform(Vector3.UnitX, rot);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        if (scrollOwner is not null)
        {
            // Keep the content's top at the viewport's top, then move it up by the scroll offset.
            var contentTop = pivot.Y + local.YMax * scale.Y;
            var contentHeight = local.Height * scale.Y;
            scrollOwner.SetLimit(contentHeight - parentLocal.Height);
            pivot.Y += parentLocal.YMax - contentTop + scrollOwner.ScrollOffset;
        }
        m *= Matrix3x2.CreateTranslation(pivot);
        var button = obj.GetComponent<UiButton>();
        if (button is { VisualScale: not 1f })
        {
            var centre = local.Center;
            m = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(button.VisualScale) * Matrix3x2.CreateTranslation(centre) * m;
        }
        var toCanvas = m * parentToCanvas;
        Store(rect, local, toCanvas, state);
        AddEntry(obj, rect, state);
        if (rect.ClipChildren)
        {
            var box = rect.ScreenRect;
            state = state with { Clip = state.Clip is { } c ? c.Intersect(box) : box };
        }
        VisitChildren(obj, rect, local, toCanvas, state);
    }

    private void Store(UiRect rect, Rect local, Matrix3x2 toCanvas, in State state)
    {
        rect.LocalRect = local;
        rect.LocalToCanvas = toCanvas;
        rect.LocalToScreen = toCanvas * state.ToScreen;
        rect.Canvas = state.Canvas;
        rect.ScreenClip = state.Clip;
        rect.LayoutFrame = _pass;
    }

    private void AddEntry(GameObject obj, UiRect rect, in State state)
    {
        UiImage? image = null;
        UiText? text = null;
        UiButton? button = null;
        UiScrollArea? scroll = null;
        var components = obj.Components;
        for (var ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            switch (c)
            {
                case UiImage i when !i.IsDestroyed:
                    image ??= i;
                    break;
                case UiText x when !x.IsDestroyed:
                    text ??= x;
                    break;
                case UiButton b when !b.IsDestroyed:
                    button ??= b;
                    break;
                case UiScrollArea s when !s.IsDestroyed:
                    scroll ??= s;
                    break;
            }
        }
        if (image is null && text is null && button is null && scroll is null)
        {
            return;
        }
        if (button is not null)
        {
            ApplyButtonLook(button, state.Interactable);
        }
        _entries.Add(new Entry(rect, image, text, button, scroll, state.Alpha, state.Blocks, state.Canvas.InPhotos));
    }

    private static void ApplyButtonLook(UiButton button, bool groupInteractable)
    {
        var target = button.ResolveTarget();
        if (target is null)
        {
            return;
        }
        var usable = groupInteractable && button.IsUsable;
        var image = target as UiImage;
        switch (button.Transition)
        {
            case UiTransition.ColorTint:
                target.StateTint = !usable ? button.DisabledColor : button.IsPressed ? button.PressedColor : button.NormalColor;
                if (image is not null)
                {
                    image.StateSprite = null;
                }
                break;
            case UiTransition.SpriteSwap:
                target.StateTint = Color.White;
                if (image is not null)
                {
                    image.StateSprite = !usable ? button.DisabledSprite : button.IsPressed ? button.PressedSprite : null;
                }
                break;
            default:
                target.StateTint = Color.White;
                if (image is not null)
                {
                    image.StateSprite = null;
                }
                break;
        }
    }

    private readonly record struct Entry(UiRect Rect, UiImage? Image, UiText? Text, UiButton? Button, UiScrollArea? Scroll, float Alpha, bool Blocks, bool InPhotos);

    private readonly record struct State(Canvas Canvas, Matrix3x2 ToScreen, Rect? Clip, float Alpha, bool Interactable, bool Blocks);

    private struct Press(bool active, Vector2 start, UiButton? button, UiScrollArea? scroll, bool dragging, float velocity, float scale)
    {
        public bool Active = active;
        public Vector2 Start = start;
        public UiButton? Button = button;
        public UiScrollArea? Scroll = scroll;
        public bool Dragging = dragging;
        public float Velocity = velocity;
        public float Scale = scale;
    }
}
