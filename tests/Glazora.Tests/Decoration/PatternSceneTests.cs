/*
 * Plays the texture, sticker and stamp scenes on a PatternScenesRig and checks what ends up on the
 * cover or the finger and when the scene finishes. TexturePeeling brings the texture scene to the
 * start of its peel, and StampWaiting brings the stamp to rest on the nail; tests of those later
 * stages begin there. Buttons are pressed by calling the controllers, the pointer is dragged or
 * held, and the host is run a little past each delay. A bottle's relay reports the end of a stroke
 * and picks the receiving scene from the StampScene and BrushScene flags, which the last test
 * checks.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Decoration;

/// <summary>The texture, sticker and stamp scenes played through their buttons, the finger and the relay.</summary>
public class PatternSceneTests
{
    /// <summary>The texture scene up to its peel: pattern 1, colour 1 (blue), the stroke dragged to its end and the next button pressed.</summary>
    private static PatternScenesRig TexturePeeling(bool fiveFingers = false)
    {
        var rig = new PatternScenesRig(fiveFingers);
        var t = rig.Texture;
        t.texturescene();
        t.textureSelect(1);
        t.SelectNailcolor(1);
        // Runs just past the two seconds that must go by before the stroke can be dragged. The
        // check after it makes a failed start show up here and not later in the peel.
        rig.Base.Host.RunSeconds(2.1f);
        Assert.True(t.StickerPaint);
        rig.DragDownUntil(() => t.nextblend!.ActiveSelf, "the next button");
        t.nextblendbutton();
        return rig;
    }

    [Fact]
    public void The_texture_scene_prints_the_chosen_pattern_in_the_chosen_colour_and_finishes_after_the_peel()
    {
        var rig = new PatternScenesRig();
        var t = rig.Texture;
        t.texturescene();
        Assert.True(t.stickerpanel!.ActiveSelf);
        Assert.All(rig.Base.Panels, p => Assert.False(p.ActiveSelf));
        // The cover stays on its own layer: the pattern's decal painter paints it where it is.
        Assert.Equal(0, rig.Base.Hub.activecover!.Layer);

        t.textureSelect(1);
        Assert.False(t.stickerpanel.ActiveSelf);
        Assert.True(t.nailpoliselector!.ActiveSelf);
        Assert.Same(t.materialstickers[1], t.activetexture);
        // One index picks from two lists: the cover's paint base takes materialstickers[1] and the
        // sheet takes stickers[1], so both lists must keep the same order.
        Assert.Same(t.materialstickers[1], rig.Base.Hub.activecover.GetComponent<PaintableTexture>()!.BaseTexture);
        Assert.Same(t.stickers[1], t.PaintableSticker!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);

        t.SelectNailcolor(1);
        Assert.False(t.nailpoliselector.ActiveSelf);
        var mode = t.Decal!.BlendMode;
        Assert.Equal(PaintBlendMode.ReplaceCustom, mode.Index);
        Assert.Equal(new Color(0f, 0f, 1f), mode.Color);
        Assert.Same(t.materialstickers[1], mode.Texture);
        Assert.Equal(Vector4.One, mode.ChannelMask);
        Assert.Equal(new Color(0f, 0f, 1f), t.sticker!.GetComponent<SkinnedMeshRenderer>()!.Material.Color);
        Assert.False(t.StickerPaint);
        rig.Base.Host.RunSeconds(2.1f);
        Assert.True(t.StickerPaint);
        Assert.True(t.painter!.ActiveSelf);

        rig.DragDownUntil(() => t.nextblend!.ActiveSelf, "the next button");
        // The stroke's radius event has set the painter to its full radius by the time the next
        // button appears.
        Assert.Equal(texturrescenecontroller.FullRadius, t.Decal.Radius);
        Assert.False(t.StickerPaint);
        Assert.False(t.nailpolishcap!.ActiveSelf);

        t.nextblendbutton();
        Assert.True(t.stickerblend);
        Assert.True(rig.PeelHint.ActiveSelf);
        Assert.True(t.sticker.ActiveSelf);
        // The sheet that was painted on is swapped for the one that peels, so just one of the two
        // is visible during the peel.
        Assert.False(t.PaintableSticker.ActiveSelf);
        // stickerblend goes false at the half-way point; from there the peel runs on without the
        // finger and hides the sticker's parent at its end. The finish follows about 5 s later,
        // checked at 4.9 s and 5.1 s.
        rig.DragDownUntil(() => !t.stickerblend, "the half-way point of the peel");
        rig.Base.Host.RunUntil(() => !t.stickerparent!.ActiveSelf, 2f, "the end of the peel");
        Assert.False(rig.PeelHint.ActiveSelf);
        Assert.True(t.shiningparticles!.IsPlaying);
        rig.Base.Host.RunSeconds(4.9f);
        Assert.False(rig.Base.Hub.FinishStarted);
        rig.Base.Host.RunSeconds(0.2f);
        Assert.True(rig.Base.Hub.FinishStarted);
    }

    [Theory]
    [InlineData(0f, -2f, true)]
    [InlineData(0f, 2f, false)]
    [InlineData(2f, 0f, false)]
    [InlineData(0f, 0f, false)]
    public void The_peel_and_its_sound_move_only_while_the_finger_drags_down(float dx, float dy, bool peels)
    {
        var rig = TexturePeeling();
        var anim = rig.Texture.stickeranim!;
        rig.Base.Host.Press(rig.Base.Centre);
        rig.Drag(dx, dy, 10);
        Assert.Equal(peels ? 1f : 0f, anim.Speed);
        Assert.Equal(peels, rig.Base.EffectPlaying == "peel");
        if (peels)
        {
            // Started once when the drag began: the sound has played on, not restarted each frame.
            Assert.InRange(rig.Base.Sound.Efx.Time, 8f / 60f, 11f / 60f);
            // Resting the finger stops both.
            rig.Drag(0f, 0f, 1);
            Assert.Equal(0f, anim.Speed);
            Assert.Null(rig.Base.EffectPlaying);
        }
        // Whatever the drag was, the clip must stand still after the release, so its time is
        // compared across half a second. stickerblend is still true because ten frames of dragging
        // do not reach the half-way point.
        var t = anim.Time;
        rig.Base.Host.Release();
        rig.Base.Host.RunSeconds(0.5f);
        Assert.Equal(t, anim.Time);
        Assert.NotEqual("peel", rig.Base.EffectPlaying);
        Assert.True(rig.Texture.stickerblend);
    }

    [Fact]
    public void Past_half_way_the_sheet_comes_off_by_itself_without_the_peel_sound()
    {
        var rig = TexturePeeling();
        var t = rig.Texture;
        rig.DragDownUntil(() => !t.stickerblend, "the half-way point of the peel");
        Assert.Equal("shine", rig.Base.EffectPlaying);
        // Dragging on no longer plays the peel sound; the sheet finishes without the finger.
        rig.Base.Host.Press(rig.Base.Centre);
        rig.Drag(0f, -2f, 5);
        Assert.NotEqual("peel", rig.Base.EffectPlaying);
        rig.Base.Host.Release();
        rig.Base.Host.RunUntil(() => !t.stickerparent!.ActiveSelf, 1f, "the end of the peel");
    }

    [Fact]
    public void The_scenes_own_peel_hint_stands_in_for_the_hubs_drag_hint()
    {
        var rig = new PatternScenesRig();
        var own = new GameObject("peel hint of its own");
        own.SetActive(false);
        rig.Texture.peelIndication = own;
        rig.Texture.texturescene();
        rig.Texture.textureSelect(0);
        // Pressed directly, with no colour or stroke before it, because only the hint it brings up
        // matters here. finisher then has to hide that same hint.
        rig.Texture.nextblendbutton();
        Assert.True(own.ActiveSelf);
        Assert.False(rig.PeelHint.ActiveSelf);
        rig.Texture.finisher();
        Assert.False(own.ActiveSelf);
    }

    [Fact]
    public void A_second_stroke_end_before_the_next_button_offers_the_peel_once()
    {
        var rig = new PatternScenesRig();
        var t = rig.Texture;
        t.texturescene();
        t.textureSelect(0);
        t.SelectNailcolor(0);
        rig.Base.Host.RunSeconds(2.1f);
        var relay = t.nailpolish!.GetComponent<AnimationController>()!;
        // Calls the relay as the clip's end event would. The next button follows within 0.6 s. The
        // second end comes when the peel is already on, and must neither bring the button back nor
        // stop the peel.
        relay.StickerNailPolishDone();
        rig.Base.Host.RunSeconds(0.6f);
        t.nextblendbutton();
        relay.StickerNailPolishDone();
        rig.Base.Host.RunSeconds(0.6f);
        Assert.False(t.nextblend!.ActiveSelf);
        Assert.True(t.stickerblend);
    }

    [Fact]
    public void In_five_finger_mode_the_finished_finger_keeps_the_pattern_in_the_polish_colour()
    {
        var rig = TexturePeeling(fiveFingers: true);
        var t = rig.Texture;
        rig.DragDownUntil(() => !t.stickerblend, "the half-way point of the peel");
        // Covers the rest of the peel, which ends by itself, and the five seconds before the
        // finger is closed.
        rig.Base.Host.RunSeconds(6.5f);
        Assert.Equal(1, rig.Base.FiveFinger.FingersEnded);
        Assert.False(rig.Base.Hub.FinishStarted);
        // Finger, child 0, look 1, material 0: this is the look's slot, not the base slot that the
        // paint and brush scenes colour.
        var look = rig.Base.FiveFinger.selectedNail!.Transform.Children[0].Children[1].GameObject.GetComponent<MeshRenderer>()!.SharedMaterials[0];
        Assert.Same(t.materialstickers[1], look.MainTexture);
        Assert.Equal(new Color(0f, 0f, 1f), look.Color);
    }

    [Fact]
    public void Several_sticker_choices_start_the_hint_and_done_timer_once()
    {
        var rig = new PatternScenesRig();
        var s = rig.Sticker;
        s.StickerScene();
        Assert.True(s.stickerpanel!.ActiveSelf);
        s.StickerSelect(0);
        Assert.True(s.Painter!.ActiveSelf);
        Assert.True(s.StickerIndication!.ActiveSelf);
        // Counted from the first choice: second choice at 1.5 s, hint gone by 2.1 s, no done
        // button at 6.9 s, done button at 7.1 s. A timer restarted by the second choice would keep
        // the hint until 3.5 s and hold the button back until 8.5 s.
        rig.Base.Host.RunSeconds(1.5f);
        s.StickerSelect(2);
        Assert.Same(rig.Designs[2], s.Painter.GetComponent<DecalPainter>()!.Texture);
        rig.Base.Host.RunSeconds(0.6f);
        // Hidden two seconds after the first choice, not the second.
        Assert.False(s.StickerIndication.ActiveSelf);
        rig.Base.Host.RunSeconds(4.8f);
        Assert.False(s.DoneButton!.ActiveSelf);
        rig.Base.Host.RunSeconds(0.2f);
        Assert.True(s.DoneButton.ActiveSelf);
        s.ENDSCENE();
        // A repeated call, as from a double press, must not keep the finish from coming about five
        // seconds later.
        s.ENDSCENE();
        Assert.False(s.DoneButton.ActiveSelf);
        rig.Base.Host.RunSeconds(5.1f);
        Assert.True(rig.Base.Hub.FinishStarted);
    }

    [Fact]
    public void A_second_finger_decorated_with_stickers_gets_its_own_done_button_and_only_its_own()
    {
        var rig = new PatternScenesRig(fiveFingers: true);
        var s = rig.Sticker;
        s.StickerScene();
        s.StickerSelect(0);
        rig.Base.Host.RunSeconds(7.1f);
        s.ENDSCENE();
        rig.Base.Host.RunSeconds(5.1f);
        Assert.Equal(1, rig.Base.FiveFinger.FingersEnded);

        // The next finger: the done button waits for this run's own first choice.
        s.StickerScene();
        // Eight seconds exceed the seven that follow a choice, so a timer started merely by
        // entering the scene would show its button here.
        rig.Base.Host.RunSeconds(8f);
        Assert.False(s.DoneButton!.ActiveSelf);
        s.StickerSelect(1);
        rig.Base.Host.RunSeconds(7.1f);
        Assert.True(s.DoneButton.ActiveSelf);
    }

    [Fact]
    public void The_done_button_of_a_run_ended_early_does_not_appear_in_the_next_run()
    {
        var rig = new PatternScenesRig(fiveFingers: true);
        var s = rig.Sticker;
        s.StickerScene();
        s.StickerSelect(0);
        rig.Base.Host.RunSeconds(1f);
        s.ENDSCENE();
        // The first run's button was due 7 s after its choice. By now 6.1 s have passed, so it
        // would fall 0.9 s into the second run. The 7 s wait covers that moment, and a timer that
        // survived ENDSCENE would be seen.
        rig.Base.Host.RunSeconds(5.1f);
        s.StickerScene();
        rig.Base.Host.RunSeconds(7f);
        Assert.False(s.DoneButton!.ActiveSelf);
    }

    /// <summary>The stamp activity with design <paramref name="design"/> up to the stamp resting on the nail.</summary>
    private static PatternScenesRig StampWaiting(int design, bool fiveFingers = false)
    {
        var rig = new PatternScenesRig(fiveFingers);
        var s = rig.Stamp;
        // Stands in for the random pick so that the design is known; the argument is ignored. It
        // has to be set before StampActivityStart, during which the pick is made.
        s.PickDesign = _ => design;
        s.StampActivityStart();
        rig.Base.Host.RunSeconds(2.1f);
        Assert.True(s.PaintActive);
        rig.DragDownUntil(() => !s.PaintActive, "the end of the base coat");
        rig.Base.Host.RunUntil(() => s.StampActive, 2f, "the stamp reaching the nail");
        return rig;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_stamp_design_is_coated_pressed_and_pasted_onto_the_cover(int design)
    {
        var rig = new PatternScenesRig();
        var s = rig.Stamp;
        s.PickDesign = _ => design;
        s.StampActivityStart();
        Assert.True(s.StampScene);
        Assert.Equal(design, s.activeIndex);
        Assert.Equal(s.nailColors[design], s.nailactivecolor);
        Assert.Equal(s.nailColors[design], s.nailpolishcap!.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial!.Color);
        Assert.Null(s.nailpolishcap.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Same(rig.Designs[design], s.StampFace!.MainTexture);
        Assert.Equal(4, rig.Base.Hub.activecover!.Layer);

        // A second, fresh rig: the first one served to check the state straight after the start,
        // which has passed by the time StampWaiting returns.
        rig = StampWaiting(design);
        s = rig.Stamp;
        Assert.True(s.Stamp!.ActiveSelf);
        Assert.False(s.nailpolish!.ActiveSelf);
        Assert.True(rig.Base.Hub.tap_Hold!.ActiveSelf);
        rig.Base.Host.Press(rig.Base.Centre);
        rig.Base.Host.RunUntil(() => !s.StampActive, 3f, "the press completing");
        Assert.False(rig.Base.Hub.tap_Hold.ActiveSelf);
        // The finger is lifted before the stamp comes off, so the lift has to run without it.
        rig.Base.Host.Release();
        rig.Base.Host.RunUntil(() => !s.StampScene, 3f, "the stamp lifting off");
        var cover = rig.Base.Hub.activecover!;
        Assert.False(cover.GetComponent<PaintableTexture>()!.Enabled);
        var renderer = cover.GetComponent<MeshRenderer>()!;
        Assert.Same(rig.Designs[design], renderer.GetDrawMaterial(0)!.MainTexture);
        // The stock design material that later covers start from keeps its own picture.
        Assert.Null(renderer.SharedMaterial!.MainTexture);
        rig.Base.Host.RunSeconds(5.1f);
        Assert.True(rig.Base.Hub.FinishStarted);
    }

    [Fact]
    public void A_finger_held_still_presses_the_stamp_and_lifting_it_pauses_the_press_and_its_sound()
    {
        var rig = StampWaiting(0);
        var anim = rig.Stamp.nailanim!;
        var t0 = anim.Time;
        rig.Base.Host.RunSeconds(0.5f);
        Assert.Equal(t0, anim.Time);
        rig.Base.Host.Press(rig.Base.Centre);
        // Unlike the strokes and the peel, the press needs no movement: a pointer held still runs
        // the clip at speed 0.5. Without a pointer down the clip stands, as the half second above
        // shows.
        rig.Base.Host.Run(10);
        Assert.Equal(0.5f, anim.Speed);
        Assert.True(anim.Time > t0);
        rig.Base.Sound.PlayMulti(rig.Base.Loop);
        rig.Base.Host.Release();
        Assert.Equal(0f, anim.Speed);
        Assert.Null(rig.Base.EffectPlaying);
        var t1 = anim.Time;
        rig.Base.Host.RunSeconds(0.5f);
        Assert.Equal(t1, anim.Time);
    }

    [Fact]
    public void With_one_design_the_pick_is_always_it_and_without_designs_the_activity_does_not_start()
    {
        var rig = new PatternScenesRig();
        var s = rig.Stamp;
        s.nailTexture = [rig.Designs[1]];
        for (var i = 0; i < 5; i++)
        {
            s.RandomNumberSpawner();
            Assert.Equal(0, s.activeIndex);
        }
        s.nailTexture = [];
        // Cleared by hand so that a true value afterwards could come only from the start call.
        // With an empty design list that call leaves the flag down and the panels visible.
        s.StampScene = false;
        s.StampActivityStart();
        Assert.False(s.StampScene);
        Assert.All(rig.Base.Panels, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void In_five_finger_mode_the_finger_takes_the_base_colour_and_the_design_goes_on_the_hubs_cover()
    {
        var rig = StampWaiting(1, fiveFingers: true);
        Assert.Equal(DecorationRig.Chosen, rig.Base.FingerBase.Color);
        rig.Base.Host.Press(rig.Base.Centre);
        rig.Base.Host.RunUntil(() => !rig.Stamp.StampScene, 5f, "the stamp lifting off");
        rig.Base.Host.Release();
        Assert.Same(rig.Designs[1], rig.Base.Hub.activecover!.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!.MainTexture);
        rig.Base.Host.RunSeconds(5.1f);
        Assert.Equal(1, rig.Base.FiveFinger.FingersEnded);
    }

    [Theory]
    [InlineData("stamp", "stamp")]
    [InlineData("brush", "brush")]
    [InlineData("stamp+brush", "stamp")]
    [InlineData("texture", "texture")]
    public void The_stroke_end_goes_to_the_running_scene_in_order_stamp_brush_texture(string running, string expected)
    {
        var rig = new PatternScenesRig();
        // The relay tries the stamp scene first, then the brush scene, and falls through to the
        // texture scene when neither flag is set, so the "texture" case sets nothing.
        // "stamp+brush" sets both flags, and the stamp wins.
        rig.Stamp.StampScene = running.Contains("stamp");
        rig.Stamp.PaintActive = rig.Stamp.StampScene;
        rig.Base.Brush.BrushScene = running.Contains("brush");
        var radius = rig.Texture.Decal!.Radius;
        // The relay of the texture scene's bottle is used in all four cases, so the receiver
        // depends on the flags and not on which bottle sent the event.
        var relay = rig.Texture.nailpolish!.GetComponent<AnimationController>()!;

        relay.StickerRadius();
        relay.StickerNailPolishDone();
        rig.Base.Host.RunSeconds(0.6f);

        Assert.Equal(expected == "stamp", rig.Stamp.Stamp!.ActiveSelf);
        Assert.Equal(expected == "brush", rig.Base.Brush.brush!.ActiveSelf);
        Assert.Equal(expected == "texture", rig.Texture.nextblend!.ActiveSelf);
        // The pattern painter's radius is the texture scene's alone.
        Assert.Equal(expected == "texture" ? texturrescenecontroller.FullRadius : radius, rig.Texture.Decal.Radius);
    }
}
