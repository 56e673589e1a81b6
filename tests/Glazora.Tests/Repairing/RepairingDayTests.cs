/*
 * Plays one complete repairing day on a RepairingRig and checks the state at each hand-over
 * between steps. The test waits for a step to open, performs its tap, drag or button call, then
 * waits for the next one. Clip events on the rig's animator carry the day forward between the
 * drags, so the steps cannot be reordered. The flags on the controller tell when a drag may begin
 * and when it has ended.
 */
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Repairing;

/// <summary>The whole repairing day on the small rig, step after step, as a player's finger plays it.</summary>
public class RepairingDayTests
{
    /// <summary>
    /// Presses at the centre, moves by one direction vector at a time until the condition holds,
    /// then releases. The segment must already be open. The loop has no step of its own, so the
    /// condition can change only through what MoveTo sets off.
    /// </summary>
    private static void DragUntil(RepairingRig rig, Func<bool> done, string direction, string what)
    {
        rig.Host.Press(rig.Centre);
        var frames = 0;
        while (!done())
        {
            // The count is raised before the test, so a drag that never finishes fails after 899
            // moves instead of looping forever.
            Assert.True(++frames < 900, $"{what} did not finish under a steady drag");
            rig.Host.MoveTo(rig.Host.PointerPosition + RepairingRig.Direction(direction));
        }
        rig.Host.Release();
    }

    [Fact]
    public void The_day_runs_from_the_spray_to_the_hand_over_with_the_chosen_cover_and_colour()
    {
        var rig = new RepairingRig();
        var c = rig.Ctrl;
        var registry = ActivityRegistry.Current;
        Assert.True(registry.Start(NailRepairingActivityController.ActivityIndex));
        Assert.True(c.RepairingScene);
        Assert.Same(c.DirtyNail, rig.NailMaterial.MainTexture);
        Assert.True(c.activityHand!.ActiveSelf);

        rig.Host.RunUntil(() => c.isSprayActive, 3f, "the spray");
        Assert.Equal(["infinity"], rig.VisibleHints);
        // One tap is enough: the done button has to appear without further input.
        rig.Host.Tap(rig.Centre);
        rig.Host.RunUntil(() => c.sprayDoneButton!.ActiveSelf, 6f, "the spray's done button");
        // The button's handler is called directly, so no screen position of the button matters
        // here.
        c.SprayDonePressed();
        rig.Host.RunUntil(() => c.isBrushActive, 6f, "the brush");
        Assert.False(c.cleaningSpray!.ActiveSelf);
        // The rig parks the brush at X 5, so this shows that it has travelled to its resting
        // place.
        Assert.Equal(RepairingTuning.BrushRestX, c.cleaningBrush!.Transform.LocalPosition.X, 3);
        rig.Host.Tap(rig.Centre);
        rig.Host.RunUntil(() => c.CleaningDoneButton!.ActiveSelf, 6f, "the brush's done button");
        c.CleaningDonePressed();

        rig.Host.RunUntil(() => rig.IsOpen(RepairSegment.Cap), 10f, "the cap drag");
        Assert.True(c.tissuePaper!.ActiveSelf);
        DragUntil(rig, () => c.isGlueCapRemoved, "right", "the cap");
        rig.Host.RunUntil(() => rig.IsOpen(RepairSegment.Glue), 10f, "the glue drag");
        DragUntil(rig, () => !c.isGlueActive, "right", "the glue");
        rig.Host.RunUntil(() => c.isStickEnabled, 10f, "the stick");
        Assert.False(c.glueBottleBody!.ActiveSelf);
        Assert.True(c.Glue!.ActiveSelf, "the bottle goes only with the scraper");
        // The drag direction differs between steps: the stick and the oil go left, the cover glue
        // goes down, the others go right.
        DragUntil(rig, () => !c.isStickEnabled, "left", "the stick");
        rig.Host.RunUntil(() => c.isScrapperEnabled, 10f, "the scraper");
        Assert.False(c.stick!.ActiveSelf);
        DragUntil(rig, () => !c.isScrapperEnabled, "right", "the scraper");
        rig.Host.RunUntil(() => c.isOilPaintEnabled, 10f, "the oil");
        Assert.False(c.Scrapper!.ActiveSelf || c.Glue.ActiveSelf || c.tissuePaper.ActiveSelf);
        // For the oil the painter lays down the shine texture; after the colour choice further
        // down the same painter carries the polish colour.
        Assert.Equal(PaintBlendMode.ReplaceCustom, rig.PolishPainter.BlendMode.Index);
        Assert.Same(c.nailShinetex, rig.PolishPainter.BlendMode.Texture);
        DragUntil(rig, () => !c.isOilPaintEnabled, "left", "the oil");
        rig.Host.RunUntil(() => c.isGlueSpread, 10f, "the cover glue");
        Assert.False(c.OilPaint!.ActiveSelf);
        DragUntil(rig, () => !c.isGlueSpread, "down", "the cover glue");

        Assert.True(c.nailCoverSelectionPanel!.ActiveSelf);
        // Index 1 is used for both cover and colour, so a step that ignored its argument and took
        // the first entry would be caught.
        c.CoverSelection(1);
        rig.Host.RunUntil(() => c.colorSelectPanel!.ActiveSelf, 6f, "the colour choice");
        Assert.Same(c.nailCovers[1], rig.Hub.activecover);
        Assert.Equal(1, rig.Hub.activeshapeindex);
        Assert.False(c.nailParent!.ActiveSelf);
        c.NailColorSelect(1);
        Assert.Same(c.nailpolishcolor[1], rig.Hub.activematerial);
        Assert.Equal(c.nailpolishcolor[1].Color, rig.PolishPainter.Color);
        // The polish reuses the oil's flag. It was cleared when the oil drag ended, so waiting for
        // it again really waits for the second brush.
        rig.Host.RunUntil(() => c.isOilPaintEnabled, 6f, "the polish");
        DragUntil(rig, () => !c.isOilPaintEnabled, "right", "the polish");
        rig.Host.RunUntil(() => rig.Hub.paintScene2!.ActiveSelf, 6f, "the hand-over");

        Assert.False(c.isNailPainting);
        Assert.False(c.OilPaint.ActiveSelf);
        Assert.Equal(0, rig.Hub.activecover!.Layer);
        // The rig's dust emitter loops, so it falls silent only if some step has stopped it.
        Assert.False(c.scrapperParticles!.IsPlaying);
        Assert.True(c.RepairingScene, "the day's flag stays for the finish");
        Assert.True(registry.SecondHandDay);
    }
}
