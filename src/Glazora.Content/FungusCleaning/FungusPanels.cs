using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.FungusCleaning;

/// <summary>
/// The fungus day's buttons: the four done buttons, the cover choice and the polish colour
/// choice, each bound by name to the controller's operation (with its index as the argument).
/// </summary>
public static class FungusPanels
{
    public const float CoverCardHeight = 460f;

    /// <summary>A big "DONE" button above the bottom edge, hidden; it calls <paramref name="method"/> on the controller.</summary>
    public static UiButton DoneButton(string name, Transform parent, FungusCleaningActivityController controller, string method)
    {
        var button = SalonWidgets.Button(name, parent, "DONE", SalonPalette.Mint, null, 76f, SalonIcons.Check, 70f);
        button.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 250f), new Vector2(460f, 160f));
        button.OnClick.AddBinding(controller, method);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The cover choice: one button per cover, each showing its design on a nail outline.</summary>
    public static GameObject CoverPanel(Transform parent, FungusCleaningActivityController controller, IReadOnlyList<Sprite> pictures)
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
            button.OnClick.AddBinding(controller, nameof(FungusCleaningActivityController.CoverSelection), i);
        }
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    public static GameObject ColourPanel(Transform parent, FungusCleaningActivityController controller, IReadOnlyList<Color> colours) =>
        SwatchPanels.SwatchPanel("colorSelectPanel", parent, "PICK A COLOUR", colours, (button, i) =>
            button.OnClick.AddBinding(controller, nameof(FungusCleaningActivityController.NailColorSelect), i));
}
