/*
 * Steps the nail making controller through cutting, colour, shaping and filing on a small rig, a
 * new one for each test. The tests set the cutter's count or call the button methods directly,
 * then step the host, because the controller acts on counts and presses in its frame update.
 * Results are read from the controller's flags and from the hub's bar, ticks and scenes.
 */
using Glazora.Game.Care;

namespace Glazora.Tests.NailMaking;

public sealed class NailMakingDayTests
{
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(23, true)]
    public void The_cutters_next_button_shows_at_twenty_cuts_or_more(int cuts, bool shown)
    {
        var rig = new NailMakingRig();
        rig.Ctrl.LevelStart();
        // Several cuts may land in one frame; the count can jump past twenty.
        rig.Cutter.fracturecounter = cuts;
        // The count is only looked at during an update, so the button cannot change before this
        // step.
        rig.Host.Step();

        Assert.Equal(shown, rig.Ctrl.Cutternextbtn!.ActiveSelf);
    }

    [Fact]
    public void The_bar_goes_through_its_three_ticks_and_each_button_advances_once()
    {
        var rig = new NailMakingRig();
        rig.Ctrl.LevelStart();
        rig.Cutter.fracturecounter = 20;
        rig.Host.Step();
        rig.Ctrl.CutterNextButton();
        // The repeated press must be ignored: the bar stays at 0.3 instead of moving on again.
        rig.Ctrl.CutterNextButton();
        Assert.Equal(0.3f, rig.Hub.fill!.FillAmount);
        Assert.True(rig.Ctrl.colorselect!.ActiveSelf);
        Assert.False(rig.Ctrl.scene1);

        rig.Ctrl.ColorSelect(0);
        rig.Host.Step();
        Assert.True(rig.Hub.nailcover!.ActiveSelf);
        Assert.Same(rig.Ctrl.nailbasecolor[0], rig.Hub.activematerial);

        rig.Ctrl.NextButton();
        Assert.Equal(0.7f, rig.Hub.fill.FillAmount);
        Assert.True(rig.Ctrl.styler!.ActiveSelf);
        rig.Ctrl.NailShapeSelect(0);
        // The machine and the markers may both show the next button; a second press changes nothing.
        rig.Ctrl.NextButton();
        Assert.False(rig.Ctrl.styler.ActiveSelf);
        // Two ticks after cutting and colouring; the third belongs to the end of filing.
        Assert.Equal(new[] { true, true, false }, rig.Hub.ticks.Select(t => t.ActiveSelf));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_shape_outside_the_five_is_ignored(int index)
    {
        var rig = new NailMakingRig();
        // Switched on by hand, so that finding it still on shows the bad index closed nothing.
        rig.Ctrl.styler!.SetActive(true);
        rig.Ctrl.NailShapeSelect(index);
        rig.Host.RunSeconds(0.3f);

        Assert.True(rig.Ctrl.styler.ActiveSelf);
        Assert.False(rig.Ctrl.scene3);
        Assert.Null(rig.Hub.activenail);
    }

    /// <summary>
    /// The end weights vary on purpose: 99.7 and 101 must end the filing just as 100 does, so the
    /// controller cannot wait for exact equality. The next test shows that 99 is too little.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 100f)]
    [InlineData(2, 100f)]
    [InlineData(3, 99.7f)]
    [InlineData(4, 101f)]
    public void Each_shape_ends_its_filing_and_stops_the_dust(int shape, float clipEndWeight)
    {
        var rig = new NailMakingRig(clipEndWeight);
        rig.Ctrl.NailShapeSelect(shape);
        rig.Host.RunUntil(() => rig.Ctrl.scene3, 1f, "filing to start");
        Assert.Equal(NailMakingTuning.Shapes[shape].Clip, rig.Ctrl.animplay);
        Assert.Equal(NailMakingTuning.Shapes[shape].BlendShape, rig.Ctrl.lastblendindex);

        // The finger stays down through the end of filing.
        rig.Host.Press(rig.Host.ScreenCenter);
        // The press comes after scene3 is set, because filing needs a press that begins while it
        // is waiting for one.
        Assert.True(rig.Ctrl.rust!.IsEmitting);
        rig.Host.RunUntil(() => !rig.Ctrl.scene3, 3f, "filing to end");

        Assert.False(rig.Ctrl.rust.IsEmitting);
        Assert.Equal(1f, rig.Hub.fill!.FillAmount);
        Assert.True(rig.Hub.ticks[2].ActiveSelf);
        Assert.False(rig.Ctrl.nailstyler!.ActiveSelf);
        // The paint scene opens after a delay, so it is checked only once 1.2 s have passed.
        rig.Host.RunSeconds(1.2f);
        Assert.True(rig.Hub.paintscene!.ActiveSelf);
    }

    [Fact]
    public void A_filing_that_stops_short_of_the_shape_never_ends()
    {
        var rig = new NailMakingRig(99f);
        rig.Ctrl.NailShapeSelect(0);
        rig.Host.RunUntil(() => rig.Ctrl.scene3, 1f, "filing to start");
        // The hold is 2.5 s, so the clip has time to reach its final 99 and the filing stays open
        // on weight alone.
        rig.Host.Press(rig.Host.ScreenCenter).RunSeconds(2.5f);

        Assert.True(rig.Ctrl.scene3);
    }

    [Fact]
    public void Holding_without_a_fresh_press_does_not_file()
    {
        var rig = new NailMakingRig();
        // Pressed before the shape is chosen, so filing sees a finger held down but no new press,
        // and the clip's speed stays at 0.
        rig.Host.Press(rig.Host.ScreenCenter);
        rig.Ctrl.NailShapeSelect(2);
        rig.Host.RunSeconds(1.5f);

        Assert.True(rig.Ctrl.scene3);
        Assert.Equal(0f, rig.Ctrl.NAILANIM!.Speed);
    }
}
