using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>
/// Every hint shows the drag its step needs. Both sides are read from the running salon: the
/// hint's hand is watched on screen, and the step's rule is found by trying the four directions
/// on it. A hint whose stroke goes a way the step ignores (the downward hint of the sideways oil)
/// teaches the player a gesture that does nothing.
/// </summary>
public class HintGestureTests
{
    public static TheoryData<HintedStep> HeldSteps() =>
        [HintedStep.Oil, HintedStep.Cuticle, HintedStep.UnderNail, HintedStep.Glue, HintedStep.Polish, HintedStep.BaseCoat];

    public static TheoryData<HintedStep> FreeSteps() =>
        [HintedStep.Spray, HintedStep.ToothBrush, HintedStep.PaintBrush, HintedStep.FreeBrush];

    [Theory]
    [MemberData(nameof(HeldSteps))]
    public void A_held_steps_hint_strokes_only_the_ways_that_move_the_step_on(HintedStep step)
    {
        using var play = new HintedSteps().PlayTo(step);
        var hint = Assert.Single(play.Showing);
        var shown = Travel.Of(HintMotion.Watch(play.Salon.Run.Host, hint)[0]).MainDirections;
        Assert.NotEmpty(shown);

        var advancing = Enum.GetValues<StrokeDirection>().Where(d => MovesOn(play, step, d)).ToArray();
        Assert.NotEmpty(advancing);
        Assert.True(shown.All(advancing.Contains),
            $"The {step} hint ({hint.Kind}) strokes {string.Join(", ", shown)}, but the step moves on only for {string.Join(", ", advancing)}");
    }

    [Theory]
    [MemberData(nameof(FreeSteps))]
    public void A_free_tools_hint_presses_where_the_tool_is_taken_and_the_tool_follows_its_stroke(HintedStep step)
    {
        using var play = new HintedSteps().PlayTo(step);
        var host = play.Salon.Run.Host;
        var hint = Assert.Single(play.Showing);
        var stroke = HintMotion.Watch(host, hint)[0];
        var shown = Travel.Of(stroke);

        // Play the hint's own stroke with the pointer and watch the tool on screen.
        var tool = play.Tool(step)!;
        var toolPath = new List<Vector2> { play.Salon.ScreenOf(tool) };
        host.Press(stroke[0]);
        foreach (var p in stroke.Skip(1))
        {
            host.MoveTo(p);
            toolPath.Add(play.Salon.ScreenOf(tool));
        }
        host.Release();
        var followed = Travel.Of(toolPath);

        Assert.Equal(shown.Horizontal, followed.Horizontal);
        Assert.All(shown.MainDirections, d => Assert.True(followed.Along(d) > shown.Along(d) * 0.2f,
            $"The {step} tool went {followed.Along(d):0} px {d} while the hint's stroke went {shown.Along(d):0} px"));
    }

    [Fact]
    public void The_free_brush_hint_picks_the_brush_up_at_its_tip_and_brings_it_onto_the_nail()
    {
        using var play = new HintedSteps().PlayTo(HintedStep.FreeBrush);
        var hint = Assert.Single(play.Showing);
        var stroke = HintMotion.Watch(play.Salon.Run.Host, hint)[0];
        var tip = play.Salon.ScreenOf(play.Brush.brush!.Transform.Children[0].Children[0].GameObject);
        var nail = play.NailOnScreen(HintedStep.FreeBrush);
        // Within a fingertip's width (about 40 px on a 720-pixel-wide screen) of each.
        Assert.InRange(Vector2.Distance(stroke[0], tip), 0f, 40f);
        Assert.InRange(Vector2.Distance(stroke[^1], nail), 0f, 40f);
    }

    /// <summary>Holds the finger on the nail and drags a short way in one direction: does the step's animation move on?</summary>
    private static bool MovesOn(HintedSteps play, HintedStep step, StrokeDirection direction)
    {
        var host = play.Salon.Run.Host;
        var at = play.NailOnScreen(step);
        var before = play.Progress(step)!.Value;
        host.Press(at);
        for (var i = 1; i <= 8; i++)
        {
            host.MoveTo(at + Travel.Unit(direction) * (5f * i));
        }
        host.Release();
        return play.Progress(step)!.Value > before + 1e-4f;
    }
}
