/*
 * Covers the brush's two marker chains and the cut scene that hands them over. The first class
 * puts the rig straight into brushing and touches markers by tag, then reads which markers are in
 * play, the blend weights and the hand-back to the controller. The second begins earlier, with
 * LevelStart and ColorSelect, and lets time run until the clip's event enables the markers.
 */
using Glazora.Game.Care;

namespace Glazora.Tests.NailMaking;

public sealed class ShapingMarkerTests
{
    /// <summary>
    /// Sets by hand the part of the cut scene's outcome that brushing needs, the new nail shown and
    /// the markers enabled, so these tests need neither LevelStart nor a colour choice.
    /// </summary>
    private static NailMakingRig Brushing()
    {
        var rig = new NailMakingRig();
        rig.Ctrl.nailblend!.SetActive(true);
        rig.Markers.Enabled = true;
        return rig;
    }

    [Theory]
    [InlineData("L1", "R1")]
    [InlineData("R1", "L1")]
    public void Taking_one_sides_first_marker_retires_the_others(string taken, string retired)
    {
        var rig = Brushing().Brush(taken);
        var gone = rig.MarkerCollider(retired);

        // The sides share their first step: whichever is taken, the other is retired, both second
        // markers come up, and shape 2 stands at half weight.
        Assert.False(gone.GameObject.ActiveSelf);
        Assert.False(gone.Enabled);
        Assert.True(rig.MarkerCollider("L2").GameObject.ActiveSelf);
        Assert.True(rig.MarkerCollider("R2").GameObject.ActiveSelf);
        Assert.Equal(50f, NailMakingActivityController.SkinOf(rig.Markers.nail)!.GetBlendShapeWeight(2), 2);
    }

    [Fact]
    public void A_touch_during_a_tween_is_ignored_and_the_marker_stays_in_play()
    {
        // The second touch lands while the first tween is still running. It must not use the
        // marker up, or the chain could not go on; the same touch is accepted after the wait and
        // brings up L3.
        var rig = Brushing().Brush("L1", waitTween: false).Brush("L2", waitTween: false);
        Assert.True(rig.MarkerCollider("L2").Enabled);
        rig.Host.RunSeconds(0.4f);
        rig.Brush("L2");

        Assert.False(rig.MarkerCollider("L2").Enabled);
        Assert.True(rig.MarkerCollider("L3").GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("L3")]
    [InlineData("R5")]
    [InlineData("L2")]
    public void A_marker_not_yet_up_is_out_of_play(string early)
    {
        // No first marker has been taken, so these are still hidden. The touch reaches the handler
        // all the same, which has to refuse it and leave the collider enabled for its turn.
        var rig = Brushing().Brush(early);

        Assert.True(rig.Markers.ended);
        Assert.True(rig.MarkerCollider(early).Enabled);
        Assert.False(rig.Markers.right);
        Assert.False(rig.Markers.left);
    }

    [Fact]
    public void Both_chains_done_hands_the_nail_back_once_even_mid_tween()
    {
        var rig = Brushing();
        // The second step is shared as well: after R2, L3 is accepted though L2 was never touched.
        // The left chain then runs to its end before the right one goes on, so finishing one side
        // must not end the brushing.
        foreach (var tag in new[] { "L1", "R2", "L3", "L4", "L5", "R3", "R4" })
        {
            rig.Brush(tag);
        }
        // The last touch is not waited for, so the hand-back has to come within one frame, while
        // its tween is still under way.
        rig.Brush("R5", waitTween: false);
        rig.Host.Step();

        Assert.False(rig.Markers.onetime);
        Assert.True(rig.Ctrl.nextbutton!.ActiveSelf);
        Assert.True(rig.Ctrl.achanakhun!.ActiveSelf);
        Assert.False(rig.Ctrl.nailblend!.ActiveSelf);
        var skin = NailMakingActivityController.SkinOf(rig.Markers.nail)!;
        // The brush's copy has shapes 0 and 1 cleared, while the controller's own new nail, a
        // different object, gets shape 2 at full weight.
        Assert.Equal(0f, skin.GetBlendShapeWeight(0));
        Assert.Equal(0f, skin.GetBlendShapeWeight(1));
        Assert.Equal(100f, NailMakingActivityController.SkinOf(rig.Ctrl.nailblend)!.GetBlendShapeWeight(2));

        // Hiding the button by hand and running past the tween's end exposes a repeated hand-back,
        // which would show it again.
        rig.Ctrl.nextbutton.SetActive(false);
        rig.Host.RunSeconds(0.5f);
        Assert.False(rig.Ctrl.nextbutton.ActiveSelf);
    }
}

public sealed class NailBlendingStartTests
{
    [Fact]
    public void The_colour_choice_plays_the_cutscene_whose_event_hands_the_brush_its_markers()
    {
        var rig = new NailMakingRig();
        rig.Ctrl.LevelStart();
        Assert.True(rig.Ctrl.DropNail!.ActiveInHierarchy);
        rig.Ctrl.ColorSelect(0);
        // The rig's clip fires its event at 0.5 s, so 0.7 s is just past it.
        rig.Host.RunSeconds(0.7f);

        Assert.False(rig.Ctrl.DropNail.ActiveSelf);
        Assert.True(rig.Ctrl.nailblend!.ActiveSelf);
        Assert.True(rig.Markers.Enabled);
        Assert.True(rig.Ctrl.blendcollider!.ActiveSelf);
        Assert.False(rig.Ctrl.MAINANIM!.Enabled);
        Assert.True(rig.Hub.indications[1].ActiveSelf);
        // The hint is up shortly after the event and has to be gone by 2.8 s after the colour
        // choice.
        rig.Host.RunSeconds(2.1f);
        Assert.False(rig.Hub.indications[1].ActiveSelf);
    }

    [Fact]
    public void Without_a_live_nail_making_day_the_event_goes_nowhere()
    {
        var rig = new NailMakingRig();
        var relay = rig.Ctrl.MAINANIM!.GetComponent<AnimationController>()!;
        // The relay sits on the separate cut scene object, so it outlives the controller and can
        // still receive the event. It must then do nothing, without throwing.
        Glazora.Platform.GameObject.Destroy(rig.Ctrl.GameObject);
        rig.Host.Step();
        relay.NailBlendingStart();

        Assert.False(rig.Markers.Enabled);
    }
}
