/*
 * Plays the manual cleaning segments with a simulated finger and checks the tool animation, the
 * hints, the sound and the haptic pulses. Each test builds its own CleaningRig, opens one segment
 * with OpenSegment, then presses, moves and releases through the rig's host, whose frames carry
 * the animator along. An open segment starts with the animator at speed zero, so time read right
 * after opening is the baseline for whether a drag advanced it. A segment stays open until enough
 * movement has been made its way; from then on the animator runs by itself.
 */
using Glazora.Platform;

namespace Glazora.Tests.Care;

/// <summary>The manual drag segments: which finger movements move the tool animation, and what is left afterwards.</summary>
public class CleaningSegmentTests
{
    /// <summary>
    /// Expands five rows into 25 cases, one per segment and direction. A row names only the
    /// directions that advance, and the rest become cases that must not: UnderNail gives true for
    /// "left" and false for "right", "up", "down" and "still".
    /// </summary>
    public static TheoryData<Segment, string, bool> Directions()
    {
        var data = new TheoryData<Segment, string, bool>();
        void Row(Segment s, params string[] advancing)
        {
            foreach (var d in new[] { "left", "right", "up", "down", "still" })
            {
                data.Add(s, d, advancing.Contains(d));
            }
        }
        Row(Segment.Oil, "left", "right");
        Row(Segment.Polish, "left", "right");
        Row(Segment.UpperCuticle, "up", "down");
        Row(Segment.UnderNail, "left");
        Row(Segment.Glue, "down");
        return data;
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_segment_moves_only_while_the_finger_drags_its_way(Segment segment, string direction, bool advances)
    {
        var rig = new CleaningRig().OpenSegment(segment);
        var before = rig.Animator.Time;
        Assert.Equal(0f, rig.Animator.Speed);

        rig.PressAndMove(CleaningRig.Direction(direction), 10);
        Assert.Equal(advances ? 0.5f : 0f, rig.Animator.Speed);
        // At 60 frames a second the expected gain lies between 0.075 s (nine frames) and about
        // 0.0833 s (ten frames), with 1e-4 s of slack for float rounding.
        if (advances)
        {
            // Ten frames of drag at half speed, less the press frame, which has no movement yet.
            Assert.InRange(rig.Animator.Time - before, 0.5f * 9 / 60f - 1e-4f, 0.5f * 10 / 60f + 1e-4f);
        }
        else
        {
            // Exact equality holds here, because a speed that stayed at zero adds nothing to the
            // time.
            Assert.Equal(before, rig.Animator.Time);
        }

        rig.Host.Release();
        Assert.Equal(0f, rig.Animator.Speed);
        var atRelease = rig.Animator.Time;
        // A whole second without a finger would show any speed left over from the drag.
        rig.Host.RunSeconds(1f);
        Assert.Equal(atRelease, rig.Animator.Time);
        Assert.True(rig.IsOpen(segment), "a short drag must not finish the segment");
    }

    /// <summary>
    /// Covers all five segments, since a press alone is an event that each of them receives and
    /// could mistake for the start of a drag.
    /// </summary>
    [Theory]
    [InlineData(Segment.Oil)]
    [InlineData(Segment.Polish)]
    [InlineData(Segment.UpperCuticle)]
    [InlineData(Segment.UnderNail)]
    [InlineData(Segment.Glue)]
    public void Tapping_without_moving_never_advances_a_segment(Segment segment)
    {
        var rig = new CleaningRig().OpenSegment(segment);
        var before = rig.Animator.Time;
        for (var i = 0; i < 20; i++)
        {
            rig.Host.Tap(rig.Centre);
            Assert.Equal(0f, rig.Animator.Speed);
        }
        // A finger that rests for a long while is no drag either.
        rig.Host.Press(rig.Centre).RunSeconds(3f);
        // Read while the finger is still down; after the release a zero speed would say nothing
        // about the long press.
        Assert.Equal(0f, rig.Animator.Speed);
        rig.Host.Release();
        Assert.Equal(before, rig.Animator.Time);
    }

    [Theory]
    // The oil moves on sideways, so its hint shows a side-to-side stroke, not a downward one.
    [InlineData(Segment.Oil, "swipeLeftRight", new string[0])]
    [InlineData(Segment.Polish, null, new string[0])]
    [InlineData(Segment.UpperCuticle, "swipeUpDown", new[] { "swipeUpDown" })]
    [InlineData(Segment.UnderNail, "swipeLeft", new string[0])]
    [InlineData(Segment.Glue, "swipeDown", new string[0])]
    public void The_hint_goes_on_the_first_press_and_comes_back_on_release_only_for_the_upper_cuticle(
        Segment segment, string? hintWhenOpened, string[] hintsAfterRelease)
    {
        var rig = new CleaningRig().OpenSegment(segment);
        // A null hint in the row stands for no visible hint at all, as with the polish.
        Assert.Equal(hintWhenOpened is null ? [] : [hintWhenOpened], rig.VisibleHints);

        rig.Host.Press(rig.Centre);
        Assert.Empty(rig.VisibleHints);
        // Every segment gets the same single move to the left before the release, including the
        // upper cuticle and the glue, for which left is not an advancing direction.
        rig.Host.MoveTo(rig.Centre + CleaningRig.Direction("left")).Release();
        Assert.Equal(hintsAfterRelease, rig.VisibleHints);
    }

    /// <summary>
    /// The speed after the end differs from the drag speed for some segments: the upper cuticle and
    /// under-nail segments go on at 1, while the others keep the 0.5 they had under the finger.
    /// </summary>
    [Theory]
    [InlineData(Segment.Oil, "right", 0.5f)]
    [InlineData(Segment.Polish, "left", 0.5f)]
    [InlineData(Segment.UpperCuticle, "up", 1f)]
    [InlineData(Segment.UnderNail, "left", 1f)]
    [InlineData(Segment.Glue, "down", 0.5f)]
    public void A_finished_segment_leaves_the_animation_running_on_at_its_speed(Segment segment, string direction, float speedAfter)
    {
        var rig = new CleaningRig().OpenSegment(segment);
        var move = CleaningRig.Direction(direction);
        rig.Host.Press(rig.Centre);
        var frames = 0;
        while (rig.IsOpen(segment))
        {
            // Bounds the loop to 599 moves, so a segment that never closes fails with a message
            // instead of hanging the test run.
            Assert.True(++frames < 600, "the segment did not finish under a steady drag");
            // The pointer may leave the picture: only its movement counts.
            rig.Host.MoveTo(rig.Host.PointerPosition + move);
        }
        // The loop ends as soon as the segment closes, so this speed is read with the finger still
        // pressed; the same value after the release shows that lifting it has no effect.
        Assert.Equal(speedAfter, rig.Animator.Speed);

        // The finger no longer steers it: lifting it or holding it still changes nothing.
        rig.Host.Release();
        var t = rig.Animator.Time;
        rig.Host.Run(5);
        Assert.Equal(speedAfter, rig.Animator.Speed);
        Assert.True(rig.Animator.Time > t, "the animation should run on by itself");
    }

    [Fact]
    public void The_under_nail_drag_plays_the_debris_while_it_advances_and_stops_it_on_release()
    {
        var rig = new CleaningRig().OpenSegment(Segment.UnderNail);
        var debris = rig.Ctrl.cuticleParticles!;
        // Right is not the under-nail direction, so five frames of it must leave the debris off;
        // the single move to the left that follows is then what starts it.
        rig.PressAndMove(CleaningRig.Direction("right"), 5);
        Assert.False(debris.IsPlaying);
        rig.Host.MoveTo(rig.Host.PointerPosition + CleaningRig.Direction("left"));
        Assert.True(debris.IsPlaying);
        Assert.Equal("cuticle", rig.EffectPlaying);
        // Turning back stops the sound but not the debris; only the release stops that.
        rig.Host.MoveTo(rig.Host.PointerPosition + CleaningRig.Direction("right"));
        Assert.Null(rig.EffectPlaying);
        Assert.True(debris.IsPlaying);
        rig.Host.Release();
        Assert.False(debris.IsPlaying);
    }

    /// <summary>
    /// The expected pulses are counted over one press and ten frames of drag: 1 for the oil, 10 for
    /// the two cuticle drags and none for the glue.
    /// </summary>
    [Theory]
    [InlineData(Segment.Oil, "right", "paint", 1)]
    [InlineData(Segment.UpperCuticle, "down", "cuticle", 10)]
    [InlineData(Segment.UnderNail, "left", "cuticle", 10)]
    [InlineData(Segment.Glue, "down", "glue", 0)]
    public void A_drag_keeps_one_drag_sound_going_and_pulses_as_the_segment_asks(Segment segment, string direction, string sound, int pulses)
    {
        var rig = new CleaningRig().OpenSegment(segment);
        // Taken after the segment is open, so pulses given while opening it are not counted.
        var before = rig.Haptics.Pulses;
        rig.PressAndMove(CleaningRig.Direction(direction), 10);
        Assert.Equal(sound, rig.EffectPlaying);
        // The oil drag pulses once on the press, the cuticle drags on every frame that moves.
        Assert.Equal(pulses, rig.Haptics.Pulses - before);
        rig.Host.Release();
        Assert.Null(rig.EffectPlaying);
    }
}
