namespace Glazora.Tests.Care;

/// <summary>The brush bristles easing towards the pose of the last vertical stroke.</summary>
public class BristleTests
{
    // One frame is 1/60 s: with blendSpeed 6 each frame covers a tenth of the remaining way.
    [Theory]
    [InlineData(6f, true, 27f, 73f)]
    [InlineData(6f, false, 37f, 63f)]
    [InlineData(600f, true, 0f, 100f)] // a share above the whole way is clamped to it
    [InlineData(600f, false, 100f, 0f)]
    [InlineData(-6f, true, 30f, 70f)] // and a negative one to nothing
    [InlineData(0f, false, 30f, 70f)]
    public void Each_frame_both_shapes_move_a_share_of_the_way_to_the_strokes_pose(float blendSpeed, bool up, float shape0, float shape1)
    {
        var rig = new CleaningRig();
        rig.Bend.blendSpeed = blendSpeed;
        rig.Ctrl.toothBrush!.SetActive(true);
        rig.Bristles.SetBlendShapeWeight(0, 30f);
        rig.Bristles.SetBlendShapeWeight(1, 70f);
        rig.Ctrl.toothBrushUp = up;
        rig.Host.Step();
        Assert.Equal(shape0, rig.Bristles.GetBlendShapeWeight(0), 3);
        Assert.Equal(shape1, rig.Bristles.GetBlendShapeWeight(1), 3);
    }

    [Fact]
    public void The_bristles_settle_on_the_pose_and_stop_when_switched_off()
    {
        var rig = new CleaningRig();
        rig.Ctrl.toothBrush!.SetActive(true);
        Assert.Same(rig.Bristles, rig.Bend.BrushRenderer);
        rig.Ctrl.toothBrushUp = true;
        rig.Host.RunSeconds(3f);
        Assert.Equal(0f, rig.Bristles.GetBlendShapeWeight(0), 2);
        Assert.Equal(100f, rig.Bristles.GetBlendShapeWeight(1), 2);

        rig.Bend.Enabled = false;
        rig.Ctrl.toothBrushUp = false;
        rig.Host.RunSeconds(1f);
        Assert.Equal(100f, rig.Bristles.GetBlendShapeWeight(1), 2);
    }
}
