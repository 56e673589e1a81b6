using System.Numerics;

namespace Glazora.Platform;

/// <summary>An outline around a shape or text; nothing is drawn while the width is 0.</summary>
public readonly record struct UiOutline(Color Color, float Width)
{
    public static readonly UiOutline None = new(Color.Clear, 0f);

    public bool IsVisible => Width > 0f && Color.A > 0f;
}

/// <summary>
/// A drop shadow: offset in reference pixels (negative Y is below), a soft edge width and a spread
/// that grows the shadow's shape. Texts use the offset only.
/// </summary>
public readonly record struct UiShadow(Color Color, Vector2 Offset, float Softness = 0f, float Spread = 0f)
{
    public static readonly UiShadow None = new(Color.Clear, Vector2.Zero);

    public bool IsVisible => Color.A > 0f;
}

/// <summary>Something drawn in an interface rectangle: an image or a text.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Multiplies the whole graphic (RGBA 0..1).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses on it stop here (and so never reach the 3D scene).</summary>
    public abstract bool RaycastTarget { get; set; }

    public UiRect Rect => UiRect.Of(GameObject);

    /// <summary>A button's state look (tint), applied on top of <see cref="Color"/> when drawing.</summary>
    internal Color StateTint { get; set; } = Color.White;

    protected internal override void Awake() => UiRect.Of(GameObject);

    internal abstract void Emit(UiDrawList list, UiRect rect, float alpha);
}
