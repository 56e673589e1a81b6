using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>
/// The choice cards along the bottom of the screen and their round colour swatches, shared by
/// the care activities and the decoration scenes so every choice in the salon looks the same.
/// </summary>
public static class SwatchPanels
{
    /// <summary>
    /// A card of round colour swatches, five to a row, each bound by <paramref name="bind"/>. Shared
    /// with the decoration scenes so every colour choice in the salon looks the same.
    /// </summary>
    public static GameObject SwatchPanel(string name, Transform parent, string title, IReadOnlyList<Color> colours, Action<UiButton, int> bind)
    {
        var rows = (colours.Count + 4) / 5;
        var height = 200f + rows * 170f;
        var card = ChoiceCard(name, parent, title, height);
        var grid = Ui.Rect("Swatches", card.Transform);
        grid.Place(UiAnchor.Bottom, new Vector2(0f, 36f), new Vector2(920f, rows * 170f));
        var layout = grid.GameObject.AddComponent<UiGridLayout>();
        layout.CellSize = new Vector2(150f, 150f);
        layout.Spacing = new Vector2(28f, 20f);
        layout.Columns = 5;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < colours.Count; i++)
        {
            var button = Swatch($"Colour{i}", grid.Transform, colours[i]);
            bind(button, i);
        }
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>A glossy round colour swatch with a white ring.</summary>
    public static UiButton Swatch(string name, Transform parent, Color colour)
    {
        var button = Ui.Button(name, parent, "", colour, null, 40f, 75f);
        button.Rect.SizeDelta = new Vector2(150f, 150f);
        var img = button.GetComponent<UiImage>()!;
        img.GradientBottom = SalonPalette.Darker(colour, 0.78f);
        img.Outline = new UiOutline(Color.White, 8f);
        // A highlight in the upper left makes the swatch read as wet polish.
        var shine = Ui.Image("Shine", button.Transform, Color.White.WithAlpha(0.55f), 20f);
        shine.RaycastTarget = false;
        shine.Rect.Place(UiAnchor.Center, new Vector2(-28f, 30f), new Vector2(40f, 40f));
        return button;
    }

    /// <summary>
    /// A card of picture buttons in one row (covers, shapes, nail styles), each a nail-sized tile
    /// named <paramref name="buttonName"/> + its index and bound by <paramref name="bind"/>; hidden.
    /// </summary>
    public static GameObject PictureChoicePanel(string name, Transform parent, string title, float height, string buttonName,
        IReadOnlyList<Sprite> pictures, Color tileBottom, Color tileOutline, Action<UiButton, int> bind)
    {
        var card = ChoiceCard(name, parent, title, height);
        var row = Ui.Rect(buttonName + "s", card.Transform);
        row.Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 290f));
        var layout = row.GameObject.AddComponent<UiRowLayout>();
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < pictures.Count; i++)
        {
            var button = Ui.Button($"{buttonName}{i}", row.Transform, "", Color.White, null, 40f, 36f);
            button.Rect.SizeDelta = new Vector2(180f, 270f);
            var img = button.GetComponent<UiImage>()!;
            img.GradientBottom = tileBottom;
            img.Outline = new UiOutline(tileOutline, 5f);
            var picture = SalonWidgets.Icon("Picture", button.Transform, pictures[i], 240f);
            picture.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(150f, 240f));
            bind(button, i);
        }
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>A cream card along the bottom edge with a pink title ribbon on top.</summary>
    public static UiImage ChoiceCard(string name, Transform parent, string title, float height)
    {
        var card = SalonWidgets.Card(name, parent, SalonPalette.Card.WithAlpha(0.96f), 60f);
        card.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(1040f, height));
        card.Rect.Pivot = new Vector2(0.5f, 0f);
        var ribbon = SalonWidgets.Ribbon("Title", card.Transform, title, SalonPalette.Pink, 640f, 120f);
        ribbon.Rect.SetAnchor(UiAnchor.Top);
        ribbon.Rect.AnchoredPosition = new Vector2(0f, 0f);
        return card;
    }
}
