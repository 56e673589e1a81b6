using System.Numerics;
using Glazora.Content.Hints;
using Glazora.Content.Panels;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.FungusCleaning;

/// <summary>
/// The eleven gesture hints of the fungus day, over the worked nail. The pinch is two hands
/// coming together (one hint and its mirror), captioned with the desktop's ways to do it: a
/// two-finger pinch (on the desktop, a Ctrl-drag towards the middle) or holding S.
/// </summary>
public static class FungusHints
{
    public const string PinchCaption = "PINCH IT, OR HOLD S";

    /// <summary>How a mouse makes the second finger.</summary>
    public const string MouseCaption = "WITH A MOUSE: HOLD CTRL AND DRAG IN";

    public static IReadOnlyList<GameObject> AddTo(FungusCleaningActivityController c, Transform parent, GameObject nail, GameObject sideSpot, GameObject upperSpot)
    {
        var swipeDown = GestureHints.Build("swipeDownIndication", parent, Gesture.SwipeDown, Vector2.Zero, new Vector2(90f, 230f), nail).GameObject;
        var swipeUpDown = GestureHints.Build("swipeUpDownIndication", parent, Gesture.SwipeUpDown, Vector2.Zero, new Vector2(60f, 220f), nail).GameObject;
        var pinch = Pinch("pinchIndication", parent, sideSpot);
        var pinch2 = Pinch("pinchIndication2", parent, upperSpot);
        // Drag the tool from where it rests (right of the nail) onto the spot.
        var fungus1 = GestureHints.Build("fungus1Indication", parent, Gesture.SwipeLeft, new Vector2(110f, 20f), new Vector2(110f, 0f), sideSpot, "DRAG HERE").GameObject;
        var fungus2 = GestureHints.Build("fungus2Indication", parent, Gesture.SwipeLeft, new Vector2(150f, 0f), new Vector2(150f, 0f), upperSpot, "DRAG HERE").GameObject;
        var fingerCream = GestureHints.Build("fingerCreamIndidcation", parent, Gesture.Infinity, new Vector2(0f, -60f), new Vector2(170f, 150f), nail, "RUB IN THE CREAM").GameObject;
        var nailCream = GestureHints.Build("nailCreamIndication", parent, Gesture.Infinity, Vector2.Zero, new Vector2(130f, 130f), nail, "RUB IN THE CREAM").GameObject;
        // A stroke of no length: press, hold, lift.
        var tapHold = GestureHints.Build("tapHoldIndication", parent, Gesture.SwipeUp, Vector2.Zero, new Vector2(0f, 1f), nail, "TAP & HOLD").GameObject;
        var infinity = GestureHints.Build("infinityIndication", parent, Gesture.Infinity, Vector2.Zero, new Vector2(170f, 190f), nail).GameObject;
        var leftRight = GestureHints.Build("swipeleftRightIndication", parent, Gesture.SwipeLeftRight, Vector2.Zero, new Vector2(200f, 60f), nail).GameObject;

        c.swipeDownIndication = swipeDown;
        c.swipeUpDownIndication = swipeUpDown;
        c.pinchIndication = pinch;
        c.pinchIndication2 = pinch2;
        c.fungus1Indication = fungus1;
        c.fungus2Indication = fungus2;
        c.fingerCreamIndidcation = fingerCream;
        c.nailCreamIndication = nailCream;
        c.tapHoldIndication = tapHold;
        c.infinityIndication = infinity;
        c.swipeleftRightIndication = leftRight;
        return [swipeDown, swipeUpDown, pinch, pinch2, fungus1, fungus2, fingerCream, nailCream, tapHold, infinity, leftRight];
    }

    /// <summary>
    /// Two hands sliding in from either side onto the spot (the right one's stroke and its mirror
    /// turned half round), kept over the spot; the captions stay in the middle of the screen below
    /// it, where they always fit.
    /// </summary>
    private static GameObject Pinch(string name, Transform parent, GameObject over)
    {
        var group = Ui.Rect(name, parent);
        var hands = Ui.Rect("Hands", group.Transform);
        hands.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 700f));
        var anchor = hands.GameObject.AddComponent<HintAnchor>();
        anchor.Target = over;
        var right = GestureHints.Build("Right", hands.Transform, Gesture.SwipeLeft, new Vector2(150f, 0f), new Vector2(100f, 0f), null, "");
        var left = GestureHints.Build("Left", hands.Transform, Gesture.SwipeLeft, new Vector2(-150f, 0f), new Vector2(100f, 0f), null, "");
        left.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        right.GameObject.SetActive(true);
        left.GameObject.SetActive(true);
        var caption = SalonWidgets.Label("Caption", group.Transform, PinchCaption, 72f, Color.White, outline: true);
        caption.RaycastTarget = false;
        caption.Rect.Place(UiAnchor.Center, new Vector2(0f, -330f), new Vector2(1000f, 110f));
        var mouse = SalonWidgets.Label("MouseCaption", group.Transform, MouseCaption, 46f, Color.White, outline: true);
        mouse.RaycastTarget = false;
        mouse.Rect.Place(UiAnchor.Center, new Vector2(0f, -405f), new Vector2(1000f, 70f));
        group.GameObject.SetActive(false);
        return group.GameObject;
    }
}
