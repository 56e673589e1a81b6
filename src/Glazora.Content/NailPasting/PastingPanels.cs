using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.NailPasting;

/// <summary>
/// The pasting day's buttons: the style choice, the base colours and the done button, each bound
/// by name to the controller's operation with its index as the argument, as an authored button
/// would be; and the step icons the day puts in the progress header's slots.
/// </summary>
public static class PastingPanels
{
    public const float StyleCardHeight = 460f;

    /// <summary>The style choice: one button per nail style, each showing the style's cover.</summary>
    public static GameObject StylePanel(Transform parent, NailPastingActivityController controller, IReadOnlyList<Sprite> pictures) =>
        SwatchPanels.PictureChoicePanel("NailStyleSelectPanel", parent, "PICK A NEW NAIL", StyleCardHeight, "Style", pictures,
            SalonPalette.LilacPale, SalonPalette.Lilac,
            (button, i) => button.OnClick.AddBinding(controller, nameof(NailPastingActivityController.NailStyleSelector), i));

    /// <summary>Width of the done button and its gap to the screen's right edge: clear of the centred 460-wide unlock pill, breathing included.</summary>
    private const float DoneWidth = 270f;

    private const float DoneMargin = 16f;

    /// <summary>The base colours: a round swatch per colour, in the order of the controller's materials.</summary>
    public static GameObject ColourPanel(Transform parent, NailPastingActivityController controller, IReadOnlyList<Color> colours) =>
        SwatchPanels.SwatchPanel("SelectNailcolor", parent, "PICK A BASE COLOUR", colours, (button, i) =>
            button.OnClick.AddBinding(controller, nameof(NailPastingActivityController.SelectNailColor), i));

    /// <summary>
    /// The done button, above the colour card at its right, beside the pill that unlocks a locked
    /// colour (which stands above the card's middle): over the pill it hid it and took its taps,
    /// and higher up it would cover the nail whose colour is being chosen. Hidden.
    /// </summary>
    public static GameObject DoneButton(Transform parent, NailPastingActivityController controller, float above)
    {
        var button = SalonWidgets.Button("NailDoneButton", parent, "DONE", SalonPalette.Mint, null, 54f, SalonIcons.Check, 50f);
        button.Rect.Place(UiAnchor.BottomRight, new Vector2(-DoneMargin, above + 90f), new Vector2(DoneWidth, 110f));
        button.OnClick.AddBinding(controller, nameof(NailPastingActivityController.NailDonePressed));
        button.GameObject.AddComponent<Breathe>();
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    /// <summary>
    /// One icon per step inside the header's tick slots, under the tick that covers it when the step
    /// is done; the controller gives them their pictures when the day starts. The header is every
    /// day's, so the icons show only while <paramref name="shownWhile"/> holds.
    /// </summary>
    public static IReadOnlyList<UiImage> StepIcons(GameObject header, Component owner, Func<bool> shownWhile)
    {
        var icons = new List<UiImage>();
        for (var i = 0; ; i++)
        {
            if (header.Transform.Find($"Slot {i}") is not { } slot)
            {
                break;
            }
            var icon = Ui.Image($"PastingStep {i}", slot, Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(46f, 46f));
            icon.Transform.SetAsFirstSibling();
            icon.GameObject.SetActive(false);
            icons.Add(icon);
        }
        var follow = owner.GameObject.AddComponent<ShownWhile>();
        follow.Objects = [.. icons.Select(i => i.GameObject)];
        follow.Condition = shownWhile;
        return icons;
    }
}

/// <summary>Keeps some objects shown exactly while a condition holds (checked after every update).</summary>
public sealed class ShownWhile : Component
{
    public IReadOnlyList<GameObject> Objects { get; set; } = [];

    public Func<bool> Condition { get; set; } = static () => false;

    protected override void LateUpdate()
    {
        var show = Condition();
        foreach (var o in Objects)
        {
            if (o.ActiveSelf != show)
            {
                o.SetActive(show);
            }
        }
    }
}
