using System.Numerics;

namespace Glazora.Platform;

public enum UiFillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,

    Horizontal,

    Vertical,

    /// <summary>A pie sweeping around the centre.</summary>
    Radial360,
}

/// <summary>Where a fill starts. Default is left for horizontal, bottom for vertical and top for radial fills.</summary>
public enum UiFillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>
/// A coloured or textured rectangle with optional rounded corners, a partial fill (progress bars and
/// rings), an outline and a soft drop shadow. Without a sprite it is a plain shape in its colour; a
/// vertical gradient blends from <see cref="UiGraphic.Color"/> at the top to <see cref="GradientBottom"/>.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>Corner radius in reference pixels (capped at half the shorter side).</summary>
    public float CornerRadius { get; set; }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    /// <summary>How much of the image shows, 0..1 (only with a fill method).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public UiFillOrigin FillOrigin { get; set; } = UiFillOrigin.Default;

    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Colour at the bottom edge for a vertical gradient (null: flat).</summary>
    public Color? GradientBottom { get; set; }

    public UiOutline Outline { get; set; } = UiOutline.None;

    public UiShadow Shadow { get; set; } = UiShadow.None;

    /// <summary>A button's sprite-swap look, drawn instead of <see cref="Sprite"/>.</summary>
    internal Sprite? StateSprite { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one texture pixel = one reference pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }
        var rect = Rect;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = Sprite.Rect.Size;
    }

    /// <summary>The drawn area inside <paramref name="rect"/>: all of it, or the sprite's proportions centred.</summary>
    public Rect DrawnRect(Rect rect)
    {
        var sprite = StateSprite ?? Sprite;
        if (!PreserveAspect || sprite is null || sprite.Rect.Height <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        var aspect = sprite.Rect.Width / sprite.Rect.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    internal override void Emit(UiDrawList list, UiRect rect, float alpha) => UiGeometry.EmitImage(list, this, rect, alpha);
}
