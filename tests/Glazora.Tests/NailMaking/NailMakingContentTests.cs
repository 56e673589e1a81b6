/*
 * Exercises the nail making day on the content the salon really builds, with each test opening its
 * own run and controller through NailMakingSalon.Begun. Cutting and marker steps are driven by
 * calling OnTriggerEnter with a collider, the lamp by holding the pointer over its place on the
 * screen, and filing by playing the clips straight on the animator. Colour selection comes first
 * in the marker and lamp tests, because the cut scene it starts must run out before the brush and
 * lamp are live.
 */
using Glazora.Content.NailMaking;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.NailMaking;

/// <summary>
/// The nail making day as the salon builds it: the broken nail's fragments and what a cut does to
/// them, the markers and the nail they shape, the finished markers going out, and the filing clips
/// ending on the chosen shape.
/// </summary>
public class NailMakingContentTests
{
    [Fact]
    public void The_broken_nail_has_enough_loose_fragments_and_a_cut_one_falls_and_counts_once()
    {
        var (run, making) = NailMakingSalon.Begun();
        using var _ = run;
        var fragments = making.nailfracture!.Transform.Children.Select(t => t.GameObject).ToList();
        Assert.True(fragments.Count >= NailMakingTuning.FragmentsToCut, $"{fragments.Count} fragments");
        Assert.All(fragments, f =>
        {
            Assert.Equal(CutterController.FragmentTag, f.Tag);
            var body = f.GetComponent<Rigidbody>();
            Assert.True(body is { IsKinematic: true, UseGravity: false }, $"'{f.Name}' rests on a kinematic body without gravity");
            Assert.NotNull(f.GetComponent<Collider>());
        });

        var cutter = CutterController.instance!;
        Assert.True(cutter.GameObject.Transform.IsChildOf(making.nailcutter!.Transform), "the live cutter is the clipper's");
        var piece = fragments[0];
        var before = piece.Transform.Position.Y;
        // The same collider enters twice, as when a fragment touches the blade again; the counter
        // must still read 1 afterwards.
        cutter.OnTriggerEnter(piece.GetComponent<Collider>()!);
        cutter.OnTriggerEnter(piece.GetComponent<Collider>()!);
        run.Host.RunSeconds(0.8f);
        Assert.Equal(1, cutter.fracturecounter);
        Assert.True(piece.Transform.Position.Y < before - 0.05f, $"the cut fragment fell (from {before} to {piece.Transform.Position.Y})");
        // The neighbour is held to the same 0.05 margin and must still be kinematic, which shows
        // that a cut releases the touched fragment and not the whole nail.
        Assert.True(fragments[1].Transform.Position.Y > before - 0.05f && fragments[1].GetComponent<Rigidbody>()!.IsKinematic, "an uncut fragment stays put");
    }

