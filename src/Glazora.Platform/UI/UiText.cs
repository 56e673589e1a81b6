namespace Glazora.Platform;

/// <summary>
/// A text label in the bundled font. The size is the em size in reference pixels. Texts let presses
/// through by default (a label on a button is hit through the button's image).
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";
    private TextLayout? _layout;
    private LayoutKey _layoutKey;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public override bool RaycastTarget { get; set; }

    /// <summary>Em size in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Uses the bundled bold face (ignored when <see cref="Font"/> is set).</summary>
    public bool Bold { get; set; }

    /// <summary>A specific font; null uses the bundled regular or bold face.</summary>
    public UiFont? Font { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Extra space between characters, in ems.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>Shrinks the text (down to <see cref="MinFontSize"/>) until it fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 16f;

    /// <summary>Outline width in reference pixels; a dark outline keeps light labels readable on any background.</summary>
    public UiOutline Outline { get; set; } = UiOutline.None;

    public UiShadow Shadow { get; set; } = UiShadow.None;

    public UiFont ResolvedFont => Font ?? (Bold ? UiFonts.Bold : UiFonts.Regular);

    /// <summary>The layout for the current rectangle (as of the last interface pass, or now if none ran).</summary>
    public TextLayout Layout => LayoutFor(Rect.LocalRect);

    /// <summary>Width the text needs on one line per paragraph, in reference pixels.</summary>
    public float PreferredWidth => TextLayout.Measure(_text, ResolvedFont, FontSize, LineSpacing, LetterSpacing).Width;

    /// <summary>Height the text needs when wrapped to the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var r = Rect.LocalRect;
            var layout = TextLayout.Build(_text, ResolvedFont, new Rect(0, 0, Wrap ? r.Width : float.PositiveInfinity, float.PositiveInfinity),
                new TextSettings(FontSize, TextAnchor.UpperLeft, Wrap, LineSpacing, false, MinFontSize, LetterSpacing));
            return layout.Height;
        }
    }

    /// <summary>The layout in a given box; the last one is kept and reused while nothing changed.</summary>
    public TextLayout LayoutFor(Rect box)
    {
        var font = ResolvedFont;
        var key = new LayoutKey(_text, font, box, new TextSettings(FontSize, Alignment, Wrap, LineSpacing, BestFit, MinFontSize, LetterSpacing));
        if (_layout is not null && key.Equals(_layoutKey))
        {
            return _layout;
        }
        // Replaced, never edited: a copy made by Instantiate may share the old layout safely.
        _layout = TextLayout.Build(_text, font, box, key.Settings);
        _layoutKey = key;
        return _layout;
    }

    internal override void Emit(UiDrawList list, UiRect rect, float alpha) => UiGeometry.EmitText(list, this, rect, alpha);

    private readonly record struct LayoutKey(string Text, UiFont Font, Rect Box, TextSettings Settings);
}
