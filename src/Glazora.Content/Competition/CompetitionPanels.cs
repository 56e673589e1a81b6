/*
 * Lays out the whole interface of the nail contest in code and hands back, in one record, the
 * parts that get driven while the level runs. Build is the way in: it makes the canvas, fills the
 * gameplay panel, and calls the private helpers for the labels, the hint card, the result card and
 * the tip card. Most presses go out as bindings to a named controller method, with the choice's
 * index where there is one; the claim button goes to the reward panel instead. No state is kept
 * between calls. Creation order matters, because later siblings are drawn over earlier ones.
 */
using System.Numerics;
using Glazora.Content.Decoration.Accessories;
using Glazora.Content.NailMaking;
using Glazora.Content.Panels;
using Glazora.Content.Shop;
using Glazora.Game.Competition;
using Glazora.Game.Shop;
using Glazora.Platform;

namespace Glazora.Content.Competition;

/// <summary>The bonus level's interface parts the scene wires to its controller.</summary>
public sealed record CompetitionPanelParts(
    GameObject GameplayPanel,
    UiImage HintPanel,
    UiImage HintPicture,
    UiButton HintButton,
    GameObject ShapeSelectPanel,
    GameObject ColorSelectPanel,
    GameObject AccessorySelectPanel,
    GameObject StencilSelectPanel,
    GameObject StencilColorSelectPanel,
    UiButton NextButton,
    GameObject ClicktoApply,
    UiButton NoThanksOpening,
    UiText CoinText,
    GameObject FinishPanel,
    UiImage ResultTarget,
    UiImage Fillamount,
    UiText Percentage,
    UiText CompetitionCoins,
    UiButton FinishButton,
    GameObject TipsPanel,
    UiText Coins,
    UiButton ClaimButton,
    UiButton NothanksButton,
    RewardPanelController RewardPanel);

/// <summary>
/// The bonus level's panels: the title ribbon and coin pill, the target's hint card in the top
/// left corner (a thumbnail until the hint button enlarges it), the labels over the two nails,
/// the five choice cards along the bottom, the next button, the stencil's tap hint, the result
/// card with its score bar and prize, and the tip card, with the shared reward panel over all.
/// </summary>
public static class CompetitionPanels
{
    /// <summary>The hint card at full size; shrunk to <see cref="CompetitionTuning.HintSmall"/> it is a thumbnail in the corner.</summary>
    public static readonly Vector2 HintSize = new(1000f, 1240f);

    /// <summary>
    /// Needs a current runtime, since the shape pictures are fetched through Runtime.Require. The
    /// position of an entry in each list is the number its button sends to the controller, so the
    /// lists must be in the order the controller counts in: the third stencil picture calls
    /// StencilSelect with 2.
    /// </summary>
    public static CompetitionPanelParts Build(CompetitionSceneController c, IReadOnlyList<Sprite> stencilPictures, IReadOnlyList<Color> stencilColours,
        IReadOnlyList<Color> baseColours)
    {
        var canvas = Ui.Canvas("Competition Canvas");
        // Holds what belongs to play itself. The result card, tip card, coin pill and reward panel
        // hang from the canvas instead, so switching this panel off leaves them alone.
        var gameplay = Ui.Rect("GameplayPanel", canvas.Transform);
        gameplay.Stretch();

        // Offsets are measured from the anchored edge to the same edge of the part. The ribbon
        // therefore runs from 150 to 270 below the top, just under the coin pill (40 to 144), and
        // the subtitle starts at 285.
        var ribbon = SalonWidgets.Ribbon("Ribbon", gameplay.Transform, "NAIL CONTEST", SalonPalette.GoldDeep, 520f, 120f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0f, -150f), new Vector2(520f, 120f));
        var subtitle = SalonWidgets.Label("Subtitle", gameplay.Transform, "Copy the client's nail!", 50f, SalonPalette.Berry);
        subtitle.Rect.Place(UiAnchor.Top, new Vector2(0f, -285f), new Vector2(900f, 70f));

