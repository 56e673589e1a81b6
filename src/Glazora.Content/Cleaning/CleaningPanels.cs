using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.Cleaning;

/// <summary>
/// The care days' buttons (the cleaning, repairing and fungus days share them): the done buttons, the cover choice and
/// the polish colour choice. Every button is bound by name to the controller's operation, with its
/// index as the argument, as an authored button would be; button order is list order.
/// </summary>
public static class CleaningPanels
{
    /// <summary>Height of the choice cards along the bottom of the screen, in reference pixels.</summary>
    public const float CoverCardHeight = 460f;

    public const float ColourCardHeight = 560f;

    /// <summary>A big "DONE" button above the bottom edge, hidden; it calls <paramref name="method"/> on the controller.</summary>
    public static UiButton DoneButton(string name, Transform parent, Component controller, string method)
    {
        var button = SalonWidgets.Button(name, parent, "DONE", SalonPalette.Mint, null, 76f, SalonIcons.Check, 70f);
        button.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 250f), new Vector2(460f, 160f));
        button.OnClick.AddBinding(controller, method);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// The cover choice: one button per cover, each showing that cover's design on a nail outline.
    /// <paramref name="pictures"/> are the button pictures in cover order.
    /// </summary>
    public static GameObject CoverPanel(Transform parent, Component controller, IReadOnlyList<Sprite> pictures)
    {
        var card = SwatchPanels.ChoiceCard("nailCoverSelectionPanel", parent, "PICK A NAIL", CoverCardHeight);
        var row = Ui.Rect("Covers", card.Transform);
        row.Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 290f));
        var layout = row.GameObject.AddComponent<UiRowLayout>();
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < pictures.Count; i++)
        {
            var button = Ui.Button($"Cover{i}", row.Transform, "", Color.White, null, 40f, 36f);
            button.Rect.SizeDelta = new Vector2(180f, 270f);
            var img = button.GetComponent<UiImage>()!;
            img.GradientBottom = SalonPalette.PinkPale;
            img.Outline = new UiOutline(SalonPalette.PinkLight, 5f);
            var picture = SalonWidgets.Icon("Picture", button.Transform, pictures[i], 240f);
            picture.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(150f, 240f));
            button.OnClick.AddBinding(controller, nameof(NailCleaningActivityController.CoverSelection), i);
        }
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>The polish colours: a round swatch per colour, in the order of the controller's materials.</summary>
    public static GameObject ColourPanel(Transform parent, Component controller, IReadOnlyList<Color> colours) =>
        SwatchPanels.SwatchPanel("colorSelectPanel", parent, "PICK A COLOUR", colours, (button, i) =>
            button.OnClick.AddBinding(controller, nameof(NailCleaningActivityController.NailColorSelect), i));
}
