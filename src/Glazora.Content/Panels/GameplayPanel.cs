using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>The in-play interface: top bar labels, the home button and the activities' progress header.</summary>
public sealed record GameplayPanelParts(
    GameObject Panel,
    UiText CoinsText,
    UiText LevelText,
    UiButton HomeButton,
    GameObject ActivityTopPanel,
    UiImage ProgressFill,
    IReadOnlyList<GameObject> Ticks);

/// <summary>Gesture hints and the activities' "next" button, which live beside the in-play panel.</summary>
public sealed record HintParts(IReadOnlyList<GameObject> Indications, GameObject TapHold, UiButton NextButton);

/// <summary>
/// The in-play panel: a round home button, the day in the middle and the coin total at the right,
/// and under them the activities' progress header (a bar with three step ticks and a final star).
/// </summary>
public static class GameplayPanel
{
    /// <summary>Where along the header's bar the step ticks sit (the fills nail making sets).</summary>
    public static readonly float[] TickPositions = [0.3f, 0.7f, 1f];

    public static GameplayPanelParts Build(Transform canvas, gamecontroller hub)
    {
        var panel = Ui.Rect("Gameplay Panel", canvas);

        var home = SalonWidgets.RoundButton("Home Button", panel.Transform, SalonIcons.Home, SalonPalette.Pink, null, 140f);
        home.Rect.Place(UiAnchor.TopLeft, new Vector2(50, -50), new Vector2(140, 140));
        home.OnClick.AddBinding(hub, nameof(gamecontroller.HomeButton));
        home.OnClick.AddListener(ButtonFeedback.Click);

        var dayPill = Ui.Image("Day", panel.Transform, SalonPalette.Lilac, 50f);
        dayPill.GradientBottom = SalonPalette.Darker(SalonPalette.Lilac, 0.85f);
        dayPill.Shadow = SalonWidgets.SoftShadow;
        dayPill.Outline = new UiOutline(Color.White, 6f);
        dayPill.Rect.Place(UiAnchor.Top, new Vector2(0, -68), new Vector2(280, 100));
        var level = SalonWidgets.Label("LevelGamePlay", dayPill.Transform, "DAY 1", 54f, Color.White, outline: true);
        level.Outline = new UiOutline(SalonPalette.Darker(SalonPalette.Lilac, 0.5f), 4f);
        level.Rect.Stretch(16, 6, 16, 6);

        var (coinPill, coins) = SalonWidgets.Counter("Coins", panel.Transform, SalonIcons.Coin, "0");
        coinPill.Rect.Place(UiAnchor.TopRight, new Vector2(-50, -68), new Vector2(300, 100));
        coins.GameObject.Name = "GamePlayCoinsText";

        var (top, fill, ticks) = ProgressHeader(panel.Transform);
        // The in-play panel opens with the play button.
        panel.GameObject.SetActive(false);
        return new GameplayPanelParts(panel.GameObject, coins, level, home, top, fill, ticks);
    }

    private static (GameObject Top, UiImage Fill, IReadOnlyList<GameObject> Ticks) ProgressHeader(Transform parent)
    {
        var card = SalonWidgets.Card("ActvitytopPanel", parent, Color.White.WithAlpha(0.92f), 50f);
        card.Rect.Place(UiAnchor.Top, new Vector2(0, -210), new Vector2(880, 120));
        const float barWidth = 680f;
        var (track, fill) = SalonWidgets.Bar("Progress", card.Transform, new Vector2(barWidth, 46), SalonPalette.Mint);
        track.Rect.Place(UiAnchor.Left, new Vector2(50, 0), new Vector2(barWidth, 46));
        fill.Rect.GameObject.Name = "fill";

        var ticks = new List<GameObject>();
        for (var i = 0; i < TickPositions.Length; i++)
        {
            var x = 50f + barWidth * TickPositions[i] - 0f;
            var slot = Ui.Image($"Slot {i}", card.Transform, Color.White, 33f);
            slot.Outline = new UiOutline(SalonPalette.Track, 6f);
            slot.Rect.Place(UiAnchor.Left, new Vector2(x - 33f, 0), new Vector2(66, 66));
            var tick = SalonWidgets.Icon($"Tick {i}", slot.Transform, SalonIcons.Check, 74f);
            tick.GameObject.SetActive(false);
            ticks.Add(tick.GameObject);
        }
        // The day's last tick: a gold star at the end of the header, shown when the nail is finished.
        var starSlot = SalonWidgets.Icon("Goal", card.Transform, SalonIcons.StarEmpty, 92f);
        starSlot.Rect.Place(UiAnchor.Right, new Vector2(-30, 2), new Vector2(92, 92));
        var star = SalonWidgets.Icon("Tick 3", starSlot.Transform, SalonIcons.Star, 92f);
        star.GameObject.SetActive(false);
        ticks.Add(star.GameObject);

        card.GameObject.SetActive(false);
        return (card.GameObject, fill, ticks);
    }

    /// <summary>Gesture hints (a finger with an arrow and a caption) and the "next" button, all hidden.</summary>
    public static HintParts BuildHints(Transform canvas)
    {
        var group = Ui.Rect("Hints", canvas);
        var indications = new List<GameObject>
        {
            Hint(group.Transform, "indication 0", "Swipe across to cut", 90f),
            Hint(group.Transform, "indication 1", "Brush up and down", 0f),
            Hint(group.Transform, "indication 2", "Swipe to shape the nail", 90f),
        };
        var tapHold = Hint(group.Transform, "tap_Hold", "Tap and hold", null);

        // The activities bind this button to their own next step when they show it.
        var next = SalonWidgets.Button("nextbutton", canvas, "NEXT", SalonPalette.Mint, null, 72f, SalonIcons.Play);
        next.Rect.Place(UiAnchor.Bottom, new Vector2(0, 200), new Vector2(520, 170));
        next.GameObject.AddComponent<Breathe>();
        next.GameObject.SetActive(false);
        return new HintParts(indications, tapHold, next);
    }

    private static GameObject Hint(Transform parent, string name, string caption, float? arrowDegrees)
    {
        var hint = Ui.Rect(name, parent);
        hint.Place(UiAnchor.Center, new Vector2(0, -360), new Vector2(600, 420));
        var finger = SalonWidgets.Icon("Finger", hint.Transform, SalonIcons.Finger, 200f);
        finger.Rect.AnchoredPosition = new Vector2(0, 40);
        finger.Transform.LocalEulerAngles = new Vector3(0, 0, 20f);
        finger.GameObject.AddComponent<Bob>().Height = arrowDegrees is null ? -24f : 30f;
        if (arrowDegrees is { } deg)
        {
            var arrow = SalonWidgets.Icon("Arrow", hint.Transform, SalonIcons.Arrow, 110f);
            arrow.Color = SalonPalette.Pink;
            arrow.Rect.AnchoredPosition = new Vector2(170, 60);
            arrow.Transform.LocalEulerAngles = new Vector3(0, 0, -deg);
        }
        var label = Ui.Image("Caption", hint.Transform, SalonPalette.Berry.WithAlpha(0.82f), 40f);
        label.RaycastTarget = false;
        label.Rect.Place(UiAnchor.Bottom, new Vector2(0, 10), new Vector2(560, 84));
        var text = SalonWidgets.Label("Text", label.Transform, caption, 46f, Color.White);
        text.Rect.Stretch(20, 4, 20, 4);
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }
}