        // The labels sit at fixed canvas positions and do not follow the 3D nails. If the target
        // or player offsets in CompetitionModels change, or the camera's framing does, these two
        // points have to be moved by hand.
        var target = Tag(gameplay.Transform, "TargetLabel", "TARGET", SalonPalette.GoldDeep, new Vector2(-160f, 440f));
        var yours = Tag(gameplay.Transform, "YoursLabel", "YOUR NAIL", SalonPalette.Pink, new Vector2(200f, 70f));
        // Neither label goes into the returned record; this discard does nothing at run time.
        _ = (target, yours);

        // The choices: shape, colour, then the gem or the stencil and its colour.
        var shapes = SwatchPanels.PictureChoicePanel("ShapeSelectPanel", gameplay.Transform, "PICK THE SHAPE", 420f, "Shape",
            NailMakingPanels.ShapePictures(Runtime.Require), Color.FromHex("#FFE1EE"), SalonPalette.Pink,
            (b, i) => b.OnClick.AddBinding(c, nameof(CompetitionSceneController.SelectNailShape), i));
        // Shape is the first choice, so its card is switched on here. The other four are returned
        // in the state SwatchPanels leaves them in.
        shapes.SetActive(true);
        var colours = SwatchPanels.SwatchPanel("ColorSelectPanel", gameplay.Transform, "PICK THE COLOUR", baseColours,
            (b, i) => b.OnClick.AddBinding(c, nameof(CompetitionSceneController.SelectNailColor), i));
        // The swatches come from the same StoneColours list that CompetitionModels builds its
        // accessories from, one for each colour, so swatch i and accessory i are the same gem.
        var gems = SwatchPanels.SwatchPanel("AccessorySelectPanel", gameplay.Transform, "PICK THE GEM", AccessoryModels.StoneColours,
            (b, i) => b.OnClick.AddBinding(c, nameof(CompetitionSceneController.AccessorieSelect), i));
        // Picture i must show stencil i of CompetitionArt.StencilMasks, because only the index
        // reaches the controller.
        var stencils = SwatchPanels.PictureChoicePanel("StencilSelectPanel", gameplay.Transform, "PICK THE STENCIL", 420f, "Stencil",
            stencilPictures, Color.FromHex("#EAF4FF"), SalonPalette.Lilac,
            (b, i) => b.OnClick.AddBinding(c, nameof(CompetitionSceneController.StencilSelect), i));
        var stencilColourPanel = SwatchPanels.SwatchPanel("StencilColorSelectPanel", gameplay.Transform, "STENCIL COLOUR", stencilColours,
            (b, i) => b.OnClick.AddBinding(c, nameof(CompetitionSceneController.stencilColorSelect), i));

