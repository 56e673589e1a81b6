/*
 * Puts tools and the pointer onto colliders in a FungusRig and reads back what the animator,
 * hints, counters and drag components did. The tool tests share Ready, which shows one tool, turns
 * its drag on through GameFeedbackProbe and shows both spot hints, so that a contact has something
 * visible to change. The nail cutter and hole remover tests make their contacts in a fixed order,
 * because each checks a counter that carries over from one contact to the next. Both also make one
 * contact too many at the end, to show that a finished tool counts no further.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.Fungus;

/// <summary>The needle's and the plucker's detectors, the nail cutter and the hole remover: which contacts count, and how often.</summary>
public class FungusContactTests
{
    public enum Tool
    {
        Needle,
        Plucker,
    }

    private static GameObject ToolOf(FungusRig rig, Tool tool) => tool == Tool.Needle ? rig.Ctrl.needleParent! : rig.Ctrl.plucker!;

    private static FungusRig Ready(Tool tool)
    {
        var rig = new FungusRig();
        var t = ToolOf(rig, tool);
        t.SetActive(true);
        rig.Tools.SetActive(true);
        // Drag starts enabled, so a later check can tell a contact that stopped the tool from one
        // that left it alone.
        GameFeedbackProbe.SetDrag(t, true);
        // Both hints must be up before the contact: the first test expects the touched spot's hint
        // to go and the other to stay.
        rig.Ctrl.fungus1Indication!.SetActive(true);
        rig.Ctrl.fungus2Indication!.SetActive(true);
        return rig;
    }

    /// <summary>
    /// The rows cross two tools with two spots. The tag picks the spot and its hint, and the tool
    /// decides the animation and its speed: the plucker on "Fungus2" must play UpperWorm at 0.5,
    /// the needle on the same spot UpperFungus at 1.
    /// </summary>
    [Theory]
    [InlineData(Tool.Needle, "Fungus", FungusCleaningActivityController.SideFungus, 1f)]
    [InlineData(Tool.Needle, "Fungus2", FungusCleaningActivityController.UpperFungus, 1f)]
    [InlineData(Tool.Plucker, "Fungus", FungusCleaningActivityController.SideWorm, 0.5f)]
    [InlineData(Tool.Plucker, "Fungus2", FungusCleaningActivityController.UpperWorm, 0.5f)]
    public void A_tool_reaching_a_spot_plays_that_spots_animation_once(Tool tool, string tag, string state, float speed)
    {
        var rig = Ready(tool);
        var spot = tag == "Fungus" ? rig.Ctrl.fingerCollider1! : rig.Ctrl.fingerCollider2!;
        // Enabled by hand, so finding it disabled after the touch proves that the contact itself
        // switched it off.
        spot.GetComponent<BoxCollider>()!.Enabled = true;
        var hint = tag == "Fungus" ? rig.Ctrl.fungus1Indication! : rig.Ctrl.fungus2Indication!;
        var other = tag == "Fungus" ? rig.Ctrl.fungus2Indication! : rig.Ctrl.fungus1Indication!;

        rig.Touch(ToolOf(rig, tool), spot.Transform.Position);

        Assert.True(rig.Animator.Enabled);
        Assert.Equal(state, rig.Animator.CurrentState);
        Assert.Equal(speed, rig.Animator.Speed);
        Assert.False(hint.ActiveSelf);
        Assert.True(other.ActiveSelf);
        Assert.False(spot.GetComponent<BoxCollider>()!.Enabled, "a spot answers once");
        Assert.False(ToolOf(rig, tool).GetComponent<DragTranslate>()!.Enabled, "the tool stops following the finger");
        // The two detectors end differently: a plucker contact leaves rig.Jaws disabled, while
        // rig.Needle stays enabled whichever tool made the contact.
        Assert.Equal(tool == Tool.Needle, rig.Jaws.Enabled);
        Assert.True(rig.Needle.Enabled);
    }

    [Theory]
    [InlineData(Tool.Needle)]
    [InlineData(Tool.Plucker)]
    public void Touching_anything_that_is_not_a_spot_changes_nothing(Tool tool)
    {
        var rig = Ready(tool);
        // This object has a collider but is given no tag, so the touch does meet something and the
        // detector has to turn it down.
        var finger = new GameObject("finger skin");
        finger.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        finger.Transform.Position = new Vector3(6f, 6f, 0f);

        rig.Touch(ToolOf(rig, tool), finger.Transform.Position);

        Assert.False(rig.Animator.Enabled);
        // A null state adds to the disabled animator: no animation was even selected.
        Assert.Null(rig.Animator.CurrentState);
        Assert.True(rig.Ctrl.fungus1Indication!.ActiveSelf);
        Assert.True(finger.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(ToolOf(rig, tool).GetComponent<DragTranslate>()!.Enabled);
        Assert.True(rig.Jaws.Enabled);
    }

    [Fact]
    public void The_fifth_piece_ends_the_cutting_exactly_once_and_untagged_objects_are_not_cut()
    {
        var rig = new FungusRig();
        var c = rig.Ctrl;
        c.nailCutter!.SetActive(true);
        c.infinityIndication!.SetActive(true);
        // The untagged object is touched first, while the counter is still 0 and the hint still
        // up, so a wrongly counted contact shows at once.
        var stray = new GameObject("cuticle");
        stray.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        stray.Transform.Position = new Vector3(0f, -6f, 0f);
        rig.Touch(c.nailCutter, stray.Transform.Position);
        Assert.Equal(0, rig.Cutter.counter);
        Assert.True(c.infinityIndication.ActiveSelf);

        // Stops one short of the last piece: pieces 0 to 3 take the counter from 1 to 4, and the
        // cutter's own collider must still be enabled afterwards, or the fifth contact could not
        // happen.
        for (var i = 0; i < 4; i++)
        {
            rig.Touch(c.nailCutter, rig.Pieces[i].Transform.Position);
            Assert.Equal(i + 1, rig.Cutter.counter);
            Assert.False(rig.Pieces[i].GetComponent<BoxCollider>()!.Enabled);
            Assert.False(rig.Pieces[i].GetComponent<Rigidbody>()!.IsKinematic, "a cut piece drops");
            Assert.Equal(NailCutterController.PressState, rig.Cutter.mainAnimator!.CurrentState);
        }
        Assert.False(c.infinityIndication.ActiveSelf);
        Assert.True(c.nailCutter.GetComponent<BoxCollider>()!.Enabled);
        // Holds the number of delays before the last cut. One more afterwards means the ending was
        // scheduled, and scheduled a single time.
        var sequences = rig.Host.Runtime.Delays.Count;

        rig.Touch(c.nailCutter, rig.Pieces[4].Transform.Position);
        Assert.Equal(FungusTuning.NailCuts, rig.Cutter.counter);
        Assert.False(c.nailCutter.GetComponent<BoxCollider>()!.Enabled, "the cutter's own collider goes with the fifth cut");
        Assert.Equal(sequences + 1, rig.Host.Runtime.Delays.Count);

        // The cutter on its way out passes over another tagged piece: nothing more happens.
        var extra = new GameObject("extra") { Tag = NailCutterController.PieceTag };
        extra.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        extra.Transform.Position = new Vector3(-6f, -6f, 0f);
        rig.Touch(c.nailCutter, extra.Transform.Position);
        Assert.Equal(FungusTuning.NailCuts, rig.Cutter.counter);
        // Gives the scheduled ending time to run out before the cutter and the spray are checked.
        rig.Host.RunSeconds(2.5f);
        Assert.False(c.nailCutter.ActiveSelf);
        Assert.True(c.cleaningSpray!.ActiveSelf, "the spray follows the cutter");
    }

    [Fact]
    public void Holding_over_a_hole_removes_it_once_and_the_second_hole_ends_the_remover()
    {
        var rig = new FungusRig();
        // The remover's object gets no collider. It works from the pointer, which is why this test
        // presses at screen points instead of using Touch.
        var remover = new GameObject("holes").AddComponent<holeRemover>();
        // The three holes and the freckle take the four corners at 3 units from the axes. Each box
        // reaches only 0.4 from its centre, so one press cannot meet two of them.
        var holes = new[] { new Vector3(-3f, -3f, 0f), new Vector3(3f, 3f, 0f), new Vector3(-3f, 3f, 0f) }.Select((p, i) =>
        {
            var h = new GameObject($"hole{i}") { Tag = holeRemover.HoleTag };
            h.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            h.Transform.Position = p;
            return h;
        }).ToArray();
        var untagged = new GameObject("freckle");
        untagged.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        untagged.Transform.Position = new Vector3(3f, -3f, 0f);

        rig.Host.Press(rig.Host.ScreenPointOf(untagged.Transform.Position));
        rig.Host.Release();
        Assert.True(untagged.ActiveSelf);
        rig.Host.Press(rig.Host.ScreenPointOf(holes[0].Transform.Position));
        // The press is held on while the simulation runs, and the count must still be 1: a hole
        // counts once, not once for each frame of holding.
        rig.Host.Run(10);
        rig.Host.Release();
        Assert.False(holes[0].ActiveSelf);
        Assert.Equal(1, remover.count);
        rig.Host.Press(rig.Host.ScreenPointOf(holes[1].Transform.Position));
        rig.Host.Release();
        Assert.Equal(2, remover.count);
        Assert.False(remover.Enabled);
        // The third hole is tagged and still active, but the remover disabled itself at a count of
        // 2, so this press must leave both hole and count alone.
        rig.Host.Press(rig.Host.ScreenPointOf(holes[2].Transform.Position));
        rig.Host.Release();
        Assert.True(holes[2].ActiveSelf);
        Assert.Equal(2, remover.count);
    }
}

/// <summary>Switches a tool's three drag components, as the controller does.</summary>
internal static class GameFeedbackProbe
{
    /// <summary>
    /// The tool must carry all three components; a lookup that returns null throws here, before the
    /// test reaches its own checks.
    /// </summary>
    public static void SetDrag(GameObject tool, bool on)
    {
        tool.GetComponent<DragTranslate>()!.Enabled = on;
        tool.GetComponent<DragUpdater>()!.Enabled = on;
        tool.GetComponent<DragLimitBox>()!.Enabled = on;
    }
}
