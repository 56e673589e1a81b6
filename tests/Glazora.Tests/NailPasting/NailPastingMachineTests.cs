/*
 * Checks the machine step of the pasting day, where the filler clip may advance only under a press
 * made while the machine is in place. Each test builds its own rig and fast-forwards it to the
 * machine, then drives it with the host's press, release and timed runs. Results are read from the
 * filler animator, the sound playing and the haptic pulse count.
 */
using Glazora.Game.Care;

namespace Glazora.Tests.NailPasting;

public sealed class NailPastingMachineTests
{
    [Fact]
    public void The_machine_waits_with_its_filler_halted_and_the_hold_hint_up()
    {
        var rig = new NailPastingRig().ToPasting();

        Assert.True(rig.Ctrl.PastingFiller!.ActiveSelf);
        Assert.True(rig.Ctrl.tap_Hold!.ActiveSelf);
        Assert.Equal(NailPastingTuning.MachineFiller, rig.Filler.CurrentState);
        Assert.Equal(0f, rig.Filler.Speed);
        // Half of the one-second filler clip: a filler left at any forward speed would show it in
        // Time.
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0f, rig.Filler.Time);
    }

    [Fact]
    public void The_filler_runs_only_while_held_and_every_press_starts_the_machine_sound_again()
    {
        var rig = new NailPastingRig().ToPasting();
        // Pulses are compared as differences, since earlier steps may already have counted some.
        var pulses = rig.Haptics.Pulses;
        rig.Host.Press(rig.Host.ScreenCenter).RunSeconds(0.3f);
        Assert.Equal(NailPastingTuning.FillerSpeed, rig.Filler.Speed);
        Assert.Equal("machine", rig.EffectPlaying);
        // A pulse for the press and one for every held frame.
        Assert.True(rig.Haptics.Pulses - pulses >= rig.Host.FramesFor(0.3f) + 2);

        rig.Host.Release();
        // Read after the release, so 0.3 s of frames without a finger must leave both the clip and
        // the pulse count where they are.
        var halted = rig.Filler.Time;
        Assert.Equal(0f, rig.Filler.Speed);
        Assert.Null(rig.EffectPlaying);
        pulses = rig.Haptics.Pulses;
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(halted, rig.Filler.Time);
        Assert.Equal(pulses, rig.Haptics.Pulses);

        rig.Host.Press(rig.Host.ScreenCenter);
        Assert.Equal("machine", rig.EffectPlaying);
        // The first hold played about 0.3 s of the sound, so resuming instead of restarting would
        // read well above 0.1.
        Assert.True(rig.Sound.Efx.Time < 0.1f, "the machine sound did not start again");
        Assert.Equal(NailPastingTuning.FillerSpeed, rig.Filler.Speed);
    }

    [Fact]
    public void A_finger_already_down_when_the_machine_arrives_does_not_run_it_until_pressed_again()
    {
        // ToPasting is not used here because the press has to fall between choosing the style and
        // the machine's arrival.
        var rig = new NailPastingRig().ToGlue().BrushGlue();
        rig.Ctrl.NailStyleSelector(0);
        rig.Host.Press(rig.Host.ScreenCenter);
        rig.Host.RunUntil(() => rig.Ctrl.PastingScene, 6f, "the machine to be in place");
        rig.Host.RunSeconds(0.5f);

        Assert.Equal(0f, rig.Filler.Time);
    }

    [Fact]
    public void The_filled_machine_goes_back_and_the_colours_are_offered()
    {
        var rig = new NailPastingRig().ToPasting();
        rig.Host.Press(rig.Host.ScreenCenter);
        rig.Host.RunUntil(() => !rig.Ctrl.PastingScene, NailPastingRig.FillerSeconds + 0.5f, "the filler to be done");

        Assert.False(rig.Ctrl.tap_Hold!.ActiveSelf);
        Assert.False(rig.Ctrl.PastingFiller!.ActiveSelf);
        Assert.Null(rig.EffectPlaying);
        Assert.Equal(NailPastingTuning.PastingAnimationReverse, rig.Main.CurrentState);
        // The reverse clip has only just begun; its Selection event, which opens the colours,
        // comes 0.5 s in.
        Assert.False(rig.Ctrl.SelectNailcolor!.ActiveSelf);
        // Still held: the machine is gone, nothing more pulses or sounds.
        var pulses = rig.Haptics.Pulses;
        rig.Host.RunSeconds(NailPastingRig.SelectionAt + 0.1f);
        Assert.True(rig.Ctrl.SelectNailcolor.ActiveSelf);
        Assert.Equal(pulses, rig.Haptics.Pulses);
    }
}
