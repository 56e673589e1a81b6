using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>
/// The tools of the cleaning day and the brush scene's free brush, dragged through the pointer on
/// the real salon: the point the finger holds stays under the finger (projected back through the
/// camera) and moves with it one to one, wherever the tool's limits let it go.
/// </summary>
public class ToolsFollowTheFingerTests
{
    /// <summary>A few pixels: the tool sits under the fingertip, not beside it.</summary>
    private const float UnderTheFinger = 3f;

    public enum Hold
    {
        /// <summary>Pressed on the tool's drawn body: that point of the body is what the finger holds.</summary>
        Body,

        /// <summary>Pressed on the nail beside the tool, where the hints show the gesture: the tool's working point comes to the finger.</summary>
        Beside,
    }

    [Theory]
    [InlineData("cleaningSpray", Hold.Body)]
    [InlineData("cleaningSpray", Hold.Beside)]
    [InlineData("toothBrush", Hold.Body)]
    [InlineData("toothBrush", Hold.Beside)]
    public void A_cleaning_tool_stays_under_the_finger_across_a_drag_over_the_nail(string toolName, Hold hold)
    {
        using var salon = CleaningSalon.OnDay4().Play();
        var c = salon.Controller;
        salon.RunUntil(() => c.isSprayActive, 6f, "the spray step");
        GameObject tool;
        Vector3 body;
        if (toolName == "cleaningSpray")
        {
            tool = c.cleaningSpray!;
            body = new ToolGrip(salon, tool).FrontOfLathe(tool.Transform.Find("Bottle")!, 0.15f, 0.1175f);
        }
        else
        {
            salon.DragAround(salon.NailOnScreen, CleaningSalon.FigureEight(60f, 40f, 1), 1f);
            salon.RunUntil(() => c.sprayDoneButton!.ActiveInHierarchy, 6f, "the spray's done button");
            salon.Run.Tap(c.sprayDoneButton!.GetComponent<UiButton>()!);
            salon.RunUntil(() => c.isToothBrushActive, 8f, "the brush step");
            tool = c.toothBrush!;
            // The top of the brush head, which faces the camera.
            body = tool.Transform.InverseTransformPoint(tool.Transform.Find("Handle")!.TransformPoint(new Vector3(0.04f, 0.147f, 0f)));
        }

        var grip = DragOverTheNail(salon, tool, hold, body);

        AssertUnderTheFinger(grip);
    }

    [Theory]
    [InlineData(Hold.Body)]
    [InlineData(Hold.Beside)]
    public void The_free_brush_of_the_brush_scene_stays_under_the_finger_across_a_drag_over_the_cover(Hold hold)
    {
        using var salon = CleaningSalon.OnDay4().Play();
        var brushScene = ToTheFreeBrush(salon);
        var brush = brushScene.brush!;
        var grip = new ToolGrip(salon, brush);
        var body = grip.FrontOfLathe(brush.Transform.Find("Handle")!, 0.4f, 0.03f);

        grip = DragOverTheNail(salon, brush, hold, body, () => salon.ScreenOf(salon.Hub.activecover!));

        AssertUnderTheFinger(grip);
    }

    [Theory]
    [InlineData(Hold.Body)]
    [InlineData(Hold.Beside)]
    public void The_paint_scenes_brush_stays_under_the_finger_as_the_free_brush_does(Hold hold)
    {
        using var play = new HintedSteps().PlayTo(HintedStep.PaintBrush);
        var salon = play.Salon;
        var pivot = play.Paint.nailparent!;
        var grip = new ToolGrip(salon, pivot);
        var tip = salon.ScreenOf(pivot);
        var loops = CleaningSalon.FigureEight(55f, 45f, 2);
        if (hold == Hold.Beside)
        {
            // On the cover, a fingertip's width beside the brush's tip: the tip comes to the
            // finger, and loops there within the cover.
            grip.Drag(tip + new Vector2(-30f, -25f), Vector3.Zero, CleaningSalon.FigureEight(40f, 35f, 2));
        }
        else
        {
            // On the brush's handle, which stands up out of the nail towards the camera.
            var cap = play.Paint.nailpolishcap!;
            var press = salon.ScreenOf(cap.Transform.TransformPoint(new Vector3(0f, 0.25f, 0f)));
            Assert.True(ObjectPick.TryFirstHit(cap, Camera.Main!.ScreenPointToRay(press), out var onHandle), "the press misses the brush");
            var body = pivot.Transform.InverseTransformPoint(onHandle);
            // Bring the tip back over the nail's middle, then loop there.
            var toNail = play.NailOnScreen(HintedStep.PaintBrush) - tip;
            grip.Drag(press, body, [toNail, .. loops.Select(p => toNail + p)]);
        }

        AssertUnderTheFinger(grip);
    }

    private static ToolGrip DragOverTheNail(CleaningSalon salon, GameObject tool, Hold hold, Vector3 body, Func<Vector2>? target = null)
    {
        var nail = (target ?? (() => salon.NailOnScreen))();
        var grip = new ToolGrip(salon, tool);
        var loops = CleaningSalon.FigureEight(55f, 45f, 2);
        if (hold == Hold.Beside)
        {
            return grip.Drag(nail, Vector3.Zero, loops);
        }
        var press = salon.ScreenOf(tool.Transform.TransformPoint(body));
        // Bring the working point over the nail first, then loop there.
        var toNail = nail - salon.ScreenOf(tool);
        return grip.Drag(press, body, [toNail, .. loops.Select(p => toNail + p)]);
    }

    private static void AssertUnderTheFinger(ToolGrip grip)
    {
        var frames = grip.Misses.Count + grip.HeldBack;
        Assert.True(grip.Misses.Count >= frames * 0.8f, $"the limits held the tool back in {grip.HeldBack} of {frames} frames");
        Assert.True(grip.Travel > 100f, $"the tool moved only {grip.Travel:0} px");
        var worst = grip.Misses.Max();
        Assert.True(worst <= UnderTheFinger, $"the held point was up to {worst:0.0} px from the finger (median {Median(grip.Misses):0.0} px)");
    }

    private static float Median(List<float> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>Plays the cleaning day to its end, opens the brush scene, strokes the base coat and waits for the free brush.</summary>
    internal static BrushSceneController ToTheFreeBrush(CleaningSalon salon)
    {
        ManualStepTimingTests.PlayToTheDecorationChoice(salon);
        var scene = ManualStepTimingTests.ToTheBaseCoatStroke(salon);
        salon.Strokes(new Vector2(0f, -200f), () => scene.brushColorSelect!.ActiveSelf, 12f);
        salon.RunUntil(() => scene.brush!.GetComponent<DragTranslate>()!.Enabled, 4f, "the free brush in the hand");
        return scene;
    }
}
