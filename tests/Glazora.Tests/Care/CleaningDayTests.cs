/*
 * Plays the cleaning day on a headless host and checks the controller, the hub and the tools at
 * set moments. One test goes through the whole day, with PlayUntil acting as the finger; the
 * others enter a single step by calling the controller directly and read the scene just before and
 * just after a timed change. Each test builds its own CleaningRig, which clears the per-thread
 * singletons, so none begins with another's controller. Where the hub's start is skipped,
 * CleaningScene is mostly set by hand before the step is called.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Care;

/// <summary>The cleaning day from the hub's start to the hand-over to the decoration, and its timed steps.</summary>
public class CleaningDayTests
{
    /// <summary>
    /// Used as slack in time checks: the host moves on in whole frames, so a timed change can be
    /// seen up to one frame after its nominal moment.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Plays the open drag segment the way a player would (holding the finger down and moving it
    /// the way the segment asks) until <paramref name="until"/> holds; with no segment open the
    /// finger is lifted. Each time the interstitial overlay shows up it is counted and closed.
    /// </summary>
    private static int PlayUntil(CleaningRig rig, Func<bool> until, float maxSeconds, string what)
    {
        var c = rig.Ctrl;
        var offers = 0;
        // The limit counts passes of the loop, and each pass makes one host call: 10 s allows 600
        // passes. The condition is tested first, so it may still come true on the last count
        // without a timeout.
        var limit = (int)(maxSeconds * 60);
        for (var f = 0; !until(); f++)
        {
            Assert.True(f < limit, $"timed out waiting for {what}");
            // Closing the overlay in the pass that sees it makes one showing count once, however
            // long it would have stayed up.
            if (rig.Hub.IngameAdCaller!.ActiveSelf)
            {
                offers++;
                rig.Hub.IngameAdCaller.SetActive(false);
            }
            // The flags are tried in order, and the first that is set decides the move.
            // Back-and-forth strokes change sign every 20 passes, so 6 pixels a pass sweeps 120
            // pixels and returns. The under-nail and glue strokes keep one direction, left and
            // down. Spray and brush mix periods of 40 and 30 passes, so the path repeats only
            // after 120 and covers an area instead of a line.
            Vector2? move =
                c.isOilPaintEnabled ? new Vector2(f % 40 < 20 ? 6 : -6, 0) :
                c.isCuticleActive && !c.isUpperNailCleaned ? new Vector2(0, f % 40 < 20 ? 6 : -6) :
                c.isCuticleActive ? new Vector2(-6, 0) :
                c.isGlueSpread ? new Vector2(0, -6) :
                c.isSprayActive || c.isToothBrushActive ? new Vector2(f % 40 < 20 ? 3 : -3, f % 30 < 15 ? 3 : -3) :
                null;
            if (move is null)
            {
                if (rig.Host.PointerDown)
                {
                    rig.Host.Release();
                }
                else
                {
                    rig.Host.Step();
                }
            }
            else if (!rig.Host.PointerDown)
            {
                // The press takes a pass of its own; the first move comes in the next one, counted
                // from wherever the pointer is then.
                rig.Host.Press(rig.Centre);
            }
            else
            {
                rig.Host.MoveTo(rig.Host.PointerPosition + move.Value);
            }
        }
        // The loop ends as soon as the condition holds, before its body can look again, so an
        // overlay raised together with the awaited panel would be missed without this second look.
        if (rig.Hub.IngameAdCaller!.ActiveSelf)
        {
            offers++;
            rig.Hub.IngameAdCaller.SetActive(false);
        }
        // Lifting the finger here lets the caller press a button next, and keeps a drag from
        // running on into the following call.
        if (rig.Host.PointerDown)
        {
            rig.Host.Release();
        }
        return offers;
    }

    [Fact]
    public void A_cleaning_day_runs_from_the_hub_start_to_the_decoration_choice()
    {
        // The interstitial has to be ready, or the overlay never comes up and the count of offers
        // below stays at zero.
        var rig = new CleaningRig(interstitialReady: true);
        var c = rig.Ctrl;
        Assert.True(ActivityRegistry.Current.Start(NailCleaningActivityController.ActivityIndex));
        Assert.True(c.CleaningScene);
        Assert.True(ActivityRegistry.Current.SecondHandDay, "the finish shows the second hand on a cleaning day");
        Assert.Same(c.DirtyNail, rig.NailMaterial.MainTexture);

        // Offers are added up over the three calls that lead to the cover panel. The later calls
        // drop their result, so an overlay after the cover choice would be closed without being
        // counted.
        var offers = PlayUntil(rig, () => c.sprayDoneButton!.ActiveSelf, 10f, "the spray's done button");
        c.SprayDonePressed();
        offers += PlayUntil(rig, () => c.toothBrushDoneButton!.ActiveSelf, 15f, "the brush's done button");
        c.ToothBrushDonePressed();
        offers += PlayUntil(rig, () => c.nailCoverSelectionPanel!.ActiveSelf, 60f, "the cover panel");
        Assert.Equal(2, offers);

        c.CoverSelection(1);
        PlayUntil(rig, () => c.colorSelectPanel!.ActiveSelf, 10f, "the colour panel");
        Assert.Equal(1, rig.Hub.activeshapeindex);
        Assert.Same(c.nailCovers[1], rig.Hub.activecover);
        Assert.False(c.nailParent!.ActiveSelf);
        Assert.False(c.pastingGlue!.ActiveSelf);

        c.NailColorSelect(1);
        // A layer other than 0 is planted here so that the check for layer 0 at the end proves the
        // hand-over resets it.
        rig.Hub.activecover!.Layer = 4;
        PlayUntil(rig, () => rig.Hub.paintScene2!.ActiveSelf, 20f, "the decoration choice");
        Assert.Same(c.nailpolishcolor[1], rig.Hub.activematerial);
        Assert.False(rig.Hub.FivefingerPaintScene!.ActiveSelf);
        Assert.Equal(0, rig.Hub.activecover.Layer);
        Assert.False(c.isNailPainting);
        Assert.False(c.OilPaint!.ActiveSelf);
        Assert.True(c.CleaningScene, "the cleaning flag stays set for the rest of the day");

        // The hand and the camera are still moving when the decoration choice appears, so their
        // final poses are read a second later. The hand is compared with the controller's
        // constants, the camera with numbers written here, which must be changed along with the
        // camera move.
        rig.Host.RunSeconds(1f);
        var hand = c.activityHand!.Transform;
        AssertNear(NailCleaningActivityController.HandPosition, hand.LocalPosition);
        AssertNear(NailCleaningActivityController.HandRotation, hand.LocalEulerAngles);
        AssertNear(new Vector3(NailCleaningActivityController.HandScale), hand.LocalScale);
        AssertNear(new Vector3(-0.851f, 4.321f, 1.72f), rig.Camera.Transform.LocalPosition);
        AssertNear(new Vector3(61.198f, 0f, 0f), rig.Camera.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Each tool runs twice: with a single short press, and with a long scrub that lifts and
    /// presses again before the five seconds are over.
    /// </summary>
    [Theory]
    [InlineData("spray", false)]
    [InlineData("spray", true)]
    [InlineData("brush", false)]
    [InlineData("brush", true)]
    public void The_done_button_comes_five_seconds_after_the_first_press_and_later_presses_do_not_restart_it(string tool, bool scrub)
    {
        var rig = new CleaningRig();
        var c = rig.Ctrl;
        GameObject button;
        if (tool == "spray")
        {
            c.LevelStart();
            rig.Host.RunUntil(() => c.isSprayActive, 3f, "the spray");
            button = c.sprayDoneButton!;
        }
        else
        {
            // This branch skips the hub's start and the spray, so the cleaning flag is set by hand
            // before the brush is brought in.
            c.CleaningScene = true;
            c.ToothBrushEnabler();
            rig.Host.RunUntil(() => c.isToothBrushActive, 3f, "the brush");
            button = c.toothBrushDoneButton!;
        }
        // A second of idling separates the tool's opening from the first press. A timer that ran
        // from the opening would show the button about 4 s after the press and fall below the
        // range.
        rig.Host.RunSeconds(1f);
        rig.Host.Press(rig.Centre);
        var firstPress = rig.Seconds;
        if (scrub)
        {
            // The second press lands about 2.5 s after the first. If it restarted the timer, the
            // button would come at about 7.5 s: still inside the 10 s wait, but outside the range
            // checked below.
            rig.Host.DragBy(new Vector2(0, 200), 1.5f).Release();
            rig.Host.RunSeconds(1f);
            rig.Host.Press(rig.Centre).DragBy(new Vector2(150, -100), 1f);
        }
        else
        {
            rig.Host.Release();
        }
        rig.Host.RunUntil(() => button.ActiveSelf, 10f, "the done button");
        var shownAfter = rig.Seconds - firstPress;
        // The accepted span is 4.9999 to about 5.0168 s: five seconds, one frame of lateness, and
        // a small margin for float rounding.
        Assert.InRange(shownAfter, 5f - 1e-4f, 5f + Frame + 1e-4f);

        // Pressing again after it showed does not bring a second one or hide it.
        button.SetActive(false);
        // Six seconds is longer than the button's delay, so a second timer started by this press
        // would have run out and shown the button again.
        rig.Host.Release().Press(rig.Centre).Release().RunSeconds(6f);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void The_spray_leaves_with_a_wide_painter_and_the_brush_comes_in_behind_it()
    {
        var rig = new CleaningRig();
        var c = rig.Ctrl;
        c.LevelStart();
        rig.Host.RunSeconds(1f);
        // After one second the spray has arrived but is not yet usable; its hint and its drag
        // components come on within the second that follows.
        Assert.Equal(-0.972f, c.cleaningSpray!.Transform.LocalPosition.X, 3);
        Assert.False(c.infinityIndication!.ActiveSelf);
        rig.Host.RunSeconds(1f);
        Assert.True(c.isSprayActive);
        Assert.True(c.infinityIndication.ActiveSelf);
        Assert.All(Drags(c.cleaningSpray), d => Assert.True(d.Enabled));

        rig.Host.Press(rig.Centre);
        Assert.Equal("spray", rig.EffectPlaying);
        Assert.False(c.infinityIndication.ActiveSelf);
        rig.Host.Release();
        Assert.Null(rig.EffectPlaying);

        // The mist is found by position: the rig has to create it as the spray's first child,
        // before the painter.
        var mist = c.cleaningSpray.Transform.Children[0].GameObject.GetComponent<ParticleToggle>()!;
        c.SprayDonePressed();
        Assert.False(c.isSprayActive);
        Assert.False(mist.Enabled);
        // The radius is widened only while the spray leaves; it is back at 0.1 once the tool is
        // hidden.
        Assert.Equal(1f, rig.SprayPainter.Radius);
        Assert.All(Drags(c.cleaningSpray), d => Assert.False(d.Enabled));
        Assert.True(rig.Hub.sparkles!.IsPlaying);

        // The checks at 2.4 s and 2.6 s after the button enclose the change of tools: first the
        // spray is still up and the brush hidden, then the reverse.
        rig.Host.RunSeconds(0.5f);
        var xAtLeave = c.cleaningSpray.Transform.LocalPosition.X;
        rig.Host.RunSeconds(1.9f);
        Assert.True(c.cleaningSpray.ActiveSelf);
        Assert.True(c.cleaningSpray.Transform.LocalPosition.X > xAtLeave + 5f);
        Assert.False(c.toothBrush!.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(c.cleaningSpray.ActiveSelf);
        Assert.Equal(6.08f, c.cleaningSpray.Transform.LocalPosition.X, 3);
        Assert.Equal(0.1f, rig.SprayPainter.Radius);
        Assert.True(mist.Enabled);
        Assert.True(c.toothBrush.ActiveSelf);

        rig.Host.RunSeconds(1f);
        AssertNear(new Vector3(-1.04f, 2.06f, 2.77f), rig.Camera.Transform.LocalPosition);
        Assert.Equal(-0.12f, c.toothBrush.Transform.LocalPosition.X, 3);
        Assert.False(c.isToothBrushActive);
        rig.Host.RunSeconds(1f);
        Assert.True(c.isToothBrushActive);
        Assert.True(c.swipeUpDownIndication!.ActiveSelf);
    }

    [Fact]
    public void The_brush_follows_the_last_vertical_stroke_and_leaves_for_the_oil_brush()
    {
        var rig = new CleaningRig(interstitialReady: true);
        var c = rig.Ctrl;
        c.CleaningScene = true;
        c.ToothBrushEnabler();
        rig.Host.RunUntil(() => c.isToothBrushActive, 3f, "the brush");

        rig.Host.Press(rig.Centre);
        Assert.False(c.swipeUpDownIndication!.ActiveSelf);
        rig.Host.MoveTo(rig.Centre + new Vector2(0, 10));
        Assert.True(c.toothBrushUp);
        Assert.Equal("brush", rig.EffectPlaying);
        // A move with no vertical part must leave the flag alone; reading zero as down would turn
        // the bristles over on every sideways stroke.
        rig.Host.MoveTo(rig.Host.PointerPosition + new Vector2(10, 0));
        Assert.True(c.toothBrushUp, "a sideways stroke keeps the last vertical direction");
        rig.Host.MoveTo(rig.Host.PointerPosition + new Vector2(0, -10));
        Assert.False(c.toothBrushUp);
        rig.Host.Release();
        Assert.Null(rig.EffectPlaying);

        c.ToothBrushDonePressed();
        Assert.False(rig.Bend.Enabled);
        Assert.Equal(1f, rig.BrushPainter.Radius);
        Assert.All(Drags(c.toothBrush!), d => Assert.False(d.Enabled));
        // As with the spray, 2.4 s and 2.6 s enclose the moment the tool goes. The oil brush and
        // the ad overlay both have to wait for it.
        rig.Host.RunSeconds(2.4f);
        Assert.True(c.toothBrush!.ActiveSelf);
        Assert.False(c.OilPaint!.ActiveSelf);
        Assert.False(rig.Hub.IngameAdCaller!.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(c.toothBrush.ActiveSelf);
        Assert.Equal(6f, c.toothBrush.Transform.LocalPosition.X, 3);
        Assert.True(c.OilPaint.ActiveSelf);
        Assert.True(rig.Hub.IngameAdCaller.ActiveSelf);
        // The wide painter and the switched-off bristles are left as they are.
        Assert.Equal(1f, rig.BrushPainter.Radius);
        Assert.False(rig.Bend.Enabled);

        // The rig leaves the animator off, so finding it on shows that this step starts it. At
        // half speed the clip's event at 0.5 s is reached after one real second.
        Assert.True(rig.Animator.Enabled);
        Assert.Equal(NailCleaningActivityController.OilPaintAnimation, rig.Animator.CurrentState);
        Assert.Equal(0.5f, rig.Animator.Speed);
        var mode = rig.PolishPainter.BlendMode;
        Assert.Equal(PaintBlendMode.ReplaceCustom, mode.Index);
        Assert.Same(c.nailShinetex, mode.Texture);
        Assert.Equal(Color.White, mode.Color);
        Assert.Equal(Vector4.One, mode.ChannelMask);
    }

    [Fact]
    public void Without_a_ready_interstitial_the_overlay_never_shows()
    {
        var rig = new CleaningRig(interstitialReady: false);
        var c = rig.Ctrl;
        c.CleaningScene = true;
        // Both places that can raise the overlay are visited: the brush's exit, which 3 s of
        // running gets past, and the end of the glue. The cover panel being up proves that the
        // second one really ran.
        c.ToothBrushDonePressed();
        rig.Host.RunSeconds(3f);
        c.GluePastingDone();
        Assert.True(c.nailCoverSelectionPanel!.ActiveSelf);
        Assert.False(rig.Hub.IngameAdCaller!.ActiveSelf);
    }

    [Fact]
    public void The_oil_drag_starts_on_a_clear_overlay_and_the_polish_takes_the_chosen_colour()
    {
        var rig = new CleaningRig().OpenSegment(Segment.Oil);
        var c = rig.Ctrl;
        Assert.True(c.OilPaintNail!.ActiveSelf);
        // The rig gives the overlay a texture named "old", so this holds only if opening the step
        // replaced it.
        Assert.Same(c.transparentTex, rig.OverlayMaterial.MainTexture);

        c.NailColorSelect(1);
        var blue = c.nailpolishcolor[1].Color;
        // The tint goes to the brush renderer's own material; the shared tip material has to stay
        // white, or the colour would remain on an asset that others can use.
        Assert.Equal(blue, c.nailBrush!.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(Color.White, rig.TipMaterial.Color);
        Assert.Equal(PaintBlendMode.AlphaBlend, rig.PolishPainter.BlendMode.Index);
        // The shine texture stays in the setting; the alpha mode does not use it.
        Assert.Same(c.nailShinetex, rig.PolishPainter.BlendMode.Texture);
        Assert.Equal(blue, rig.PolishPainter.Color);
        Assert.True(c.isNailPainting);
        Assert.Same(c.nailpolishcolor[1], rig.Hub.activematerial);
        // No frame has run since the colour was chosen, so a time of zero means the clip was put
        // back to its start by the call itself.
        Assert.Equal(0f, rig.Animator.Time);
    }

    [Fact]
    public void The_cover_is_carried_down_onto_the_nail_before_the_colours_are_offered()
    {
        var rig = new CleaningRig();
        var c = rig.Ctrl;
        c.CleaningScene = true;
        c.nailCoverSelectionPanel!.SetActive(true);
        // The start differs from the target in x, y and z, so every axis has to be moved. The
        // height of 3 is kept through the first move and lost only in the second.
        c.nailCoverParent!.Transform.LocalPosition = new Vector3(2f, 3f, 1f);
        c.CoverSelection(0);
        Assert.False(c.nailCoverSelectionPanel.ActiveSelf);
        Assert.True(c.nailCoverParent.ActiveSelf);
        Assert.True(c.nailCovers[0].ActiveSelf);
        Assert.False(c.nailCovers[1].ActiveSelf);
        Assert.Same(c.nailCovers[0], rig.Hub.activecover);

        // The first move takes 2 s (its height is the holder's height in the world); the second starts at once.
        rig.Host.RunSeconds(2f - Frame);
        // One frame short of 2 s, x and z have arrived while y is still 3, and the nail underneath
        // is still shown.
        AssertNear(new Vector3(0.63f, 3f, -0.09f), c.nailCoverParent.Transform.LocalPosition);
        Assert.True(c.nailParent!.ActiveSelf);
        // Half a second into the second move the colours are offered; the cover is still on its way.
        rig.Host.RunSeconds(0.5f);
        Assert.False(c.colorSelectPanel!.ActiveSelf);
        // The run so far is 2.5 s less one frame; this step completes it, which pins the colours
        // to that very frame.
        rig.Host.Step();
        Assert.True(c.colorSelectPanel.ActiveSelf);
        Assert.False(c.nailParent.ActiveSelf);
        Assert.False(c.pastingGlue!.ActiveSelf);
        Assert.True(c.nailCoverParent.Transform.LocalPosition.Y > 1f);
        rig.Host.RunSeconds(1.5f);
        AssertNear(new Vector3(0.63f, 0f, -0.09f), c.nailCoverParent.Transform.LocalPosition);
        Assert.Equal(0, rig.Hub.activeshapeindex);
    }

    /// <summary>
    /// The rig has two covers and two colours, so 0 and 1 are valid, 2 is the first index past the
    /// end and -1 lies before the start.
    /// </summary>
    [Theory]
    [InlineData("cover", -1)]
    [InlineData("cover", 2)]
    [InlineData("colour", 2)]
    public void A_button_without_an_entry_leaves_its_panel_up_and_says_so(string panel, int index)
    {
        var rig = new CleaningRig();
        var c = rig.Ctrl;
        var shown = panel == "cover" ? c.nailCoverSelectionPanel! : c.colorSelectPanel!;
        shown.SetActive(true);
        if (panel == "cover")
        {
            c.CoverSelection(index);
        }
        else
        {
            c.NailColorSelect(index);
        }
        // A real choice would have changed the panels well within five seconds, so waiting this
        // long also catches a delayed effect.
        rig.Host.RunSeconds(5f);
        Assert.True(shown.ActiveSelf);
        Assert.Null(rig.Hub.activecover);
        Assert.Null(rig.Hub.activematerial);
        Assert.Equal(1, rig.Host.Log!.Count($"button {index} has no"));
    }

    [Fact]
    public void A_salon_reloaded_while_the_spray_leaves_does_not_carry_on_with_the_old_objects()
    {
        var rig = new CleaningRig();
        var c = rig.Ctrl;
        c.CleaningScene = true;
        c.SprayDonePressed();
        // At 0.2 s the exit is under way, with the change to the brush still more than two seconds
        // off. The 3 s run after the destruction passes that moment, when a surviving timer would
        // show the brush or log a failure.
        rig.Host.RunSeconds(0.2f);
        GameObject.Destroy(c.GameObject);
        rig.Host.RunSeconds(3f);
        Assert.Equal(0, rig.Host.Log!.Count("failed"));
        Assert.False(c.toothBrush!.ActiveSelf);
        Assert.Null(NailCleaningActivityController.instance);
    }

    [Fact]
    public void The_last_controller_created_is_the_live_one_and_the_hub_starts_it()
    {
        var rig = new CleaningRig();
        // Creating a second controller moves the static instance to it but leaves the first alive,
        // so the hub's start must reach the newest one only.
        var second = new GameObject("Cleaning 2").AddComponent<NailCleaningActivityController>();
        Assert.Same(second, NailCleaningActivityController.instance);
        Assert.False(rig.Ctrl.IsDestroyed);
        ActivityRegistry.Current.Start(NailCleaningActivityController.ActivityIndex);
        Assert.True(second.CleaningScene);
        Assert.False(rig.Ctrl.CleaningScene);
    }

    /// <summary>
    /// Lists the same three components that the rig's Draggable adds. A tool lacking one puts a
    /// null in the array, and the check of Enabled then fails.
    /// </summary>
    private static Component[] Drags(GameObject tool) =>
        [tool.GetComponent<DragTranslate>()!, tool.GetComponent<DragUpdater>()!, tool.GetComponent<DragLimitBox>()!];

    /// <summary>
    /// Compares by distance, not axis by axis: errors of 0.0015 on two axes make about 0.0021 and
    /// fail. Angles are compared as plain numbers, so 360 and 0 degrees count as far apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
