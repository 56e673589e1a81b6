using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>
/// The salon's interface pieces, in one look: rounded cream cards with soft shadows, candy buttons
/// with a darker lower edge and outlined white labels, pills for counters, and icons.
/// Sizes are reference pixels of the 1080 x 1920 portrait canvas.
/// </summary>
public static class SalonWidgets
{
    public static readonly UiShadow CardShadow = new(SalonPalette.Shadow, new Vector2(0, -10), 30f);
    public static readonly UiShadow SoftShadow = new(SalonPalette.Shadow with { A = 0.18f }, new Vector2(0, -6), 18f);
    public static readonly UiOutline LabelOutline = new(SalonPalette.BerryDark.WithAlpha(0.75f), 4f);

    /// <summary>A full-screen vertical gradient (the backdrop of loading, finish and gallery).</summary>
    public static UiImage Backdrop(string name, Transform parent, Color top, Color bottom)
    {
        var img = Ui.Image(name, parent, top);
        img.GradientBottom = bottom;
        img.Rect.Stretch();
        return img;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static UiImage Card(string name, Transform parent, Color? color = null, float radius = 56f)
    {
        var card = Ui.Image(name, parent, color ?? SalonPalette.Card, radius);
        card.Shadow = CardShadow;
        return card;
    }

    /// <summary>A bold label; light text gets a berry outline so it reads over any picture.</summary>
    public static UiText Label(string name, Transform parent, string text, float size, Color? color = null, bool outline = false)
    {
        var label = Ui.Text(name, parent, text, size, color ?? SalonPalette.Berry, bold: true);
        if (outline)
        {
            label.Outline = LabelOutline;
            label.Shadow = new UiShadow(SalonPalette.BerryDark.WithAlpha(0.35f), new Vector2(0, -4));
        }
        label.BestFit = true;
        label.MinFontSize = size * 0.55f;
        return label;
    }

    /// <summary>A candy-coloured button with an outlined label and, if given, an icon on its left.</summary>
    public static UiButton Button(string name, Transform parent, string text, Color color, Action? onClick,
        float fontSize = 64f, Sprite? icon = null, float radius = 60f)
    {
        var button = Ui.Button(name, parent, text, color, onClick, fontSize, radius);
        // A button that cannot be pressed yet fades instead of turning muddy.
        button.DisabledColor = new Color(1f, 1f, 1f, 0.5f);
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;
        label.Outline = new UiOutline(SalonPalette.Darker(color, 0.55f).WithAlpha(0.9f), 4f);
        label.Shadow = new UiShadow(SalonPalette.Darker(color, 0.5f).WithAlpha(0.5f), new Vector2(0, -4));
        // One line that shrinks to fit reads better on a button than two.
        label.Wrap = false;
        // A glossy band along the top makes it look pressable.
        var gloss = Ui.Image("Gloss", button.Transform, Color.White.WithAlpha(0.22f), radius * 0.7f);
        gloss.RaycastTarget = false;
        gloss.Rect.SetAnchor(UiAnchor.StretchTop);
        gloss.Rect.AnchoredPosition = new Vector2(0, -10f);
        gloss.Rect.SizeDelta = new Vector2(-36f, 34f);
        gloss.Transform.SetSiblingIndex(0);
        if (icon is not null)
        {
            var img = Icon("Icon", button.Transform, icon, fontSize * 1.25f);
            img.Rect.SetAnchor(UiAnchor.Left);
            img.Rect.AnchoredPosition = new Vector2(34f, 0f);
            label.Rect.Stretch(34f + fontSize * 1.25f + 10f, 8, 28, 8);
        }
        return button;
    }

    /// <summary>A round icon button (home, close, gallery) with a white ring.</summary>
    public static UiButton RoundButton(string name, Transform parent, Sprite icon, Color color, Action? onClick, float diameter = 150f)
    {
        var button = Ui.Button(name, parent, "", color, onClick, 40f, diameter * 0.5f);
        var img = button.GetComponent<UiImage>()!;
        img.Outline = new UiOutline(Color.White, 7f);
        button.Rect.SizeDelta = new Vector2(diameter, diameter);
        var glyph = Icon("Icon", button.Transform, icon, diameter * 0.56f);
        glyph.Rect.SetAnchor(UiAnchor.Center);
        glyph.Rect.AnchoredPosition = new Vector2(0, 3f);
        return button;
    }

    /// <summary>A picture at a square size, centred in its parent until placed; presses go through it.</summary>
    public static UiImage Icon(string name, Transform parent, Sprite sprite, float size)
    {
        var img = Ui.Image(name, parent, Color.White);
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(size, size));
        return img;
    }

    /// <summary>
    /// A counter pill: a white rounded bar with an icon at its left end and a bold number (the
    /// returned label). Place the pill by its rectangle.
    /// </summary>
    public static (UiImage Pill, UiText Value) Counter(string name, Transform parent, Sprite icon, string text, float width = 300f, float height = 104f)
    {
        var pill = Ui.Image(name, parent, Color.White.WithAlpha(0.94f), height * 0.5f);
        pill.Shadow = SoftShadow;
        pill.Outline = new UiOutline(SalonPalette.PinkPale, 4f);
        pill.Rect.SizeDelta = new Vector2(width, height);
        var img = Icon("Icon", pill.Transform, icon, height * 1.05f);
        img.Rect.SetAnchor(UiAnchor.Left);
        img.Rect.AnchoredPosition = new Vector2(-height * 0.18f, 0f);
        var value = Label("Value", pill.Transform, text, height * 0.52f, SalonPalette.Berry);
        // A number never breaks over two lines: a long balance shrinks to fit the pill instead.
        value.Wrap = false;
        value.Rect.Stretch(height * 0.95f, 6, 22, 6);
        return (pill, value);
    }

    /// <summary>A rounded progress bar: a track and a horizontal-fill image inside it.</summary>
    public static (UiImage Track, UiImage Fill) Bar(string name, Transform parent, Vector2 size, Color fill, float startFill = 0f)
    {
        var track = Ui.Image(name, parent, SalonPalette.Track, size.Y * 0.5f);
        track.Rect.SizeDelta = size;
        track.Outline = new UiOutline(Color.White, 6f);
        var bar = Ui.Image("Fill", track.Transform, fill, size.Y * 0.5f - 6f);
        bar.GradientBottom = SalonPalette.Darker(fill, 0.85f);
        bar.Rect.Stretch(6, 6, 6, 6);
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.FillAmount = startFill;
        bar.RaycastTarget = false;
        return (track, bar);
    }

    /// <summary>A ribbon banner with a title, for the top of celebratory cards.</summary>
    public static UiImage Ribbon(string name, Transform parent, string text, Color color, float width = 820f, float height = 150f)
    {
        var ribbon = Ui.Image(name, parent, color, height * 0.5f);
        ribbon.GradientBottom = SalonPalette.Darker(color, 0.85f);
        ribbon.Shadow = CardShadow;
        ribbon.Outline = new UiOutline(Color.White, 8f);
        ribbon.Rect.SizeDelta = new Vector2(width, height);
        var label = Label("Title", ribbon.Transform, text, height * 0.48f, Color.White, outline: true);
        label.Rect.Stretch(30, 8, 30, 8);
        return ribbon;
    }

    /// <summary>A dimmed full-screen layer that takes every press, under pop-up cards.</summary>
    public static UiImage Dimmer(string name, Transform parent)
    {
        var dim = Ui.Image(name, parent, SalonPalette.Dim);
        dim.Rect.Stretch();
        return dim;
    }
}