    [Fact]
    public void The_markers_shape_a_nail_of_their_own_and_go_out_once_taken()
    {
        var (run, making) = NailMakingSalon.Begun();
        using var _ = run;
        var markers = making.brush!.GetComponentInChildren<clendcollider>(includeInactive: true)!;
        Assert.Equal(["L1", "L2", "L3", "L4", "L5"], markers.LEFT.Select(m => m.Tag));
        Assert.Equal(["R1", "R2", "R3", "R4", "R5"], markers.RIGHT.Select(m => m.Tag));
        // The markers' nail is not the one NailDone fills, nor the skin found under it.
        Assert.NotSame(making.nailblend, markers.nail);
        Assert.NotSame(NailMakingActivityController.SkinOf(making.nailblend), NailMakingActivityController.SkinOf(markers.nail));

        making.ColorSelect(0);
        // The extra 0.2 s carries the run past the end of the cut scene, so the hand-over has
        // happened before it is checked.
        run.Host.RunSeconds(NailMakingClips.CutSceneLength + 0.2f);
        Assert.True(making.nailblend!.ActiveInHierarchy && markers.IsActiveAndEnabled, "the cut scene handed the brush over");
        Assert.True(making.DropNail!.ActiveSelf == false, "the bead became the gel on the nail");

        var gel = NailMakingActivityController.SkinOf(markers.nail)!;
        // The order matters: each marker must already be showing when its turn comes. R1 and L2
        // are not in the list, yet the check after the loop covers all ten markers, so those two
        // must be out by then as well.
        foreach (var tag in new[] { "L1", "R2", "L3", "L4", "L5", "R3", "R4", "R5" })
        {
            // The tag gives side and place: "R2" picks RIGHT at '2' - '1' = 1, its second marker.
            var marker = (tag[0] == 'L' ? markers.LEFT : markers.RIGHT)[tag[1] - '1'];
            Assert.True(marker.ActiveInHierarchy, $"{tag} is up when its turn comes");
            markers.OnTriggerEnter(marker.GetComponent<Collider>()!);
            // blendInSpeed is waited out as a number of seconds; the next marker is looked for
            // only after this one's blend has had time to finish.
            run.Host.RunSeconds(markers.blendInSpeed + 0.1f);
            Assert.False(marker.ActiveSelf, $"{tag} went out once taken");
        }
        run.Host.Step();
        Assert.All(markers.LEFT.Concat(markers.RIGHT), m => Assert.False(m.ActiveInHierarchy, $"{m.Tag} still shows on the finished nail"));
        Assert.Equal([0f, 0f, 0f], Enumerable.Range(0, 3).Select(gel.GetBlendShapeWeight));
        Assert.True(making.achanakhun!.ActiveSelf && !making.nailblend.ActiveSelf, "the finished new nail replaced the gel");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_curing_lamp_sets_the_nail_when_held_and_only_then(bool onTheLamp)
    {
        var (run, making) = NailMakingSalon.Begun();
        using var _ = run;
        making.ColorSelect(0);
        run.Host.RunSeconds(NailMakingClips.CutSceneLength + 0.3f);
        var lamp = making.blendcollider!.GetComponentInChildren<CuringLamp>()!;
        Assert.True(lamp.GameObject.ActiveInHierarchy, "the lamp comes with the brushing");
        // The activities' panels open with the play button, which this test does not press.
        Assert.True(lamp.Bar!.ActiveSelf, "its bar comes with it");
        var cam = Camera.Main!;
        // The lamp's place is projected through the camera, from a point 0.05 above its pivot, so
        // the pointer follows the lamp if the layout moves. The miss holds at x = 5, by the left
        // edge at half height.
        var aim = cam.WorldToScreenPoint(lamp.Transform.Position + new System.Numerics.Vector3(0f, 0.05f, 0f));
        var at = onTheLamp ? new System.Numerics.Vector2(aim.X, aim.Y) : new System.Numerics.Vector2(5f, GameRun.Height * 0.5f);
        // Both cases hold for half a second longer than HoldSeconds, so a miss fails to cure
        // because of where the pointer is, not because the hold was short.
        for (var i = run.Host.FramesFor(CuringLamp.HoldSeconds + 0.5f); i > 0; i--)
        {
            run.Host.SetPointer(at, true).Step();
        }
        run.Host.SetPointer(at, false).Step();
        run.Host.Step();

        var markers = lamp.Markers!;
        // Each check compares with onTheLamp, so one list serves both cases: a hit must change all
        // of these, and a miss must leave all of them as they were.
        Assert.Equal(onTheLamp, making.nextbutton!.ActiveSelf);
        Assert.Equal(onTheLamp, making.achanakhun!.ActiveSelf);
        Assert.Equal(onTheLamp, !making.nailblend!.ActiveSelf);
        Assert.Equal(onTheLamp, !lamp.GameObject.ActiveSelf);
        Assert.Equal(onTheLamp, !markers.Enabled);
        if (onTheLamp)
        {
            // The brush can no longer finish the nail a second time.
            Assert.All(markers.LEFT.Concat(markers.RIGHT), m => Assert.False(m.ActiveInHierarchy));
            Assert.False(lamp.Bar.ActiveSelf);
        }
    }

    /// <summary>
    /// The number indexes both NailMakingTuning.Shapes and the controller's NAILS, so the two must
    /// keep the same order.
    /// </summary>
    public static TheoryData<int> ShapeButtons => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(ShapeButtons))]
    public void Each_filing_clip_ends_its_watched_shape_at_100_on_the_chosen_shape(int index)
    {
        var (run, making) = NailMakingSalon.Begun();
        using var _ = run;
        var (clip, watched) = NailMakingTuning.Shapes[index];
        var nail = making.NAILS[index];
        var state = making.NAILANIM!.States[clip];
        var track = Assert.Single(state.Tracks.OfType<BlendShapeTrack>());
        // The track finds its nail by name, so renaming the nail object without the clip's path
        // would leave the shape unmoved.
        Assert.Equal((nail.Name, watched), (track.Path, track.Index));
        Assert.Equal(state.Length, track.EndTime);

        // Played through (and past its end), the clip leaves the watched shape at exactly 100.
        var skin = NailMakingActivityController.SkinOf(nail)!;
        // The animator's object and the nail are switched on before Play, standing in for the
        // shape selection that this test skips.
        making.ANIMATOR!.SetActive(true);
        nail.SetActive(true);
        making.NAILANIM.Enabled = true;
        making.NAILANIM.Play(clip);
        run.Host.RunSeconds(state.Length + 0.5f);
        Assert.Equal(SkinnedMeshRenderer.MaxWeight, skin.GetBlendShapeWeight(watched));

        // Filed all the way, the nail's free edge is where the chosen shape's is.
        var tip = skin.RenderMesh!.Vertices.Max(v => v.Z);
        // Compared to four decimal places, since the tip is read from the deformed mesh's
        // vertices.
        Assert.Equal(NailMakingModels.FiledTip(index), tip, 4);
        Assert.True(NailMakingModels.LongNailTip > tip, "filing takes length off");
    }
}
