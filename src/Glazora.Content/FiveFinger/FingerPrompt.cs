/*
 * Builds a prompt card once, then polls the five-finger controller in LateUpdate to show or hide
 * it and refresh its count. The component sits on the stretched root and switches only the card
 * beneath it, so hiding the prompt leaves the component's own object active to show it again.
 * Controller state is only read here.
 */
using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.FiveFinger;

/// <summary>
/// The words over the whole hand while a finger may be tapped: what to do, and how many of the
/// five are done. Hidden whenever a finger is being worked, so it never stands over a tool.
/// </summary>
public sealed class FingerPrompt : Component
{
    public const string TapText = "TAP A FINGER";

    public FiveFingerActivtyController? Mode { get; set; }

    public GameObject? Card { get; set; }

    public UiText? Count { get; set; }

    public static GameObject Build(Transform ui, FiveFingerActivtyController mode)
    {
        var root = Ui.Rect("FingerPrompt", ui);
        root.Place(UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var card = SalonWidgets.Card("PromptCard", root.Transform, SalonPalette.Card);
        card.Rect.Place(UiAnchor.Top, new Vector2(0f, -330f), new Vector2(700f, 200f));
        // The card and both labels opt out of raycasts, so the prompt does not catch taps meant
        // for the fingers behind it.
        card.RaycastTarget = false;
        var label = SalonWidgets.Label("TapLabel", card.Transform, TapText, 72f);
        label.Rect.Place(UiAnchor.Top, new Vector2(0f, -20f), new Vector2(640f, 100f));
        label.RaycastTarget = false;
        var count = SalonWidgets.Label("CountLabel", card.Transform, "0 OF 5 DONE", 48f, SalonPalette.Pink);
        count.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 22f), new Vector2(600f, 70f));
        count.RaycastTarget = false;
        var prompt = root.GameObject.AddComponent<FingerPrompt>();
        prompt.Mode = mode;
        prompt.Card = card.GameObject;
        prompt.Count = count;
        // Starts hidden; LateUpdate reveals it once the controller's flags allow.
        card.GameObject.SetActive(false);
        return root.GameObject;
    }

    protected override void LateUpdate()
    {
        // A null or destroyed controller fails the pattern and hides the card. A true result also
        // proves Mode is non-null, which the count below relies on.
        var show = Mode is { IsDestroyed: false, fiveFingerScene: true, isFingerSelectionActive: true };
        if (Card is not null && Card.ActiveSelf != show)
        {
            Card.SetActive(show);
        }
        if (show && Count is not null)
        {
            var text = $"{Mode!.nailCounter} OF {FiveFingerActivtyController.FingerCount} DONE";
            // Assigns only on a difference, so an unchanged count leaves the label untouched each
            // frame.
            if (Count.Text != text)
            {
                Count.Text = text;
            }
        }
    }
}
