/*
 * Plays whole stencil runs on StencilRig and checks the controller's state after each button or
 * relay event. The tests cover which hand's sets are used, the layer-by-layer cycle to the final
 * design, the dragged peel, the hand-over to another scene, a repeated end event and an empty
 * list. Events come from the rig's relay and time from its host, so the order of calls in a test
 * is the order of play.
 */
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Decoration.Stencils;

/// <summary>The stencils scene played through its buttons and the relay's events, set by set and layer by layer.</summary>
public class StencilsSceneTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_sets_come_from_the_second_hands_list_in_five_finger_mode_and_on_cleaning_type_days(bool fiveFingers, bool cleaningDay, bool secondHand)
    {
        // The two lists have different layer counts, two and three, so the count alone shows which
        // list the chosen set came from.
        var rig = new StencilRig([2, 2], [3], fiveFingers);
        if (cleaningDay)
        {
            ActivityRegistry.Current.AddSecondHandFlag(rig.Controller, () => true);
        }
        var c = rig.Controller;

        c.ExtendedStencilScene();

        Assert.Same(secondHand ? c.FiveFingerStencils : c.Layer1, c.Sets);
        Assert.Equal(secondHand ? 3 : 2, c.ChosenSet!.Stencils.Count);
        // Only the range is checked, because the test does not rely on which set of the list gets
        // picked.
        Assert.InRange(c.SelectedStencilIndex, 0, c.Sets.Count - 1);
        Assert.Equal(c.ChosenSet.NailColor, c.activecolor);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Each_layer_is_laid_one_step_higher_and_the_last_peel_shows_the_design_and_finishes_the_nail(int layers)
    {
        var rig = new StencilRig([layers]);
        var c = rig.Controller;
        var cover = rig.Decoration.Hub.activecover!;

        c.ExtendedStencilScene();
        Assert.True(c.ExtendedStencil);
        // The cover sits on the paint layer only while the base coat is being stroked; it is
        // expected back on layer 0 once the stroke has ended.
        Assert.Equal(PaintLayers.PaintLayer, cover.Layer);
        Assert.All(rig.Decoration.Panels, p => Assert.False(p.ActiveSelf));
        // The rig's stroke clip has no events, so the one that sets the painter's radius is raised
        // by hand before the stroke is ended.
        rig.Relay.StickerRadius();
        Assert.Equal(StencilsExtendedController.PainterRadius, c.painter!.GetComponent<DecalPainter>()!.Radius);
        rig.StrokeToTheEnd();
        Assert.True(c.StencilBegin!.ActiveSelf);
        Assert.Equal(0, cover.Layer);
        Assert.False(c.firstTime);

        c.textureSelect();
        // textureSelect is called once, before the loop, because the end of each peel moves on to
        // the next layer by itself.
        for (var layer = 0; layer < layers; layer++)
        {
            Assert.Equal(layer, c.CurrentSelectedStencil);
            Assert.Equal(c.ChosenSet!.Stencils[layer].TextureColor, c.nailactivecolor);
            rig.StrokeToTheEnd();
            Assert.True(c.nextStencil!.ActiveSelf);
            Assert.False(rig.Decoration.Hub.FinishStarted);
            rig.LayAndPeel();
        }

        Assert.False(c.ExtendedStencil);
        Assert.Equal(layers, c.LayerCopies.Count);
        for (var i = 0; i < layers; i++)
        {
            var copy = c.LayerCopies[i];
            Assert.Same(cover.Transform, copy.Transform.Parent);
            // Heights are local to the cover: the first copy lies at FirstLayerHeight and the
            // third two LayerSteps above it, compared to five decimal places.
            Assert.Equal(c.FirstLayerHeight + i * StencilsExtendedController.LayerStep, copy.Transform.LocalPosition.Y, 5);
            var look = copy.GetComponent<MeshRenderer>()!.SharedMaterials[0];
            Assert.Same(c.ChosenSet!.Stencils[i].StencilTexture, look.MainTexture);
            Assert.Equal(c.ChosenSet.Stencils[i].TextureColor, look.Color);
        }
        // The finished design goes on the cover's second material, at index 1.
        var shell = cover.GetComponent<MeshRenderer>()!.SharedMaterials[1];
        Assert.Same(c.ChosenSet!.FinalStencil, shell.MainTexture);
        // Brackets the delay before the finish: two frames short of a second it must not have
        // started, and three frames later, one frame past the second, it must have.
        rig.Host.RunSeconds(1f - 2f / 60f);
        Assert.False(rig.Decoration.Hub.FinishStarted);
        rig.Host.RunSeconds(3f / 60f);
        Assert.True(rig.Decoration.Hub.FinishStarted);
    }

    [Fact]
    public void The_peel_sheet_shows_the_layers_shape_cleared_and_moves_only_while_dragged_down()
    {
        var rig = new StencilRig([2]);
        var c = rig.Controller;
        c.ExtendedStencilScene();
        rig.StrokeToTheEnd();
        c.textureSelect();
        rig.StrokeToTheEnd();
        c.nextblendbutton();
        rig.Host.RunSeconds(0.25f);

        var peel = c.sticker!.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial!.MainTexture!;
        // Layer 0's shape is row 0, so (1, 0) is cleared while (1, 1), one row further, stays
        // opaque.
        Assert.Equal(0f, peel.GetPixel(1, 0).A);
        Assert.Equal(1f, peel.GetPixel(1, 1).A);
        Assert.True(c.stickerblend);
        Assert.True(c.sticker.ActiveSelf);

        rig.Host.Press(rig.Decoration.Centre);
        // Screen y grows upwards, so adding 20 drags up and must leave the clip still, while
        // subtracting 20 drags down and plays it at normal speed.
        rig.Host.MoveTo(rig.Decoration.Centre + new System.Numerics.Vector2(0f, 20f));
        Assert.Equal(0f, c.stickeranim!.Speed);
        rig.Host.MoveTo(rig.Decoration.Centre - new System.Numerics.Vector2(0f, 20f));
        Assert.Equal(1f, c.stickeranim.Speed);
        rig.Host.Release();
        Assert.Equal(0f, c.stickeranim.Speed);
    }

    [Fact]
    public void After_a_stencil_run_the_next_scenes_stroke_goes_to_that_scene_and_a_new_run_starts_afresh()
    {
        // Five-finger mode reads the second hand's list, so that list needs a set of its own for
        // the run to start.
        var rig = new StencilRig([1], [1], fiveFingers: true);
        var c = rig.Controller;
        c.ExtendedStencilScene();
        rig.StrokeToTheEnd();
        c.textureSelect();
        rig.StrokeToTheEnd();
        rig.LayAndPeel();
        // Runs a little past the one-second delay before the finish, so the finger has been
        // counted as ended before the next scene starts.
        rig.Host.RunSeconds(1.1f);
        Assert.Equal(1, rig.Decoration.FiveFinger.FingersEnded);

        // The next finger is decorated with the brush: its base coat's end must open the free brush.
        var brush = rig.Decoration.Brush;
        brush.BrushActivityStart();
        // The same relay event ends the stroke in either scene, so it must now reach the brush and
        // leave both stencil buttons hidden.
        rig.Relay.StickerNailPolishDone();
        Assert.True(brush.brushColorSelect!.ActiveSelf);
        Assert.False(c.StencilBegin!.ActiveSelf);
        Assert.False(c.nextStencil!.ActiveSelf);

        // And a second stencil run offers the first layer again, laid from the start height.
        c.ExtendedStencilScene();
        Assert.True(c.firstTime);
        Assert.Equal(0, c.CurrentSelectedStencil);
        // The height for the next layer has to return to its start value, or a second run would
        // lay its sheets on top of the first run's height.
        Assert.Equal(c.FirstLayerHeight, c.prevlayerGameobject);
        rig.StrokeToTheEnd();
        Assert.True(c.StencilBegin.ActiveSelf);
    }

    [Fact]
    public void A_peel_clip_that_ends_twice_does_not_skip_a_layer()
    {
        // With three layers a double advance would still leave the run open at index 2, so the
        // index of 1 is what proves that the repeated event was ignored.
        var rig = new StencilRig([3]);
        var c = rig.Controller;
        c.ExtendedStencilScene();
        rig.StrokeToTheEnd();
        c.textureSelect();
        rig.StrokeToTheEnd();
        rig.LayAndPeel();
        rig.Relay.StickerRemoved();
        Assert.Equal(1, c.CurrentSelectedStencil);
        Assert.True(c.ExtendedStencil);
    }

    [Fact]
    public void Without_sets_the_choice_panel_stays_up()
    {
        // In one-hand mode the first list is used, and here it is empty, so the scene must return
        // without hiding the panels or marking the run as started.
        var rig = new StencilRig([]);
        rig.Controller.ExtendedStencilScene();
        Assert.False(rig.Controller.ExtendedStencil);
        Assert.True(rig.Decoration.Panels[1].ActiveSelf);
    }
}
