/*
 * Checks that animation events raised on the relay component beside the main animator reach the
 * pasting controller, and only when its day is running. Events are invoked by reflection instead
 * of by playing clips, so each step is tried alone without the ones before it. The three theories
 * share one list of names and differ in the controller's state: started, not yet started, and
 * destroyed.
 */
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.NailPasting;

public sealed class NailPastingRelayTests
{
    /// <summary>
    /// Each name must be a public method of AnimationController, or the reflection lookup gives
    /// null and the call throws. It also needs an arm in the switch of the first theory, since the
    /// default arm counts as not reached.
    /// </summary>
    public static TheoryData<string> PastingEvents =>
        ["AnimationCompleted", "BrushAnimationManual", "GlueDone", "PastingStart", "PastingDone", "Selection"];

    [Theory]
    [MemberData(nameof(PastingEvents))]
    public void Each_pasting_event_reaches_its_step_through_the_relay(string evt)
    {
        var rig = new NailPastingRig();
        // Starting the day is what lets the events through; the next theory leaves this call out
        // and expects nothing to open.
        rig.Ctrl.LevelStart();
        var relay = rig.Main.GetComponent<AnimationController>()!;
        typeof(AnimationController).GetMethod(evt)!.Invoke(relay, null);

        bool reached = evt switch
        {
            "AnimationCompleted" => rig.Ctrl.GlueBrush!.ActiveSelf && rig.Ctrl.ticks[0].ActiveSelf,
            "BrushAnimationManual" => rig.Ctrl.GlueScene && rig.Ctrl.glueIndication!.ActiveSelf,
            "GlueDone" => rig.Ctrl.NailStyleSelectPanel!.ActiveSelf,
            "PastingStart" => rig.Ctrl.PastingScene && rig.Ctrl.tap_Hold!.ActiveSelf && rig.Ctrl.PastingFiller!.ActiveSelf,
            "PastingDone" => rig.Main.CurrentState == NailPastingTuning.PastingAnimationReverse,
            "Selection" => rig.Ctrl.SelectNailcolor!.ActiveSelf,
            _ => false,
        };
        Assert.True(reached, evt);
    }

    [Theory]
    [MemberData(nameof(PastingEvents))]
    public void Before_the_pasting_day_starts_an_event_of_another_day_opens_nothing(string evt)
    {
        var rig = new NailPastingRig();
        var relay = rig.Main.GetComponent<AnimationController>()!;
        typeof(AnimationController).GetMethod(evt)!.Invoke(relay, null);

        var c = rig.Ctrl;
        Assert.False(c.GlueScene || c.PastingScene);
        Assert.All(new[] { c.GlueBrush, c.glueIndication, c.NailStyleSelectPanel, c.tap_Hold, c.PastingFiller, c.SelectNailcolor }, o => Assert.False(o!.ActiveSelf));
        Assert.All(c.ticks, t => Assert.False(t.ActiveSelf));
        // No clip was started on the main animator either.
        Assert.Null(rig.Main.CurrentState);
        Assert.Equal(1, rig.Host.Log!.Count($"'{evt}' has no nail pasting activity"));
    }

    [Theory]
    [MemberData(nameof(PastingEvents))]
    public void With_no_live_pasting_day_an_event_goes_nowhere_with_one_line(string evt)
    {
        var rig = new NailPastingRig();
        var relay = rig.Main.GetComponent<AnimationController>()!;
        // The relay sits on the main animator's object, which is not a child of the controller's,
        // so it outlives the controller and can still be called after the step.
        GameObject.Destroy(rig.Ctrl.GameObject);
        rig.Host.Step();
        typeof(AnimationController).GetMethod(evt)!.Invoke(relay, null);

        Assert.Equal(1, rig.Host.Log!.Count($"'{evt}' has no nail pasting activity"));
    }
}
