using System.Numerics;

namespace Glazora.Platform;

/// <summary>How a canvas's reference resolution is fitted to the screen.</summary>
public enum UiScaleMode
{
    /// <summary>
    /// The whole reference area stays visible: scale = min(width ratio, height ratio); the canvas
    /// grows along the other axis, and stretched anchors take up the extra room.
    /// </summary>
    Expand,

    /// <summary>Scale by height; on a narrow screen the sides of the reference area are cut.</summary>
    MatchHeight,

    /// <summary>Scale by width.</summary>
    MatchWidth,

    /// <summary>One reference pixel is <see cref="Canvas.ConstantScale"/> screen pixels.</summary>
    ConstantPixelSize,
}

/// <summary>
/// Root of an interface tree drawn over the 3D picture. Its rectangle is the whole screen,
/// measured in reference pixels (1080 x 1920 portrait by default, scaled uniformly). Canvases are
/// drawn in ascending sort order, then in hierarchy order; within one, later siblings draw on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.Expand;

    public float ConstantScale { get; set; } = 1f;

    /// <summary>
    /// Off for a canvas that stands over the game rather than in it (the house ads' banners and
    /// cards, as an ad network's own views stand over an app's picture): the day's photo leaves it out.
    /// </summary>
    public bool InPhotos { get; set; } = true;

    /// <summary>Screen pixels per reference pixel, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in reference pixels, as of the last layout.</summary>
    public Vector2 Size { get; internal set; } = DefaultReferenceResolution;

    public UiRect Rect => UiRect.Of(GameObject);

    /// <summary>Scale factor for a screen size under this canvas's mode.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        var rx = screenWidth / Math.Max(1f, ReferenceResolution.X);
        var ry = screenHeight / Math.Max(1f, ReferenceResolution.Y);
        var s = ScaleMode switch
        {
            UiScaleMode.MatchHeight => ry,
            UiScaleMode.MatchWidth => rx,
            UiScaleMode.ConstantPixelSize => ConstantScale,
            _ => Math.Min(rx, ry),
        };
        return s > 1e-6f ? s : 1e-6f;
    }

    protected internal override void Awake() => UiRect.Of(GameObject);

    protected internal override void OnEnable() => UiSystem.Of(Runtime.Require).Register(this);

    protected internal override void OnDisable() => Runtime.Current?.GetSystem<UiSystem>()?.Unregister(this);
}

/// <summary>Fades a subtree and switches off its buttons or its hits as a whole.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the opacity of everything below (0..1).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: buttons below look disabled and do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: presses go through this subtree as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
