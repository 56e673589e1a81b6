/*
 * Builds the playbook for the competition scene, pairing each named step's condition on what is
 * showing with the gesture that answers it. Conditions and gestures read the scene controller
 * afresh through one guarded property, so nothing holds on to a controller from an earlier visit.
 * The three choice rounds are told apart by the controller's activity count and by which panel has
 * buttons on offer. Actions meant to happen once, and the seeded decisions, are kept in the
 * player's memory against the current controller.
 */
using Glazora.Game.Competition;
using Glazora.Game.Shop;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The bonus level as a player meets it: now and then a look at the enlarged hint, then the three
/// choices (each one matched to the target or missed, decided once per visit with the run's seed),
/// the next button after each, the tap that prints a stencil, the prize collected, and the tip
/// either claimed with a video (watched or, if none comes, given up) or declined.
/// </summary>
public static class BonusLevelPlaybook
{
    public const string Name = "bonus level";

    private const string HintLooked = "hint looked at";
    private const string TipVideoTried = "tip video tried";
    private const string TipClaimed = "tip claimed";

    /// <summary>
    /// Null once the controller is destroyed or leaving, which turns every step's condition false
    /// together.
    /// </summary>
    private static CompetitionSceneController? Live =>
        CompetitionSceneController.Instance is { IsDestroyed: false, Leaving: false } c ? c : null;

    /// <summary>
    /// Tied to the live controller, so a reward panel met outside this scene does not trigger these
    /// steps.
    /// </summary>
    private static RewardPanelController? Rewards => Live is not null ? RewardPanelController.Instance : null;

    public static Playbook Create(PlayerOptions options)
    {
        var match = options.MatchTargetChance;
        var claim = options.ClaimTipChance;
        var look = options.LookAtHintChance;
        var book = new Playbook(Name, static _ => Live is not null);

        // The reward panel of the tip's claim: the video once, else out of the panel.
        book.Add("watch the video for the tip",
            static s => Rewards is { } r && Sight.Shows(r.panel) && s.Button(r.rewardButton) is not null && !s.Memory.Knows(TipVideoTried, Live),
            static m => Then(CareMoves.TapIfSeen(m, Rewards?.rewardButton?.GameObject), () => m.Memory.Remember(TipVideoTried, Live)));
        book.Add("give up on the tip's video",
            static s => Rewards is { } r && Sight.Shows(r.panel) && s.ButtonsIn(r.panel).Any(b => b.Says("close")),
            static m => Rewards is { } r && m.Sight.ButtonsIn(r.panel).FirstOrDefault(b => b.Says("close")) is { } close ? m.Tap(close) : [],
            reaction: 3f);

        // Without the remembered mark, closing the hint would make this condition true again and
        // reopen it.
        book.Add("look at the hint",
            s => Live is { HintOn: false } c && Sight.Shows(c.ShapeSelectPanel) && !s.Memory.Knows(HintLooked, c) && s.Memory.Decide("look at the hint", c, look) &&
                 HintButton(s, c) is not null,
            static m => Then(Live is { } c && HintButton(m.Sight, c) is { } b ? m.Tap(b) : [], () => m.Memory.Remember(HintLooked, Live)));
        // The same button opens and closes the hint. The tap's landing point is chosen and counted
        // when the gesture is built, before the 1.2 seconds of looking are played.
        book.Add("put the hint away",
            static s => Live is { HintOn: true } c && HintButton(s, c) is not null,
            static m => Live is { } c && HintButton(m.Sight, c) is { } b ? m.Pause(1.2f).Concat(m.Tap(b)) : [],
            reaction: 1.5f);

        book.Add("next",
            static s => Live is { } c && s.Button(c.NextButton) is not null,
            static m => CareMoves.TapIfSeen(m, Live?.NextButton));
        book.Add("pick the shape",
            static s => Live is { ActivityCount: 0 } c && s.ButtonsIn(c.ShapeSelectPanel).Count > 0,
            m => Choose(m, Live?.ShapeSelectPanel, "Shape", "match the shape", Live?.ActiveShapeIndex ?? 0, match));
        book.Add("pick the colour",
            static s => Live is { ActivityCount: 1 } c && s.ButtonsIn(c.ColorSelectPanel).Count > 0,
            m => Choose(m, Live?.ColorSelectPanel, "Colour", "match the colour", Live?.ActiveColorIndex ?? 0, match));
        // The gem, stencil and stencil colour steps all run at activity count 2; only the panel
        // with buttons on offer separates them.
        book.Add("pick the gem",
            static s => Live is { ActivityCount: 2 } c && s.ButtonsIn(c.AccessorySelectPanel).Count > 0,
            m => Choose(m, Live?.AccessorySelectPanel, "Colour", "match the gem", Live?.ActiveAccessorieindex ?? 0, match));
        book.Add("pick the stencil",
            static s => Live is { ActivityCount: 2 } c && s.ButtonsIn(c.StencilSelectPanel).Count > 0,
            m => Choose(m, Live?.StencilSelectPanel, "Stencil", "match the stencil", Live?.ActiveStencilindex ?? 0, match));
        book.Add("tap to print the stencil",
            static _ => Live is { stencilApply: false } c && Sight.Shows(c.ClicktoApply),
            static m => m.Tap(m.Sight.FreeSpot(m.Sight.ScreenCentre) ?? m.Sight.ScreenCentre));
        book.Add("pick the stencil colour",
            static s => Live is { ActivityCount: 2 } c && s.ButtonsIn(c.StencilColorSelectPanel).Count > 0,
            m => Choose(m, Live?.StencilColorSelectPanel, "Colour", "match the stencil colour", Live?.ActiveStencilColorIndex ?? 0, match));

        book.Add("collect the prize",
            static s => Live is { } c && s.Button(c.FinishButton) is not null,
            static m => CareMoves.TapIfSeen(m, Live?.FinishButton));
        // When the decision goes against claiming, this stays false and only the refusal below can
        // apply.
        book.Add("claim the tip",
            s => Live is { } c && s.Button(c.ClaimButton) is not null && !s.Memory.Knows(TipClaimed, c) && s.Memory.Decide("claim the tip", c, claim),
            static m => Then(CareMoves.TapIfSeen(m, Live?.ClaimButton?.GameObject), () => m.Memory.Remember(TipClaimed, Live)));
        book.Add("no thanks",
            static s => Live is { } c && s.Button(c.NothanksButton) is not null,
            static m => CareMoves.TapIfSeen(m, Live?.NothanksButton));
        return book;
    }

