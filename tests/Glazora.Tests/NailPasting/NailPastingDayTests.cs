/*
 * Follows the pasting day through its stages: plucking the old nail, brushing on glue, choosing a
 * style and pasting the cover. Each test takes a fresh NailPastingRig to its stage with LevelStart
 * and PluckerOnNail, or with ToGlue and BrushGlue, which have to come in that order. One animator,
 * rig.Main, plays the plucking, glue and pasting clips in turn, so its state, time, speed and
 * Enabled tell where the day stands. The fill and the ticks show the progress made.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.NailPasting;

public sealed class NailPastingDayTests
{
    [Fact]
    public void The_plucker_first_contact_starts_the_plucking_and_a_later_one_does_not_play_it_again()
    {
        var rig = new NailPastingRig();
        rig.Ctrl.LevelStart();
        Assert.True(rig.Ctrl.indications[0].ActiveSelf);

        rig.PluckerOnNail();
        Assert.Equal(NailPastingTuning.PluckingAnimation, rig.Main.CurrentState);
        Assert.True(rig.Main.Enabled);
        Assert.False(rig.Ctrl.indications[0].ActiveSelf);
        // Both drag components go off when the clip takes over, so the finger and the animation do
        // not move the tool at the same time.
        Assert.False(rig.Ctrl.PLucker!.GetComponent<DragTranslate>()!.Enabled);
        Assert.False(rig.Ctrl.PLucker.GetComponent<DragSelection>()!.Enabled);

        // The clip carries the tool off the nail and back on: that touch must not start it over.
        rig.Host.RunSeconds(0.5f);
        // Contact is lost and made again half a second in. A restart would put the clip's time
        // back near zero, hence the check that it is past 0.4 s.
        rig.PluckerOnNail(false).PluckerOnNail();
        Assert.True(rig.Main.Time > 0.4f, $"the plucking clip restarted (at {rig.Main.Time:0.00} s)");
        rig.Host.RunUntil(() => rig.Ctrl.GlueBrush!.ActiveSelf, 1f, "the plucking to end");
    }

    [Fact]
    public void The_plucking_clip_carries_the_tweezers_out_of_the_box_the_finger_kept_them_in()
    {
        var rig = new NailPastingRig();
        var plucker = rig.Ctrl.PLucker!;
        // The track finds the tool by name below the animator, so it has to be the animator's
        // child.
        plucker.Transform.SetParent(rig.Main.Transform);
        var limit = plucker.AddComponent<DragLimitBox>();
        // The box ends at y = 1 while the clip goes up to y = 3. If the limit still held during
        // the clip, the tool would stop short at 1.
        limit.Min = new Vector3(-1f);
        limit.Max = new Vector3(6f, 1f, 1f);
        var away = new Vector3(0f, 3f, 0f);
        // The tool arrives at 80% of the clip and is looked at at 90%, after the move is over and
        // before the closing event ends the plucking.
        rig.Main.AddState(new AnimationClip(NailPastingTuning.PluckingAnimation, NailPastingRig.PluckSeconds)
            .Position(plucker.Name, (0f, Vector3.Zero), (NailPastingRig.PluckSeconds * 0.8f, away))
            .AddEvent(NailPastingRig.PluckSeconds, "AnimationCompleted"));
        rig.Ctrl.LevelStart();
        rig.PluckerOnNail();
        rig.Host.RunSeconds(NailPastingRig.PluckSeconds * 0.9f);

        Assert.Equal(away, plucker.Transform.LocalPosition);
    }

    [Fact]
    public void The_plucking_ends_at_the_first_tick_with_the_glue_brush_halted_over_the_nail()
    {
        var rig = new NailPastingRig().ToGlue();

        Assert.Equal(NailPastingTuning.PluckedFill, rig.Ctrl.fill!.FillAmount);
        Assert.Equal(new[] { true, false, false }, rig.Ctrl.ticks.Select(t => t.ActiveSelf));
        Assert.False(rig.Ctrl.PLucker!.ActiveSelf);
        Assert.False(rig.Ctrl.PLuckingNail!.ActiveSelf);
        Assert.True(rig.Ctrl.GlueBrush!.ActiveSelf);
        Assert.Equal(NailPastingTuning.GlueAnimation, rig.Main.CurrentState);
        // The glue clip is already the current one but stands still at speed 0: it is the finger's
        // drag that moves it on.
        Assert.Equal(0f, rig.Main.Speed);
        Assert.True(rig.Ctrl.glueIndication!.ActiveSelf);
        Assert.Equal("glue drop", rig.EffectPlaying);
    }

    [Theory]
    [InlineData("down", -4f, true)]
    [InlineData("up", 4f, false)]
    [InlineData("sideways", 0f, false)]
    public void The_glue_brush_moves_only_while_the_finger_drags_down(string drag, float dy, bool moves)
    {
        var rig = new NailPastingRig().ToGlue();
        rig.Host.Press(rig.Host.ScreenCenter);
        // Read after the press, so a pulse from the press itself is not counted as one from the
        // drag.
        var pulses = rig.Haptics.Pulses;
        var start = rig.Main.Time;
        for (var i = 0; i < 10; i++)
        {
            // Screen y runs up, so -4 is a drag down. The row with dy = 0 moves 4 pixels to the
            // right instead; otherwise it would test a finger held still.
            rig.Host.MoveTo(rig.Host.PointerPosition + new Vector2(dy == 0f ? 4f : 0f, dy));
        }

        Assert.Equal(moves ? NailPastingTuning.GlueSpeed : 0f, rig.Main.Speed);
        Assert.Equal(moves, rig.Main.Time > start);
        Assert.Equal(moves, rig.Haptics.Pulses > pulses);
        // Ten small moves must not finish the glue, or the speed and time read above would belong
        // to the next stage.
        Assert.True(rig.Ctrl.GlueScene, drag);
    }

    [Fact]
    public void Letting_go_or_holding_still_halts_the_glue_brush()
    {
        var rig = new NailPastingRig().ToGlue();
        rig.Host.Press(rig.Host.ScreenCenter).DragBy(new Vector2(0f, -20f), 0.1f);
        Assert.Equal(NailPastingTuning.GlueSpeed, rig.Main.Speed);

        // The finger is still down but not moving. Being pressed is not enough to keep the brush
        // going.
        rig.Host.RunSeconds(0.1f);
        Assert.Equal(0f, rig.Main.Speed);

        rig.Host.DragBy(new Vector2(0f, -20f), 0.1f);
        rig.Host.Release();
        // Noted after the release, so the wait that follows shows the clip's time standing still
        // and not just its speed reading 0.
        var halted = rig.Main.Time;
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(0f, rig.Main.Speed);
        Assert.Equal(halted, rig.Main.Time);
    }

    /// <summary>
    /// The day goes on the same way whether or not an interstitial is ready; the hub's ad caller is
    /// the one thing that differs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_glue_done_fills_to_the_second_tick_and_offers_the_styles(bool interstitialReady)
    {
        var rig = new NailPastingRig(interstitialReady).ToGlue().BrushGlue();

        Assert.Equal(NailPastingTuning.GluedFill, rig.Ctrl.fill!.FillAmount);
        Assert.Equal(new[] { true, true, false }, rig.Ctrl.ticks.Select(t => t.ActiveSelf));
        Assert.False(rig.Ctrl.glueIndication!.ActiveSelf);
        Assert.False(rig.Main.Enabled);
        Assert.True(rig.Ctrl.NailStyleSelectPanel!.ActiveSelf);
        Assert.Equal(interstitialReady, rig.Hub.IngameAdCaller!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_style_brings_its_cover_down_onto_the_nail_and_the_machine_in(int style)
    {
        var rig = new NailPastingRig().ToGlue().BrushGlue();
        var cover = rig.Ctrl.NAILCOVERS[style];
        rig.Ctrl.NailStyleSelector(style);

        // The hub is told of the choice at once, before the cover has moved, so later stages can
        // read the nail, cover and shape from it.
        Assert.Same(rig.Ctrl.NAILS[style], rig.Hub.activenail);
        Assert.Same(cover, rig.Hub.activecover);
        Assert.Equal(style, rig.Hub.activeshapeindex);
        Assert.Same(rig.Ctrl.SecondSceneMaterial, rig.Hub.activematerial);
        Assert.False(rig.Ctrl.NailStyleSelectPanel!.ActiveSelf);
        Assert.True(cover.ActiveSelf);
        Assert.Equal(NailPastingTuning.CoverUpY, cover.Transform.LocalPosition.Y);
        Assert.Equal("button", rig.EffectPlaying);

        // The pasting is checked in two steps. By 2.05 s the cover's parent has reached its place
        // but the machine is not in yet; by 4.05 s the cover is down, the glue has shrunk to
        // nothing, the brush is gone and the pasting clip is playing.
        rig.Host.RunSeconds(2.05f);
        Assert.Equal(Vector3.Zero, rig.Ctrl.COVER_Parent!.Transform.LocalPosition);
        Assert.False(rig.Ctrl.Paster!.ActiveSelf);
        rig.Host.RunSeconds(2f);
        // Compared to three decimals because the height is the end of a movement; x is compared
        // exactly.
        Assert.Equal(NailPastingTuning.CoverDownY, cover.Transform.LocalPosition.Y, 3);
        Assert.Equal(NailPastingTuning.CoverPressX, cover.Transform.LocalPosition.X);
        Assert.Equal(Vector3.Zero, rig.Ctrl.Glue!.Transform.LocalScale);
        Assert.False(rig.Ctrl.GlueBrush!.ActiveSelf);
        Assert.True(rig.Ctrl.Paster.ActiveSelf);
        Assert.True(rig.Main.Enabled);
        Assert.Equal(NailPastingTuning.PastingAnimation, rig.Main.CurrentState);
    }

    /// <summary>
    /// Just outside either end of the list. The panel has to stay up, since the player still needs
    /// it to make a valid choice.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_style_outside_the_list_leaves_the_panel_up(int style)
    {
        var rig = new NailPastingRig().ToGlue().BrushGlue();
        rig.Ctrl.NailStyleSelector(style);
        rig.Host.RunSeconds(0.2f);

        Assert.True(rig.Ctrl.NailStyleSelectPanel!.ActiveSelf);
        Assert.Null(rig.Hub.activecover);
        Assert.All(rig.Ctrl.NAILCOVERS, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_second_style_press_does_not_start_a_second_pasting()
    {
        var rig = new NailPastingRig().ToGlue().BrushGlue();
        rig.Ctrl.NailStyleSelector(0);
        rig.Host.RunSeconds(1f);
        // The panel is hidden by now, so the handler is called directly, one second into a pasting
        // that takes about four. The hub must keep the first cover and shape, and the second cover
        // must stay hidden.
        rig.Ctrl.NailStyleSelector(1);

        Assert.Same(rig.Ctrl.NAILCOVERS[0], rig.Hub.activecover);
        Assert.False(rig.Ctrl.NAILCOVERS[1].ActiveSelf);
        Assert.Equal(0, rig.Hub.activeshapeindex);
    }
}
