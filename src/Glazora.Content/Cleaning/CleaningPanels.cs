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
    public static GameObject CoverPanel(Transform parent, Component controller, IReadOnlyList<Sprite> pictures) =>
        SwatchPanels.PictureChoicePanel("nailCoverSelectionPanel", parent, "PICK A NAIL", CoverCardHeight, "Cover", pictures,
            SalonPalette.PinkPale, SalonPalette.PinkLight,
            (button, i) => button.OnClick.AddBinding(controller, nameof(NailCleaningActivityController.CoverSelection), i));

    /// <summary>The polish colours: a round swatch per colour, in the order of the controller's materials.</summary>
    public static GameObject ColourPanel(Transform parent, Component controller, IReadOnlyList<Color> colours) =>
        SwatchPanels.SwatchPanel("colorSelectPanel", parent, "PICK A COLOUR", colours, (button, i) =>
            button.OnClick.AddBinding(controller, nameof(NailCleaningActivityController.NailColorSelect), i));
}
