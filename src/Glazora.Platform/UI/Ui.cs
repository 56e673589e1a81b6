using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Shorthands for building interface trees in code. Every object made here is on the "UI" layer
/// and has a <see cref="UiRect"/>; place it with <see cref="UiRect.Place(UiAnchor, Vector2, Vector2)"/>
/// or <see cref="UiRect.Stretch"/>.
/// </summary>
public static class Ui
{
    /// <summary>A root canvas (a new root object, or a child of <paramref name="parent"/>).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = new GameObject(name, parent) { Layer = LayerMask.UI };
        UiRect.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a group or a layout holder), filling the parent until placed.</summary>
    public static UiRect Rect(string name, Transform parent)
    {
        var obj = new GameObject(name, parent) { Layer = LayerMask.UI };
        return UiRect.Of(obj).Stretch();
    }

    public static UiRect Rect(string name, Component parent) => Rect(name, parent.Transform);

    /// <summary>A flat or rounded panel in a colour, filling the parent until placed.</summary>
    public static UiImage Image(string name, Transform parent, Color color, float cornerRadius = 0f)
    {
        var rect = Rect(name, parent);
        var img = rect.GameObject.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static UiImage Image(string name, Component parent, Color color, float cornerRadius = 0f) =>
        Image(name, parent.Transform, color, cornerRadius);

    /// <summary>A picture at its native size (one texture pixel per reference pixel), centred.</summary>
    public static UiImage Picture(string name, Transform parent, Sprite sprite)
    {
        var img = Image(name, parent, Color.White);
        img.Sprite = sprite;
        img.Rect.SetAnchor(UiAnchor.Center);
        img.SetNativeSize();
        return img;
    }

    /// <summary>A label filling the parent, centred, with the given em size in reference pixels.</summary>
    public static UiText Text(string name, Transform parent, string text, float fontSize = 48f, Color? color = null, bool bold = false)
    {
        var rect = Rect(name, parent);
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Bold = bold;
        return label;
    }

    public static UiText Text(string name, Component parent, string text, float fontSize = 48f, Color? color = null, bool bold = false) =>
        Text(name, parent.Transform, text, fontSize, color, bold);

    /// <summary>
    /// A rounded button with a bold label (child "Label") and a soft shadow; <paramref name="onClick"/>
    /// is added as a listener when given.
    /// </summary>
    public static UiButton Button(string name, Transform parent, string label, Color color, Action? onClick = null,
        float fontSize = 56f, float cornerRadius = 40f)
    {
        var img = Image(name, parent, color, cornerRadius);
        // A slightly darker bottom edge and a soft shadow make it read as something to press.
        img.GradientBottom = new Color(color.R * 0.86f, color.G * 0.86f, color.B * 0.86f, color.A);
        img.Shadow = new UiShadow(new Color(0, 0, 0, 0.28f), new Vector2(0, -8), 22f);
        var button = img.GameObject.AddComponent<UiButton>();
        button.TargetGraphic = img;
        var text = Text("Label", img.Transform, label, fontSize, Color.White, bold: true);
        text.Outline = new UiOutline(new Color(0, 0, 0, 0.35f), 2.5f);
        text.BestFit = true;
        text.MinFontSize = fontSize * 0.5f;
        text.Rect.Stretch(24, 8, 24, 8);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    public static UiButton Button(string name, Component parent, string label, Color color, Action? onClick = null,
        float fontSize = 56f, float cornerRadius = 40f) =>
        Button(name, parent.Transform, label, color, onClick, fontSize, cornerRadius);

    /// <summary>A vertical scroll area (child "Content" holds a column layout that grows with its children).</summary>
    public static UiScrollArea ScrollArea(string name, Transform parent, float spacing = 16f, UiPadding? padding = null)
    {
        var view = Rect(name, parent);
        var scroll = view.GameObject.AddComponent<UiScrollArea>();
        view.ClipChildren = true;
        var content = Rect("Content", view.Transform);
        content.SetAnchor(UiAnchor.StretchTop);
        content.SizeDelta = new Vector2(0, 0);
        content.AnchoredPosition = Vector2.Zero;
        var column = content.GameObject.AddComponent<UiRowLayout>();
        column.Vertical = true;
        column.Spacing = spacing;
        column.StretchCross = true;
        column.FitContent = true;
        column.Padding = padding ?? UiPadding.Zero;
        scroll.Content = content;
        return scroll;
    }

    public static UiScrollArea ScrollArea(string name, Component parent, float spacing = 16f, UiPadding? padding = null) =>
        ScrollArea(name, parent.Transform, spacing, padding);
}