    /// <summary>
    /// The name alone is not enough: the button must also sit under the gameplay panel, and without
    /// that panel there is no match.
    /// </summary>
    private static SeenButton? HintButton(Sight s, CompetitionSceneController c) =>
        s.Buttons.FirstOrDefault(b => b.Name == "HintButton" && c.GameplayPanel is { } p && b.GameObject.Transform.IsChildOf(p.Transform));

    /// <summary>The target's own button when the player decides to match it, otherwise one of the others on offer.</summary>
    private static IEnumerable<PointerSample> Choose(Moves m, GameObject? panel, string buttonName, string question, int target, double match)
    {
        var offered = m.Sight.ButtonsIn(panel).Where(b => b.Name.StartsWith(buttonName, StringComparison.Ordinal)).ToList();
        if (offered.Count == 0)
        {
            return [];
        }
        // The whole name must match: target 1 with "Shape" looks for "Shape1" and does not take
        // "Shape12".
        var own = offered.FirstOrDefault(b => b.Name == buttonName + target);
        var others = offered.Where(b => b != own).ToList();
        // A lone matching button is taken without a decision, because there is no other to draw
        // from. If the target is not on offer, the others are the entire non-empty list, so the
        // random index is valid either way.
        var pick = own is not null && (others.Count == 0 || m.Memory.Decide(question, Live, match))
            ? own
            : others[m.Random.Next(others.Count)];
        return m.Tap(pick);
    }

    /// <summary>
    /// Runs the action only when the player asks for a frame beyond the last sample, so a gesture
    /// dropped midway leaves no mark. An empty gesture still runs it.
    /// </summary>
    private static IEnumerable<PointerSample> Then(IEnumerable<PointerSample> gesture, Action after)
    {
        foreach (var s in gesture)
        {
            yield return s;
        }
        after();
    }
}
