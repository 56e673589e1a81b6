/*
 * Checks what NailRepairingActivityController does between drags, where timers and clip events
 * carry the scene onward. A test either sets the controller's flags and objects by hand or lets
 * the rig open a segment, then calls the controller or presses the pointer. It then runs the
 * host's clock and looks shortly before and shortly after each expected moment, so a step that
 * comes too early fails as surely as one that comes too late.
 */
using System.Numerics;
using Glazora.Game.Care;

namespace Glazora.Tests.Repairing;

/// <summary>The repairing day's steps between the drags: the brush, the tissue, the glue bottle, the ads and the bristles.</summary>
public class RepairingStepTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_brush_the_tissue_plays_at_half_speed_and_brings_in_the_glue_bottle(bool adReady)
    {
        // The rig is told whether an ad is ready, and the ad caller must come on only in that
        // case.
        var rig = new RepairingRig(adReady);
        var c = rig.Ctrl;
        // No segment is opened here, so the state of a scene with the brush in use is put together
        // by hand.
        c.RepairingScene = true;
        rig.Tools.SetActive(true);
        c.cleaningBrush!.SetActive(true);
        c.isBrushActive = true;

        c.CleaningDonePressed();
        Assert.False(c.isBrushActive);
        Assert.Equal(1f, rig.BrushPainter.Radius);
        // The checks at 2.4 and 2.6 seconds close in on the moment when the brush leaves and the
        // tissue arrives.
        rig.Host.RunSeconds(2.4f);
        Assert.True(c.cleaningBrush.ActiveSelf, "the brush is still leaving");
        Assert.False(c.tissuePaper!.ActiveSelf);
        Assert.False(rig.Hub.IngameAdCaller!.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(c.cleaningBrush.ActiveSelf);
        Assert.True(c.tissuePaper.ActiveSelf);
        Assert.Equal(NailRepairingActivityController.PaperAnimation, rig.Animator.CurrentState);
        Assert.Equal(0.5f, rig.Animator.Speed);
        Assert.Equal(adReady, rig.Hub.IngameAdCaller.ActiveSelf);
        Assert.False(c.Glue!.ActiveSelf);

        // The one-second clip at half speed places the tissue after two seconds.
        rig.Host.RunSeconds(1.8f);
        Assert.False(c.Glue.ActiveSelf);
        // Counted from the done press, the checks fall at 4.4 and 4.7 seconds. A tissue clip that
        // starts near 2.5 and lasts two seconds ends between them.
        rig.Host.RunSeconds(0.3f);
        Assert.True(c.Glue.ActiveSelf);
        Assert.Equal(NailRepairingActivityController.GlueBottleMoveIn, rig.Animator.CurrentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cover_glue_offers_an_interstitial_when_it_opens_and_not_when_it_is_done(bool adReady)
    {
        var rig = new RepairingRig(adReady).OpenSegment(RepairSegment.CoverGlue);
        Assert.Equal(adReady, rig.Hub.IngameAdCaller!.ActiveSelf);
        // Switched off by hand so that a second offer from GluePastingDone would show.
        rig.Hub.IngameAdCaller.SetActive(false);

        rig.Ctrl.GluePastingDone();
        Assert.False(rig.Hub.IngameAdCaller.ActiveSelf);
        Assert.True(rig.Ctrl.nailCoverSelectionPanel!.ActiveSelf);
        Assert.False(rig.Ctrl.isGlueSpread);
    }

    [Fact]
    public void The_brush_done_button_comes_five_seconds_after_the_first_press_whatever_follows()
    {
        var rig = new RepairingRig();
        var c = rig.Ctrl;
        c.cleaningBrush!.SetActive(true);
        c.infinityIndication!.SetActive(true);
        c.isBrushActive = true;
        var pulses = rig.Haptics.Pulses;

        // The first press does three things at once: it hides the hint, pulses once and sets
        // CleaningDone. The button itself waits for the timer.
        rig.Host.Press(rig.Centre);
        Assert.False(c.infinityIndication.ActiveSelf);
        Assert.Equal(pulses + 1, rig.Haptics.Pulses);
        Assert.True(c.CleaningDone);
        rig.Host.Release().RunSeconds(3f);
        // A later press does not restart the timer.
        rig.Host.Tap(rig.Centre);
        // The checks come about 4.8 and 5.1 seconds after the first press. Had the tap restarted
        // the timer, the button would be some three seconds later.
        rig.Host.RunSeconds(1.8f);
        Assert.False(c.CleaningDoneButton!.ActiveSelf);
        rig.Host.RunSeconds(0.3f);
        Assert.True(c.CleaningDoneButton.ActiveSelf);
    }

    /// <summary>At a screen 192 pixels high one pixel is exactly one unit of "Mouse Y".</summary>
    [Theory]
    [InlineData(2f, 100f, 0f)]
    [InlineData(1f, 30f, 70f)]
    [InlineData(0.5f, 0f, 100f)]
    [InlineData(0f, 0f, 100f)]
    [InlineData(-3f, 0f, 100f)]
    public void The_bristles_snap_forward_above_a_stroke_of_one_and_back_below_it(float strokeY, float shape0, float shape1)
    {
        // The axis gives a tenth of a unit per pixel at 1920 high, so at 192 it gives 0.1 x 1920 /
        // 192 = 1.
        var rig = new RepairingRig(screenHeight: 192);
        var c = rig.Ctrl;
        c.cleaningBrush!.SetActive(true);
        c.isBrushActive = true;
        // 30 and 70 match neither end position, so a stroke of exactly 1, which must change
        // nothing, can be told from a snap either way: 2 gives 100 and 0, 0.5 gives 0 and 100.
        rig.Bristles.SetBlendShapeWeight(0, 30f);
        rig.Bristles.SetBlendShapeWeight(1, 70f);
        rig.Host.SetPointer(rig.Centre, true).Step();
        // The press frame itself has no movement and already bends the bristles back: start again.
        rig.Bristles.SetBlendShapeWeight(0, 30f);
        rig.Bristles.SetBlendShapeWeight(1, 70f);

        rig.Host.MoveTo(rig.Host.PointerPosition + new Vector2(0f, strokeY));

        Assert.Equal(shape0, rig.Bristles.GetBlendShapeWeight(0));
        Assert.Equal(shape1, rig.Bristles.GetBlendShapeWeight(1));
    }

    [Fact]
    public void The_cap_comes_off_a_second_after_the_cap_drag_and_the_bottle_goes_to_the_nail()
    {
        var rig = new RepairingRig().OpenSegment(RepairSegment.Cap);
        var c = rig.Ctrl;
        // Called directly, without a drag, so the second is counted from a known moment; the
        // checks at 0.9 and 1.1 seconds lie on either side of it.
        c.GlueCapRemoved();
        Assert.True(c.isGlueCapRemoved);
        Assert.Equal(0.5f, rig.Animator.Speed);
        rig.Host.RunSeconds(0.9f);
        Assert.True(c.glueBottleCap!.ActiveSelf);
        Assert.Equal(NailRepairingActivityController.GlueBottlecap, rig.Animator.CurrentState);
        rig.Host.RunSeconds(0.2f);
        Assert.False(c.glueBottleCap.ActiveSelf);
        Assert.Equal(NailRepairingActivityController.GlueBottleNailposition, rig.Animator.CurrentState);
        // Between the cap coming off and the nozzle reaching the nail, no glue row is live.
        Assert.False(rig.IsOpen(RepairSegment.Cap));
        Assert.False(rig.IsOpen(RepairSegment.Glue));
    }
}
