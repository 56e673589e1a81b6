/*
 * Checks how the tool animation answers a finger while one repairing segment is open. Each test
 * builds a RepairingRig, opens a segment, then presses and moves the pointer frame by frame
 * through the rig's host. The results are read back from the animator's speed and time, the
 * playing effect, the pulse count and the visible hints. Half speed means the segment is being
 * worked and zero means it is held. The short drags must leave the segment open, while the steady
 * ones run until it closes.
 */
namespace Glazora.Tests.Repairing;

/// <summary>The repairing day's manual drag segments: which finger movements move the tool animation, and what they sound and pulse like.</summary>
public class RepairingSegmentTests
{
    /// <summary>
    /// Crosses seven segments with five directions, which gives 35 rows. A direction missing from a
    /// segment's list is expected to hold the animation, so Cap yields true for "right" and false
    /// for the other four. "still" is in no list and so is false throughout.
    /// </summary>
    public static TheoryData<RepairSegment, string, bool> Directions()
    {
        var data = new TheoryData<RepairSegment, string, bool>();
        void Row(RepairSegment s, params string[] advancing)
        {
            foreach (var d in new[] { "left", "right", "up", "down", "still" })
            {
                data.Add(s, d, advancing.Contains(d));
            }
        }
        Row(RepairSegment.Cap, "right");
        Row(RepairSegment.Glue, "right");
        Row(RepairSegment.Stick, "left", "right");
        Row(RepairSegment.Scraper, "left", "right");
        Row(RepairSegment.Oil, "left", "right");
        Row(RepairSegment.Polish, "left", "right");
        Row(RepairSegment.CoverGlue, "down");
        return data;
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_segment_moves_only_while_the_finger_drags_its_way(RepairSegment segment, string direction, bool advances)
    {
        var rig = new RepairingRig().OpenSegment(segment);
        // The clip need not stand at zero when a segment opens, so progress is measured from here.
        var before = rig.Animator.Time;
        Assert.Equal(0f, rig.Animator.Speed);

        rig.PressAndMove(RepairingRig.Direction(direction), 10);
        Assert.Equal(advances ? 0.5f : 0f, rig.Animator.Speed);
        // The bounds come to 0.075 and about 0.0833 seconds, widened by 0.0001 for float rounding.
        if (advances)
        {
            // Ten frames of drag at half speed, less the press frame, which has no movement yet.
            Assert.InRange(rig.Animator.Time - before, 0.5f * 9 / 60f - 1e-4f, 0.5f * 10 / 60f + 1e-4f);
        }
        else
        {
            // Exact equality is right here: at speed zero nothing may be added to the time.
            Assert.Equal(before, rig.Animator.Time);
        }

        rig.Host.Release();
        Assert.Equal(0f, rig.Animator.Speed);
        var atRelease = rig.Animator.Time;
        // A full second after the release would show any drift left in the animation.
        rig.Host.RunSeconds(1f);
        Assert.Equal(atRelease, rig.Animator.Time);
        // Finishing would leave the speed at 0.5, so the zero above is only meaningful while the
        // segment is still open.
        Assert.True(rig.IsOpen(segment), "a short drag must not finish the segment");
    }

    /// <summary>
    /// The last number counts pulses over the press and the drag together: 10 where the segment
    /// pulses as it is worked, 0 where it only sounds.
    /// </summary>
    [Theory]
    [InlineData(RepairSegment.Cap, "right", "cap", 10)]
    [InlineData(RepairSegment.Glue, "right", "glue", 0)]
    [InlineData(RepairSegment.Stick, "left", "glue", 10)]
    [InlineData(RepairSegment.Scraper, "right", "scratch", 10)]
    [InlineData(RepairSegment.Oil, "left", "paint", 0)]
    [InlineData(RepairSegment.CoverGlue, "down", "glue", 0)]
    public void A_drag_keeps_its_sound_going_pulses_as_the_segment_asks_and_a_still_finger_silences_it(RepairSegment segment, string direction, string sound, int pulses)
    {
        var rig = new RepairingRig().OpenSegment(segment);
        // The pulse counter is cumulative, so only the difference belongs to this drag.
        var before = rig.Haptics.Pulses;
        rig.PressAndMove(RepairingRig.Direction(direction), 10);
        Assert.Equal(sound, rig.EffectPlaying);
        Assert.Equal(pulses, rig.Haptics.Pulses - before);

        // Moving to the present position gives a frame with the finger down and no movement. That
        // alone must silence the effect, and the next real movement must bring it back without a
        // new press.
        rig.Host.MoveTo(rig.Host.PointerPosition);
        Assert.Null(rig.EffectPlaying);
        rig.Host.MoveTo(rig.Host.PointerPosition + RepairingRig.Direction(direction));
        Assert.Equal(sound, rig.EffectPlaying);
        rig.Host.Release();
        Assert.Null(rig.EffectPlaying);
    }

    [Theory]
    [InlineData(RepairSegment.Cap, "swipeRight", new[] { "swipeRight" })]
    [InlineData(RepairSegment.Glue, "swipeRight", new string[0])]
    [InlineData(RepairSegment.Stick, "infinity", new string[0])]
    [InlineData(RepairSegment.Scraper, "swipeLeftRight", new string[0])]
    // The oil moves on sideways, so its hint is the side-to-side one.
    [InlineData(RepairSegment.Oil, "swipeLeftRight", new string[0])]
    [InlineData(RepairSegment.Polish, null, new string[0])]
    [InlineData(RepairSegment.CoverGlue, null, new string[0])]
    public void A_press_puts_the_segments_hint_away_except_the_caps_which_waits_for_the_cap_to_come_off(
        RepairSegment segment, string? hintWhenOpened, string[] hintsAfterPress)
    {
        var rig = new RepairingRig().OpenSegment(segment);
        // A null hint stands for an empty list: Polish and CoverGlue open without one.
        Assert.Equal(hintWhenOpened is null ? [] : [hintWhenOpened], rig.VisibleHints);

        // Left does not advance the cap, so its hint is tested under a press that cannot take the
        // cap off.
        rig.PressAndMove(RepairingRig.Direction("left"), 2);
        Assert.Equal(hintsAfterPress, rig.VisibleHints);
        rig.Host.Release();
        Assert.Equal(hintsAfterPress, rig.VisibleHints);
    }

    [Fact]
    public void The_cap_hint_goes_only_when_the_cap_comes_off()
    {
        var rig = new RepairingRig().OpenSegment(RepairSegment.Cap);
        rig.Host.Press(rig.Centre);
        var frames = 0;
        while (rig.IsOpen(RepairSegment.Cap))
        {
            // Checked before each move, so the hint has to last through every frame in which the
            // cap is still on.
            Assert.Equal(["swipeRight"], rig.VisibleHints);
            // The limit of 600 frames, ten seconds at 60 a second, makes a stuck segment fail
            // instead of looping forever.
            Assert.True(++frames < 600, "the cap did not come off under a steady rightward drag");
            rig.Host.MoveTo(rig.Host.PointerPosition + RepairingRig.Direction("right"));
        }
        Assert.True(rig.Ctrl.isGlueCapRemoved);
        Assert.Empty(rig.VisibleHints);
        Assert.Equal(0.5f, rig.Animator.Speed);
    }

    [Theory]
    [InlineData(RepairSegment.Cap, "right")]
    [InlineData(RepairSegment.Glue, "right")]
    [InlineData(RepairSegment.Stick, "left")]
    [InlineData(RepairSegment.Scraper, "right")]
    [InlineData(RepairSegment.Oil, "right")]
    [InlineData(RepairSegment.CoverGlue, "down")]
    public void A_finished_segment_leaves_the_animation_running_on_at_half_speed(RepairSegment segment, string direction)
    {
        var rig = new RepairingRig().OpenSegment(segment);
        rig.Host.Press(rig.Centre);
        var frames = 0;
        while (rig.IsOpen(segment))
        {
            Assert.True(++frames < 600, "the segment did not finish under a steady drag");
            rig.Host.MoveTo(rig.Host.PointerPosition + RepairingRig.Direction(direction));
        }
        // Read while the finger is still down; the release that follows must not stop the clip as
        // it does in the middle of a segment.
        Assert.Equal(0.5f, rig.Animator.Speed);
        rig.Host.Release();
        var t = rig.Animator.Time;
        rig.Host.Run(5);
        Assert.Equal(0.5f, rig.Animator.Speed);
        // A clip that has already reached its end cannot gain time, so being finished counts as
        // well.
        Assert.True(rig.Animator.Time > t || rig.Animator.IsFinished, "the animation should run on by itself");
    }
}