        // Spans 600 to 760 above the bottom edge, which leaves 40 units over the stencil's tap
        // hint (300 to 560), so the two can be shown together without touching.
        var next = SalonWidgets.Button("NextButton", gameplay.Transform, "NEXT", SalonPalette.Pink, null, 70f, SalonIcons.Play);
        next.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 600f), new Vector2(520f, 160f));
        next.GetComponent<UiImage>()!.Outline = new UiOutline(Color.White, 8f);
        next.OnClick.AddBinding(c, nameof(CompetitionSceneController.NextButtonControls));
        next.GameObject.AddComponent<Breathe>().Amount = 0.04f;
        // Starts hidden; the reference in the returned record is the way to bring it back.
        next.GameObject.SetActive(false);

        var apply = Ui.Rect("ClicktoApply", gameplay.Transform);
        apply.Place(UiAnchor.Bottom, new Vector2(0f, 300f), new Vector2(900f, 260f));
        var applyCard = SalonWidgets.Card("Card", apply.Transform, SalonPalette.Card.WithAlpha(0.94f), 50f);
        // The card asks for a tap, so it must not catch one itself: as a raycast target it would
        // swallow presses meant for what lies behind it.
        applyCard.RaycastTarget = false;
        applyCard.Rect.Stretch();
        var finger = SalonWidgets.Icon("Finger", apply.Transform, SalonIcons.Finger, 150f);
        finger.Rect.Place(UiAnchor.Left, new Vector2(60f, 0f), new Vector2(150f, 150f));
        finger.GameObject.AddComponent<Bob>().Height = 18f;
        var applyText = SalonWidgets.Label("Text", apply.Transform, "TAP TO PRINT THE STENCIL", 58f, SalonPalette.Berry);
        // The 220 inset keeps the words clear of the finger, which takes up 60 to 210 from the
        // left edge.
        applyText.Rect.Stretch(220f, 20f, 40f, 20f);
        apply.GameObject.SetActive(false);


        // A sibling of the hint card and not its child, so the button keeps its size and place
        // while the card is scaled up and down.
        var hintButton = SalonWidgets.RoundButton("HintButton", gameplay.Transform, SalonIcons.Sparkle, SalonPalette.Lilac, null, 130f);
        hintButton.Rect.Place(UiAnchor.TopLeft, new Vector2(75f, -570f), new Vector2(130f, 130f));
        hintButton.OnClick.AddBinding(c, nameof(CompetitionSceneController.HintController));
        var hintCaption = SalonWidgets.Label("Caption", hintButton.Transform, "HINT", 38f, Color.White, outline: true);
        hintCaption.Rect.Place(UiAnchor.Bottom, new Vector2(0f, -50f), new Vector2(200f, 50f));

        var (hint, hintPicture) = HintCard(gameplay.Transform);
        // The hint button stays on top of the enlarged card, so it can put the card away again.
        hintButton.Transform.SetAsLastSibling();

        var skip = SalonWidgets.Button("noThanksButton", gameplay.Transform, "SKIP", SalonPalette.Berry, null, 44f, SalonIcons.Home, 40f);
        skip.Rect.Place(UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(240f, 96f));
        // The tip card's own refusal button calls this same controller method, so a change to
        // NoThanksButton affects both places.
        skip.OnClick.AddBinding(c, nameof(CompetitionSceneController.NoThanksButton));
        skip.GameObject.SetActive(false);

        // Result first, tip second: the tip card, with its dimmer, then lies over the result if
        // both are active.
        var (finish, resultTarget, fill, percent, prize, done) = ResultCard(canvas.Transform, c);
        var (tips, tipText, claim, nothanks) = TipCard(canvas.Transform, c);

        // The balance stays in the corner on every screen of the level, the result and the tip included.
        var (pill, coinText) = SalonWidgets.Counter("CoinText", canvas.Transform, SalonIcons.Coin, "0", 300f, 104f);
        pill.Rect.Place(UiAnchor.TopRight, new Vector2(-40f, -40f), new Vector2(300f, 104f));

        // Built last so that it covers everything else on the canvas, the coin pill included.
        var reward = RewardPanel.Build(canvas.Transform);
        // Wired here and not in TipCard, because the reward panel does not exist until that helper
        // has returned. The button's own object is passed along, carrying the TipTag it was given
        // there.
        claim.OnClick.AddListener(() =>
        {
            ButtonFeedback.Click();
            reward.OnRewardButtonPressed(claim.GameObject);
        });
        // Arguments are matched by position, and many neighbours share a type (the panels are
        // GameObjects, several texts are UiText). Swapping two of them still compiles and only
        // shows up as the wrong part changing on screen, so keep this order in step with the
        // record.
        return new CompetitionPanelParts(gameplay.GameObject, hint, hintPicture, hintButton, shapes, colours, gems, stencils, stencilColourPanel,
            next, apply.GameObject, skip, coinText, finish, resultTarget, fill, percent, prize, done, tips, tipText, claim, nothanks, reward);
    }

    /// <summary>
    /// Makes a small ribbon label, placed from the centre of the parent. It ignores raycasts so
    /// that it does not block touches on the nail beneath it.
    /// </summary>
    private static UiImage Tag(Transform parent, string name, string text, Color colour, Vector2 at)
    {
        var tag = SalonWidgets.Ribbon(name, parent, text, colour, 320f, 84f);
        tag.RaycastTarget = false;
        tag.Rect.Place(UiAnchor.Center, at, new Vector2(320f, 84f));
        return tag;
    }

    /// <summary>The target's card: pinned by its top left corner, so it grows out of the corner and shrinks back into it.</summary>
    private static (UiImage Card, UiImage Picture) HintCard(Transform parent)
    {
        var card = SalonWidgets.Card("HintPanel", parent, SalonPalette.Card, 70f);
        card.Outline = new UiOutline(SalonPalette.Gold, 14f);
        card.RaycastTarget = false;
        card.Rect.Place(UiAnchor.TopLeft, new Vector2(40f, -290f), HintSize);
        // The card is laid out at full size and only its scale is reduced, so the title and
        // picture shrink with it and no child needs a second layout.
        card.Transform.LocalScale = new Vector3(CompetitionTuning.HintSmall);
        var ribbon = SalonWidgets.Ribbon("Title", card.Transform, "THE CLIENT WANTS", SalonPalette.GoldDeep, 760f, 140f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0f, -40f), new Vector2(760f, 140f));
        var picture = SalonWidgets.Icon("Picture", card.Transform, SalonIcons.Sparkle, 900f);
        // 620 by 990 is close to the 300 by 480 proportions NailPicture uses by default, so the
        // nail is hardly stretched.
        picture.Rect.Place(UiAnchor.Center, new Vector2(0f, -40f), new Vector2(620f, 990f));
        return (card, picture);
    }

    /// <summary>
    /// Builds the result screen switched off, with the score, bar and prize all at zero, and
    /// returns the parts whose values change.
    /// </summary>
    private static (GameObject Panel, UiImage Target, UiImage Fill, UiText Percent, UiText Prize, UiButton Done) ResultCard(Transform canvas, CompetitionSceneController c)
    {
        var panel = Ui.Rect("FinishPanel", canvas);
        panel.Stretch();
        var ribbon = SalonWidgets.Ribbon("Ribbon", panel.Transform, "YOUR SCORE", SalonPalette.GoldDeep, 640f, 130f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0f, -170f), new Vector2(640f, 130f));

        var card = SalonWidgets.Card("Card", panel.Transform, SalonPalette.Card.WithAlpha(0.97f), 60f);
        card.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 900f));
        // The animation sits on the card alone, so the ribbon and the confetti beside it are not
        // part of it.
        card.GameObject.AddComponent<Game.Flow.TweenAnimation>();

        var targetCaption = SalonWidgets.Label("TargetCaption", card.Transform, "TARGET", 42f, SalonPalette.GoldDeep);
        targetCaption.Rect.Place(UiAnchor.TopLeft, new Vector2(40f, -30f), new Vector2(240f, 60f));
        var target = SalonWidgets.Icon("Target", card.Transform, SalonIcons.Sparkle, 260f);
        // 170 by 272 is exactly the 5 to 8 shape of NailPicture's default size.
        target.Rect.Place(UiAnchor.TopLeft, new Vector2(75f, -95f), new Vector2(170f, 272f));

        var matchCaption = SalonWidgets.Label("MatchCaption", card.Transform, "MATCH", 52f, SalonPalette.Berry);
        matchCaption.Rect.Place(UiAnchor.Top, new Vector2(110f, -40f), new Vector2(600f, 70f));
        var (track, fill) = SalonWidgets.Bar("Track", card.Transform, new Vector2(600f, 90f), SalonPalette.Pink, 0f);
        track.Rect.Place(UiAnchor.Top, new Vector2(110f, -130f), new Vector2(600f, 90f));
        var percent = SalonWidgets.Label("Percentage", card.Transform, "0", 110f, SalonPalette.Pink, outline: true);
        percent.Outline = new UiOutline(Color.White, 8f);
        percent.Wrap = false;
        // Right-aligned, the number keeps its right edge 190 from the centre line (40 plus half of
        // 300) whether it reads 7 or 100. The percent sign is a label of its own beside it, so the
        // text set here is the bare number.
        percent.Alignment = TextAnchor.MiddleRight;
        percent.Rect.Place(UiAnchor.Top, new Vector2(40f, -240f), new Vector2(300f, 140f));
        var sign = SalonWidgets.Label("Percent Sign", card.Transform, "%", 80f, SalonPalette.Pink);
        sign.Rect.Place(UiAnchor.Top, new Vector2(225f, -255f), new Vector2(120f, 120f));

        var prizeCaption = SalonWidgets.Label("PrizeCaption", card.Transform, "PRIZE", 52f, SalonPalette.Berry);
        prizeCaption.Rect.Place(UiAnchor.Center, new Vector2(0f, -10f), new Vector2(600f, 70f));
        var coin = SalonWidgets.Icon("Coin", card.Transform, SalonIcons.Coin, 130f);
        coin.Rect.Place(UiAnchor.Center, new Vector2(-150f, -105f), new Vector2(130f, 130f));
        var prize = SalonWidgets.Label("CompetitionCoins", card.Transform, "0", 120f, SalonPalette.Gold, outline: true);
        prize.Outline = new UiOutline(SalonPalette.GoldDeep, 7f);
        prize.Wrap = false;
        // Left-aligned, so the amount starts right after the coin and grows away from it: the coin
        // ends at -85 and this box begins at -70.
        prize.Alignment = TextAnchor.MiddleLeft;
        prize.Rect.Place(UiAnchor.Center, new Vector2(110f, -105f), new Vector2(360f, 150f));

        var done = SalonWidgets.Button("FinishButton", card.Transform, "COLLECT", SalonPalette.Pink, null, 74f, SalonIcons.Check);
        done.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(620f, 160f));
        done.GetComponent<UiImage>()!.Outline = new UiOutline(Color.White, 8f);
        done.OnClick.AddBinding(c, nameof(CompetitionSceneController.DoneButton));
        done.GameObject.SetActive(false);

        // Added after the card, so the confetti falls in front of it, and as a child of the panel
        // it goes on and off with the result.
        var shower = Ui.Rect("Confetti", panel.Transform);
        shower.GameObject.AddComponent<UiConfetti>();
        panel.GameObject.SetActive(false);
        return (panel.GameObject, target, fill, percent, prize, done);
    }

    /// <summary>
    /// Builds the tip screen switched off. The dimmer is made before the card so that it darkens
    /// what is behind and not the card itself.
    /// </summary>
    private static (GameObject Panel, UiText Tip, UiButton Claim, UiButton NoThanks) TipCard(Transform canvas, CompetitionSceneController c)
    {
        var panel = Ui.Rect("TipsPanel", canvas);
        panel.Stretch();
        SalonWidgets.Dimmer("Dim", panel.Transform);
        var card = SalonWidgets.Card("Card", panel.Transform, SalonPalette.Card, 60f);
        card.Rect.Place(UiAnchor.Center, new Vector2(0f, -40f), new Vector2(900f, 980f));
        card.GameObject.AddComponent<Game.Flow.TweenAnimation>();
        var ribbon = SalonWidgets.Ribbon("Ribbon", card.Transform, "A TIP FOR YOU!", SalonPalette.Gold, 700f, 140f);
        // The positive offset lifts the ribbon 60 above the card's top edge, leaving 80 of its 140
        // height inside; the text below starts at 130.
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0f, 60f), new Vector2(700f, 140f));
        var text = SalonWidgets.Label("Text", card.Transform, "The client loves her nail! Watch a video to take the tip twice over.", 46f, SalonPalette.Berry);
        text.Rect.Place(UiAnchor.Top, new Vector2(0f, -130f), new Vector2(780f, 150f));
        var coin = SalonWidgets.Icon("Coin", card.Transform, SalonIcons.Coin, 150f);
        coin.Rect.Place(UiAnchor.Center, new Vector2(-170f, 70f), new Vector2(150f, 150f));
        var tip = SalonWidgets.Label("Coins", card.Transform, "0", 130f, SalonPalette.Gold, outline: true);
        tip.Outline = new UiOutline(SalonPalette.GoldDeep, 7f);
        tip.Wrap = false;
        tip.Alignment = TextAnchor.MiddleLeft;
        tip.Rect.Place(UiAnchor.Center, new Vector2(100f, 70f), new Vector2(380f, 160f));

        // The doubling is only promised by the label: no amount is worked out here, and Build
        // hands the press to the reward panel.
        var claim = SalonWidgets.Button("ClaimButton", card.Transform, "CLAIM 2X", SalonPalette.Gold, null, 70f, SalonIcons.Video);
        claim.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 230f), new Vector2(640f, 170f));
        claim.GameObject.Tag = RewardPanelController.TipTag;
        var nothanks = SalonWidgets.Button("NothanksButton", card.Transform, "NO THANKS", SalonPalette.Lilac, null, 54f, null, 46f);
        nothanks.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 60f), new Vector2(460f, 120f));
        nothanks.OnClick.AddListener(ButtonFeedback.Click);
        nothanks.OnClick.AddBinding(c, nameof(CompetitionSceneController.NoThanksButton));
        // Only the claim button shows when the panel first opens; this one stays hidden until it
        // is switched on through the returned reference.
        nothanks.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return (panel.GameObject, tip, claim, nothanks);
    }
}
