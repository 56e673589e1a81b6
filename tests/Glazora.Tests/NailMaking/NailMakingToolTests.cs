/*
 * Tests the cutter, the machine and the pointer tool, each in a fresh NailMakingRig. The cutter is
 * driven by calling its trigger handler; the machine by setting its fill amount by hand and
 * stepping frames; the hum and the pointer tool by pressing and releasing the headless pointer.
 * The rig already holds a cutter and markers but no machine or pointer tool, so tests that need
 * those add them, and a second one of a kind destroys itself.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.NailMaking;

public sealed class NailMakingToolTests
{
    [Fact]
    public void A_fragment_is_cut_once_however_often_it_swings_back_into_the_blades()
    {
        var rig = new NailMakingRig();
        var fragment = NailMakingRig.Fragment();
        rig.Cutter.OnTriggerEnter(fragment);
        // The same fragment comes in again and then one with another tag. Neither may raise the
        // count, which has to stay at 1.
        rig.Cutter.OnTriggerEnter(fragment);
        rig.Cutter.OnTriggerEnter(NailMakingRig.Fragment("Untagged"));

        Assert.Equal(1, rig.Cutter.fracturecounter);
        var body = fragment.AttachedRigidbody!;
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.True(body.Velocity.Y > 0f, "the cut fragment is flicked up before it falls");
    }

    [Theory]
    [InlineData("cutter")]
    [InlineData("machine")]
    [InlineData("follower")]
    [InlineData("markers")]
    public void A_second_tool_destroys_its_own_object_and_leaves_the_first_live(string tool)
    {
        var rig = new NailMakingRig();
        var second = new GameObject("second");
        // The rig has already claimed the cutter and marker instances, so adding one more makes
        // the duplicate. The machine and the follower have no owner yet, so those cases build a
        // "first" before the second.
        Func<Component?> live = tool switch
        {
            "cutter" => () => { second.AddComponent<CutterController>(); return CutterController.instance; }
            ,
            "machine" => () => { new GameObject("first").AddComponent<machinecontroller>(); second.AddComponent<machinecontroller>(); return machinecontroller.instance; }
            ,
            "follower" => () => { new GameObject("first").AddComponent<nailpolishcontroller>(); second.AddComponent<nailpolishcontroller>(); return nailpolishcontroller.instance; }
            ,
            _ => () => { second.AddComponent<clendcollider>(); return clendcollider.instance; }
            ,
        };
        var instance = live();
        // A frame has to pass for the destruction to take effect before IsDestroyed is read.
        rig.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.NotNull(instance);
        Assert.NotSame(second, instance!.GameObject);
    }

    /// <summary>
    /// 0.5 itself counts as swapped, which pins the threshold as inclusive; 0.4 still shows the
    /// brushed nail.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.9f, true)]
    public void The_machine_swaps_the_new_nail_in_from_half_fill(float fill, bool swapped)
    {
        var rig = new NailMakingRig();
        // The rig hides this nail, so it must be shown first or its going away could not be seen.
        rig.Ctrl.nailblend!.SetActive(true);
        var machine = Machine(rig, fill);
        rig.Host.Step();

        Assert.Equal(!swapped, rig.Ctrl.nailblend.ActiveSelf);
        Assert.Equal(swapped, rig.Ctrl.achanakhun!.ActiveSelf);
        Assert.True(machine.GameObject.ActiveSelf);
        Assert.False(machine.done);
    }

    [Fact]
    public void A_full_machine_finishes_once_and_stops_watching()
    {
        var rig = new NailMakingRig();
        var filler = new GameObject("filler");
        var machine = Machine(rig, 1f);
        machine.filler = filler;
        // A single frame at full fill is enough to finish: done is set, the filler and the
        // machine's own object go off, and the hub's next button comes up.
        rig.Host.Step();

        Assert.True(machine.done);
        Assert.False(filler.ActiveSelf);
        Assert.False(machine.GameObject.ActiveSelf);
        Assert.True(rig.Hub.nextbutton!.ActiveSelf);
    }

    /// <summary>
    /// The band runs from somewhere above 0.1 and up to 0.16, to at least 0.8 and below 0.85. The
    /// press is the same in each case, so the fill alone decides whether there is sound.
    /// </summary>
    [Theory]
    [InlineData(0.1f, null)]
    [InlineData(0.16f, "machine")]
    [InlineData(0.5f, "machine")]
    [InlineData(0.8f, "machine")]
    [InlineData(0.85f, null)]
    public void The_machine_hums_only_inside_its_band(float fill, string? playing)
    {
        var rig = new NailMakingRig();
        Machine(rig, fill);
        // The pointer is still down when the sound is read; releasing it would silence the hum
        // whatever the fill.
        rig.Host.Press(rig.Host.ScreenCenter).Run(5);

        Assert.Equal(playing, rig.EffectPlaying);
    }

    [Fact]
    public void The_machine_hum_starts_once_per_press_and_stops_on_release_and_past_the_band()
    {
        var rig = new NailMakingRig();
        var machine = Machine(rig, 0.3f);
        rig.Host.Press(rig.Host.ScreenCenter).Run(10);
        // A clip restarted every frame would never get past its first frame.
        Assert.True(rig.Sound.Efx.Time > 0.1f, $"the hum restarted: it is at {rig.Sound.Efx.Time} s");
        rig.Host.Release();
        Assert.Null(rig.EffectPlaying);

        rig.Host.Press(rig.Host.ScreenCenter).Run(2);
        Assert.Equal("machine", rig.EffectPlaying);
        // The fill leaves the band while the finger is still down, so the hum has to stop without
        // a release.
        machine.fill!.FillAmount = 0.81f;
        rig.Host.Step();
        Assert.Null(rig.EffectPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pointer_tool_jumps_back_to_rest_on_every_release(bool overASurface)
    {
        var rig = new NailMakingRig();
        var needle = new GameObject("needle");
        var surface = new GameObject("surface");
        // The surface is wide enough to lie under the middle of the screen. Switched off, it
        // leaves the pointer nothing to hit.
        surface.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.1f);
        surface.SetActive(overASurface);
        new GameObject("follower").AddComponent<nailpolishcontroller>().needle = needle;
        // A recognisable place, so a needle that was never moved can be told from one that was.
        needle.Transform.LocalPosition = new Vector3(7f, 7f, 7f);
        rig.Host.Press(overASurface ? rig.Host.ScreenCenter : new Vector2(3f, 3f)).Run(3);

        if (overASurface)
        {
            // The camera looks straight ahead from x = 0, so the pressed point has x = 0 and the
            // needle's x is the offset alone.
            Assert.Equal(NailMakingTuning.NeedleOffset.X, needle.Transform.Position.X, 2);
        }
        else
        {
            Assert.Equal(new Vector3(7f, 7f, 7f), needle.Transform.LocalPosition);
        }
        rig.Host.Release();
        Assert.Equal(NailMakingTuning.NeedleRest, needle.Transform.LocalPosition);
    }

    /// <summary>
    /// Makes the rig's first machine with its fill already set, before a frame runs. The filler
    /// stays unset; the full-machine test adds its own.
    /// </summary>
    private static machinecontroller Machine(NailMakingRig rig, float fill)
    {
        var m = new GameObject("machine").AddComponent<machinecontroller>();
        m.fill = new GameObject("machineFill").AddComponent<UiImage>();
        m.fill.FillAmount = fill;
        return m;
    }
}
