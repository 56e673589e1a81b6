using Glazora.Content.NailPasting;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Content.Pasting;

/// <summary>The pasting day's pieces in the real salon, driven through the pointer.</summary>
public class PastingPiecesTests
{
    private static (PastingSalon Salon, NailPastingActivityController C) Started()
    {
        var salon = new PastingSalon();
        var run = salon.Run;
        run.Runtime.MakeCurrent();
        var title = run.Require<TITLECONTROLLER>();
        run.Host.RunUntil(() => title.playbtn is { ActiveInHierarchy: true }, 15f, "the play button");
        run.Tap(title.playbtn!.GetComponent<UiButton>()!);
        // The camera turns to the day's view.
        run.Host.RunSeconds(1.2f);
        Assert.True(salon.Controller.PLucker!.ActiveInHierarchy, "the pasting day did not start");
        return (salon, salon.Controller);
    }

    [Fact]
    public void The_tweezers_pluck_only_once_the_finger_brings_them_onto_the_old_nail()
    {
        var (salon, c) = Started();
        using var _ = salon;
        var host = salon.Run.Host;
        Assert.False(c.PluckingStarted, "the tweezers touched the old nail at rest");

        // A press beside the tweezers does not pick them up.
        var nail = host.ScreenPointOf(c.PLuckingNail!);
        host.Press(nail + new System.Numerics.Vector2(-150f, 0f)).DragBy(new(0f, -40f), 0.3f).Release();
        Assert.False(c.PluckingStarted);

        var grab = host.ScreenPointOf(c.PLucker!.Transform.Find("Arms")!.GameObject.GetComponent<BoxCollider>()!.BoundsCenter);
        var tip = host.ScreenPointOf(c.PLucker);
        host.Press(grab).Drag([grab, grab + (nail - tip)], 0.6f).Release();
        Assert.True(c.PluckingStarted);
        host.RunUntil(() => c.GlueBrush!.ActiveSelf, 3f, "the plucking to end");
        Assert.False(c.PLuckingNail!.ActiveSelf);
    }

    [Fact]
    public void Tweezers_pushed_up_the_screen_first_still_touch_the_old_nail_once_over_it()
    {
        // A drag up the screen used to lift the tweezers (they moved on the plane facing the
        // camera) until the box held them hovering over the nail: there they looked on it but never
        // touched it, and the day waited for a touch that could not come.
        var (salon, c) = Started();
        using var _ = salon;
        var host = salon.Run.Host;
        var arms = c.PLucker!.Transform.Find("Arms")!.GameObject.GetComponent<BoxCollider>()!;
        var grab = host.ScreenPointOf(arms.BoundsCenter);
        host.Press(grab).Drag([grab, grab + new System.Numerics.Vector2(-60f, 150f)], 0.6f).Release();
        Assert.False(c.PluckingStarted);
        Assert.True(c.PLucker.Transform.LocalPosition.Y <= PastingRig.PluckerTouchHeight + 1e-3f, $"the drag lifted the tweezers to {c.PLucker.Transform.LocalPosition.Y}");

        var nail = host.ScreenPointOf(c.PLuckingNail!);
        grab = host.ScreenPointOf(arms.BoundsCenter);
        var tip = host.ScreenPointOf(c.PLucker);
        host.Press(grab).Drag([grab, grab + (nail - tip)], 0.6f).Release();
        Assert.True(c.PluckingStarted, "the tweezers hover over the old nail without touching it");
    }

    [Fact]
    public void A_decoration_taking_the_pasted_nail_paints_over_its_chosen_colour()
    {
        var (salon, c) = Started();
        using var _ = salon;
        var cover = c.NAILCOVERS[2];
        var tint = NailPastingActivityController.TintOf(cover)!;
        var chosen = c.nailbasecolor[3].Color;
        tint.Color = chosen;
        cover.SetActive(true);
        salon.Run.Host.Step();
        Assert.Null(cover.GetComponent<PaintableTexture>());

        // What every decoration does first with the hub's cover.
        cover.Layer = PaintLayers.PaintLayer;
        salon.Run.Host.Step();

        var paint = cover.GetComponent<PaintableTexture>();
        Assert.NotNull(paint);
        Assert.Equal(1, paint.MaterialIndex);
        var under = paint.BaseTexture!.GetPixel(1, 1);
        Assert.Equal(chosen.R, under.R, 2);
        Assert.Equal(chosen.G, under.G, 2);
        Assert.Equal(chosen.B, under.B, 2);
        // The picture carries the colour; the material no longer tints the paint on top.
        Assert.Equal(Color.White, cover.GetComponent<MeshRenderer>()!.GetDrawMaterial(1)!.Color);
    }
}
