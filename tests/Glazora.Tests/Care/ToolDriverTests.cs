using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.Care;

/// <summary>A tool follows the controller that drives it, not whichever controller was made last.</summary>
public class ToolDriverTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bristles_bend_after_their_own_controllers_stroke(bool up)
    {
        var rig = new CleaningRig();
        rig.Ctrl.toothBrush!.SetActive(true);
        // Another controller made later is the live one; it strokes the other way.
        var other = new GameObject("Other cleaning").AddComponent<NailCleaningActivityController>();
        Assert.Same(other, NailCleaningActivityController.instance);
        other.toothBrushUp = !up;
        rig.Ctrl.toothBrushUp = up;

        rig.Host.RunSeconds(3f);

        Assert.Equal(up ? 0f : 100f, rig.Bristles.GetBlendShapeWeight(0), 2);
        Assert.Equal(up ? 100f : 0f, rig.Bristles.GetBlendShapeWeight(1), 2);
    }
}
