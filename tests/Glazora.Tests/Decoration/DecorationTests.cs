/*
 * Plays the paint and brush scenes on a DecorationRig and checks colours, active flags and timing.
 * A test builds a rig, enters a scene, presses its buttons or drags the pointer, and advances the
 * host by seconds or single frames. Many deadlines are checked from both sides: the old state must
 * still hold a frame or two before the due time, and the new one at it or just after.
 * BrushStroking takes the base coat to the point where its stroke waits for the finger, and the
 * stroke tests go on from there. A new rig resets the static controller instances, so only the
 * newest rig is usable.
 */
using System.Numerics;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Decoration;

/// <summary>The shared decoration steps and the paint and brush scenes, played through their buttons and the finger.</summary>
public class DecorationTests
{
    /// <summary>
    /// One frame at 60 per second. It brackets deadlines: running 2 s minus Frame must leave the
    /// old state, and one more step must change it.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static void Start(DecorationRig rig, string scene)
    {
        if (scene == "paint")
        {
            rig.Paint.Paintscene();
        }
        else
        {
            rig.Brush.BrushActivityStart();
        }
    }

    [Theory]
    [InlineData("paint", false)]
    [InlineData("paint", true)]
    [InlineData("brush", false)]
    [InlineData("brush", true)]
    public void Entering_a_scene_takes_over_the_nail_from_the_care_activity(string scene, bool withNail)
    {
        var rig = new DecorationRig(withNail);
        Start(rig, scene);

        var (activecolor, basematerial) = scene == "paint"
            ? (rig.Paint.activecolor, rig.Paint.basematerial!)
            : (rig.Brush.activecolor, rig.Brush.basematerial!);
        Assert.Equal(DecorationRig.Chosen, activecolor);
        Assert.Equal(DecorationRig.Chosen, basematerial.Color);
        var cover = rig.Hub.activecover!;
        Assert.True(cover.ActiveSelf);
        Assert.Equal(4, cover.Layer);
        if (withNail)
        {
            Assert.False(rig.Hub.activenail!.ActiveSelf);
        }
        Assert.All(rig.Panels, p => Assert.False(p.ActiveSelf));
        Assert.Equal("button", rig.EffectPlaying);
        Assert.Equal(1, rig.Haptics.Pulses);
        // Outside five-finger mode the finger's cover is left alone.
        Assert.Equal(Color.White, rig.FingerBase.Color);

        if (scene == "paint")
        {
            Assert.True(rig.Paint.nailpoliselector!.ActiveSelf);
            var t = rig.Paint.paintspherepainter!.Transform;
            Assert.Equal(paintscenecontroller.PainterPosition, t.LocalPosition);
            var e = t.LocalEulerAngles;
            // Compared as an angle difference, since Euler angles can come back in another turn:
            // 337.009 and -22.991 are the same direction and give 0.
            Assert.Equal(0f, Angles.DeltaAngle(e.X, -22.991f), 2);
            Assert.Equal(0f, Angles.DeltaAngle(e.Y, 7.3f), 2);
            Assert.Equal(0f, Angles.DeltaAngle(e.Z, 173.588f), 2);
            Assert.Equal(new Vector3(2.39f, 0.18f, 1.56f), rig.PaintPainter.Scale);
            Assert.False(rig.Brush.BrushScene);
        }
        else
        {
            Assert.True(rig.Brush.NailColorselector!.ActiveSelf);
            Assert.True(rig.Brush.BrushScene);
            Assert.False(rig.Paint.nailpoliselector!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("paint", true)]
    [InlineData("paint", false)]
    [InlineData("brush", true)]
    [InlineData("brush", false)]
    public void The_nail_is_finished_five_real_seconds_after_the_scene_ends_whatever_the_time_scale(string scene, bool slowed)
    {
        var rig = new DecorationRig();
        Start(rig, scene);
        // Slows the game clock to a quarter in half of the cases. Were the wait measured on that
        // clock, five seconds would take 20 s of host time and the last assertions would fail.
        Time.TimeScale = slowed ? 0.25f : 1f;
        if (scene == "paint")
        {
            rig.Paint.SelectNailColor(0);
            rig.Host.RunSeconds(6f);
            rig.Paint.nextbutton();
            Assert.False(rig.Paint.nextblend!.ActiveSelf);
            Assert.False(rig.Paint.nailpolish!.ActiveSelf);
            Assert.True(rig.Paint.shiningparticles!.IsPlaying);
        }
        else
        {
            rig.Brush.finisher();
            Assert.True(rig.Brush.shiningparticles!.IsPlaying);
        }
        // Both end on the end clip: the paint scene's next button clicks first, so its click does
        // not cut the clip off, and the clip then plays to its end (0.3 s).
        Assert.Equal("end", rig.EffectPlaying);
        var ended = rig.Seconds;
        // Stops two frames short of the clip's 0.3 s and then runs three more, so the clip is
        // checked at about 0.267 s, still playing, and at about 0.317 s, silent.
        rig.Host.RunSeconds(0.3f - 2 * Frame);
        Assert.Equal("end", rig.EffectPlaying);
        rig.Host.RunSeconds(3 * Frame);
        Assert.Null(rig.EffectPlaying);
        // About 0.317 s have passed since the scene ended, so this runs some 4.667 s more, to one
        // frame before 5 s. The single step after it must start the finish.
        rig.Host.RunSeconds(5f - Frame - (rig.Seconds - ended));
        Assert.False(rig.Hub.FinishStarted);
        rig.Host.Step();
        Assert.True(rig.Hub.FinishStarted);
        Assert.Equal(5f, rig.Seconds - ended, 3);
    }

    /// <summary>
    /// No colour is chosen in either case: a scene can be ended straight after it is entered. One
    /// frame past the 5 s wait, ActivityEnd has been called once on the service, in place of the
    /// hub's own finish.
    /// </summary>
    [Theory]
    [InlineData("paint")]
    [InlineData("brush")]
    public void In_five_finger_mode_the_fingers_cover_takes_the_base_colour_and_the_end_closes_the_finger(string scene)
    {
        var rig = new DecorationRig(fiveFingers: true);
        Start(rig, scene);
        Assert.Equal(DecorationRig.Chosen, rig.FingerBase.Color);
        if (scene == "paint")
        {
            rig.Paint.nextbutton();
        }
        else
        {
            rig.Brush.finisher();
        }
        rig.Host.RunSeconds(5f + Frame);
        Assert.Equal(1, rig.FiveFinger.FingersEnded);
        Assert.False(rig.Hub.FinishStarted);
    }

    /// <summary>
    /// Timeline from the first choice: second choice at 1 s, hand-overs at 2 s and 3 s, next button
    /// at 5 s and 6 s. Each of the two choices runs its own timers, so the hand-over must give the
    /// same result when repeated.
    /// </summary>
    [Fact]
    public void Two_paint_colours_within_five_seconds_both_hand_the_brush_over_and_both_show_the_next_button()
    {
        var rig = new DecorationRig();
        var p = rig.Paint;
        p.Paintscene();
        p.SelectNailColor(0);
        Assert.True(p.nailpolishcap!.ActiveSelf);
        Assert.True(p.nailpolish!.ActiveSelf);
        Assert.True(p.nailanim!.Enabled);
        Assert.Equal(DecorationSteps.BottleState, p.nailanim.CurrentState);
        Assert.Same(p.nailpolishcolor[0], p.nailpolishcap.GetComponent<SkinnedMeshRenderer>()!.Material);
        Assert.Equal(new Color(1f, 0f, 0f), rig.PaintPainter.Color);

        rig.Host.RunSeconds(1f);
        p.SelectNailColor(1);
        Assert.Equal(new Color(0f, 1f, 0f), p.nailactivecolor);
        Assert.Equal(new Color(0f, 1f, 0f), rig.PaintPainter.Color);
        Assert.Same(p.nailpolishcolor[1], p.nailpolishcap.GetComponent<SkinnedMeshRenderer>()!.Material);

        // The first hand-over, 2 s after the first choice.
        rig.Host.RunSeconds(1f);
        Assert.False(p.nailanim.Enabled);
        Assert.Same(p.nailparent!.Transform, p.nailpolishcap.Transform.Parent);
        Assert.True(p.NailPolishPivot!.ActiveSelf);
        Assert.True(p.paintspherepainter!.ActiveSelf);
        Assert.True(p.nailparent.GetComponent<DragUpdater>()!.Enabled);
        Assert.True(p.nailparent.GetComponent<DragLimitBox>()!.Enabled);
        var capWorld = p.nailpolishcap.Transform.Position;

        // The second one repeats it: same parent, once, in the same place.
        rig.Host.RunSeconds(1f);
        Assert.False(p.nailanim.Enabled);
        Assert.Same(p.nailparent.Transform, p.nailpolishcap.Transform.Parent);
        Assert.Single(p.nailparent.Transform.Children);
        Assert.True(Vector3.Distance(capWorld, p.nailpolishcap.Transform.Position) < 1e-4f);

        // The next button: 5 s after the first choice, and again 5 s after the second.
        rig.Host.RunSeconds(2f - Frame);
        Assert.False(p.nextblend!.ActiveSelf);
        rig.Host.Step();
        Assert.True(p.nextblend.ActiveSelf);
        // buttonon is false once the first timer has fired. The timer of the second choice is
        // already running and still shows the button at 6 s, but a choice made after that starts
        // none, as the 8 s wait shows.
        Assert.False(p.buttonon);
        p.nextblend.SetActive(false);
        rig.Host.RunSeconds(1f);
        Assert.True(p.nextblend.ActiveSelf);

        // A choice after that schedules no more.
        p.nextblend.SetActive(false);
        p.SelectNailColor(0);
        rig.Host.RunSeconds(8f);
        Assert.False(p.nextblend.ActiveSelf);
    }

    [Fact]
    public void A_miswired_colour_button_changes_nothing()
    {
        var rig = new DecorationRig();
        rig.Paint.Paintscene();
        rig.Brush.BrushActivityStart();
        // The palettes hold two entries, so 5, -1 and 2 are out of range. Each call logs one
        // message and starts neither the bottle nor a timer; the 6 s wait outlasts both the 2 s
        // hand-over and the 5 s next button.
        rig.Paint.SelectNailColor(5);
        rig.Brush.SelectNailcolor(-1);
        rig.Brush.BrushColorButton(2);
        rig.Host.RunSeconds(6f);
        Assert.False(rig.Paint.nailpolish!.ActiveSelf);
        Assert.False(rig.Paint.nextblend!.ActiveSelf);
        Assert.True(rig.Brush.NailColorselector!.ActiveSelf);
        Assert.False(rig.Brush.PaintActive);
        Assert.Equal(3, rig.Host.Log!.Count("has no colour"));
    }

    /// <summary>
    /// Returns with the stroke state entered but its speed at 0, so nothing moves until the finger
    /// drags. On the way it checks that the stroke becomes available at 2 s: not one frame before,
    /// but at the next step.
    /// </summary>
    private static DecorationRig BrushStroking()
    {
        var rig = new DecorationRig();
        var b = rig.Brush;
        b.BrushActivityStart();
        b.SelectNailcolor(1);
        Assert.False(b.NailColorselector!.ActiveSelf);
        Assert.True(b.nailpolish!.ActiveSelf);
        var cap = b.nailpolishcap!.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial!;
        Assert.Null(cap.MainTexture);
        Assert.Equal(b.nailColors[1], cap.Color);
        Assert.Equal(b.nailColors[1], rig.BasePainter.Color);
        rig.Host.RunSeconds(2f - Frame);
        Assert.False(b.PaintActive);
        rig.Host.Step();
        Assert.True(b.PaintActive);
        Assert.Equal(DecorationSteps.StrokeState, b.nailanim!.CurrentState);
        Assert.Equal(0f, b.nailanim.Speed);
        Assert.True(b.paintspherepainter!.ActiveSelf);
        return rig;
    }

    [Theory]
    [InlineData(0f, -6f, true)]
    [InlineData(0f, 6f, false)]
    [InlineData(6f, 0f, false)]
    [InlineData(0f, 0f, false)]
    public void The_base_coat_moves_only_while_the_finger_drags_down(float dx, float dy, bool advances)
    {
        var rig = BrushStroking();
        var anim = rig.Brush.nailanim!;
        rig.Host.Press(rig.Centre);
        for (var i = 0; i < 10; i++)
        {
            rig.Host.MoveTo(rig.Host.PointerPosition + new Vector2(dx, dy));
        }
        Assert.Equal(advances, anim.Enabled);
        Assert.Equal(advances ? 0.5f : 0f, anim.Speed);
        if (advances)
        {
            // Ten moves take ten frames, which at speed 0.5 give 0.083 s of clip time; the lower
            // bound of 0.075 s allows for the first frame not counting.
            Assert.InRange(anim.Time, 0.5f * 9 / 60f - 1e-4f, 0.5f * 10 / 60f + 1e-4f);
        }
        else
        {
            Assert.Equal(0f, anim.Time);
        }

        // Letting go stops the stroke and the single-play channel.
        rig.Sound.PlayMulti(rig.Loop);
        rig.Host.Release();
        Assert.Equal(0f, anim.Speed);
        Assert.Null(rig.EffectPlaying);
        var t = anim.Time;
        rig.Host.RunSeconds(1f);
        Assert.Equal(t, anim.Time);
        Assert.True(rig.Brush.PaintActive);
    }

    [Fact]
    public void The_finished_base_coat_brings_the_free_brush_and_the_finish_button_after_it()
    {
        var rig = BrushStroking();
        var b = rig.Brush;
        rig.Host.Press(rig.Centre);
        var frames = 0;
        while (b.PaintActive)
        {
            // Guards against an endless loop. One second of clip at speed 0.5 needs about 120
            // frames, well within 600.
            Assert.True(++frames < 600, "the stroke did not finish under a steady downward drag");
            rig.Host.MoveTo(rig.Host.PointerPosition + new Vector2(0f, -3f));
        }
        rig.Host.Release();
        Assert.True(b.brushColorSelect!.ActiveSelf);
        Assert.False(b.nailpolish!.ActiveSelf);
        Assert.True(b.brush!.ActiveSelf);
        var drag = b.brush.GetComponent<DragTranslate>()!;
        var limit = b.brush.GetComponent<DragLimitBox>()!;
        var handedOver = rig.Seconds;

        // The free brush first moves to its place and can be dragged only once there. Two frames
        // before 2 s both drag parts are still off; two frames later they are on and the brush is
        // at BrushInPosition.
        rig.Host.RunSeconds(2f - 2 * Frame);
        Assert.False(drag.Enabled);
        Assert.False(limit.Enabled);
        rig.Host.Run(2);
        Assert.True(drag.Enabled);
        Assert.True(limit.Enabled);
        Assert.True(Vector3.Distance(BrushSceneController.BrushInPosition, b.brush.Transform.LocalPosition) < 1e-3f);

        rig.Host.RunUntil(() => b.finishbutton!.ActiveSelf, 10f, "the finish button");
        Assert.Equal(7f, rig.Seconds - handedOver, 1);

        b.BrushColorButton(1);
        Assert.All(b.brush.Transform.Children[0].Children, tip => Assert.Equal(b.BrushColors[1], tip.GameObject.GetComponent<SpherePainter>()!.Color));

        // The colour panel, the button and the dragging go off at once, but the brush stays
        // visible while it moves out: still active a frame before 2 s, hidden at BrushOutPosition
        // a frame after 2 s.
        b.finisher();
        Assert.False(b.brushColorSelect.ActiveSelf);
        Assert.False(b.finishbutton!.ActiveSelf);
        Assert.False(drag.Enabled);
        Assert.False(limit.Enabled);
        Assert.False(b.BrushScene);
        rig.Host.RunSeconds(2f - Frame);
        Assert.True(b.brush.ActiveSelf);
        rig.Host.RunSeconds(2 * Frame);
        Assert.False(b.brush.ActiveSelf);
        Assert.True(Vector3.Distance(BrushSceneController.BrushOutPosition, b.brush.Transform.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void A_second_scene_controller_removes_itself()
    {
        var rig = new DecorationRig();
        var paint = new GameObject("Paint 2").AddComponent<paintscenecontroller>();
        var brush = new GameObject("Brush 2").AddComponent<BrushSceneController>();
        // The duplicates are gone after one step, while the registered instances are still the
        // rig's.
        rig.Host.Step();
        Assert.True(paint.IsDestroyed);
        Assert.True(brush.IsDestroyed);
        Assert.Same(rig.Paint, paintscenecontroller.instance);
        Assert.Same(rig.Brush, BrushSceneController.instance);
    }
}
