namespace Glazora.Platform;

/// <summary>How a button shows its state on its target graphic.</summary>
public enum UiTransition
{
    ColorTint,
    SpriteSwap,
    None,
}

/// <summary>
/// A pressable rectangle. A press on it is taken from the 3D scene; the click fires when the
/// pointer is released over the same button. Hidden, disabled or non-interactable buttons neither
/// look pressed nor fire. While held it shows the pressed tint (or sprite) and shrinks a little.
/// </summary>
public sealed class UiButton : Component
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
        }
    }

    /// <summary>The graphic that shows the state; the image on the same object unless set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public UiTransition Transition { get; set; } = UiTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 0.6f);

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>
    /// Scale while held (about the rectangle's centre); 1 switches the squash off. Buttons covering a
    /// quarter of the canvas or more never squash.
    /// </summary>
    public float PressedScale { get; set; } = 0.94f;

    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable, enabled, shown, and not inside a non-interactable group.</summary>
    public bool IsUsable => _interactable && IsActiveAndEnabled && !GameObject.PendingDestroy && GroupAllows();

    public UiRect Rect => UiRect.Of(GameObject);

    /// <summary>Current squash, eased towards <see cref="PressedScale"/> while held.</summary>
    internal float VisualScale { get; set; } = 1f;

    /// <summary>Fires the click as if tapped (if usable); returns whether it fired.</summary>
    public bool Click()
    {
        if (!IsUsable)
        {
            return false;
        }
        OnClick.Invoke(GameObject.Name);
        return true;
    }

    internal UiGraphic? ResolveTarget() => TargetGraphic ?? GetComponent<UiImage>() ?? (UiGraphic?)GetComponent<UiText>();

    protected internal override void Awake() => UiRect.Of(GameObject);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        VisualScale = 1f;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        OnClick = OnClick.CopyFor(map);
        IsPressed = false;
        VisualScale = 1f;
    }

    private bool GroupAllows()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }
        }
        return true;
    }
}
