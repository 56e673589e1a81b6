using System.Numerics;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>
/// A hint goes when its step ends, even for a player who never lifts the finger: it was down
/// before the step opened (the activity hides its hints only on a press), stroked the step to its
/// end and rests there. Neither while the finger stays down nor once it lifts does the ended
/// step's hint show again, unless its step has opened once more (the cuticle's second pass).
/// </summary>
public class HintsLeaveWithTheirStepTests
{
    public static TheoryData<HintedStep> HeldSteps() =>
        [HintedStep.Oil, HintedStep.Cuticle, HintedStep.UnderNail, HintedStep.Glue, HintedStep.Polish, HintedStep.BaseCoat];

    [Theory]
    [MemberData(nameof(HeldSteps))]
    public void A_finger_held_into_a_step_and_through_it_leaves_no_hint_behind(HintedStep step)
    {
        using var play = new HintedSteps().PlayTo(step, heldFromLeadIn: true);
        var host = play.Salon.Run.Host;
        var hint = HintOf(play, step);
        var at = play.NailOnScreen(step);
        var stroke = StrokeOf(step);
        var hintUnderFinger = 0;
        for (var f = 1; play.IsOpen(step); f++)
        {
            Assert.True(f < 60 * 20, $"the {step} step did not end after 20 s of strokes");
            // One-way steps move on while the finger goes their way and rest on the way back.
            var k = StrokeDirection(step) is null ? MathF.Sin(f * 0.12f) : (f % 30 / 30f - 0.5f) * 2f;
            host.MoveTo(at + stroke * k);
            hintUnderFinger += hint.ActiveInHierarchy ? 1 : 0;
        }
        Assert.Equal(0, hintUnderFinger);

        for (var i = 0; i < 8; i++)
        {
            host.RunSeconds(0.25f);
            Assert.False(hint.ActiveInHierarchy && !play.IsOpen(step), $"the {step} hint shows over the next step while the finger rests");
        }
        host.Release();
        for (var i = 0; i < 8; i++)
        {
            host.RunSeconds(0.25f);
            Assert.False(hint.ActiveInHierarchy && !play.IsOpen(step), $"the {step} hint shows over the next step after the finger lifted");
        }
    }

    private static Platform.GameObject HintOf(HintedSteps play, HintedStep step)
    {
        var c = play.Salon.Controller;
        return step switch
        {
            HintedStep.Oil or HintedStep.Polish => c.swipeLeftRightIndication!,
            HintedStep.Cuticle => c.swipeUpDownIndication!,
            HintedStep.UnderNail => c.swipeLeftIndication!,
            HintedStep.Glue => c.swipeDownIndication!,
            _ => play.DecorationHints.BaseCoat.GameObject,
        };
    }

    /// <summary>The one way a one-way step moves on, or null for a step rubbed back and forth.</summary>
    private static Vector2? StrokeDirection(HintedStep step) => step switch
    {
        HintedStep.UnderNail => new Vector2(-1f, 0f),
        HintedStep.Glue or HintedStep.BaseCoat => new Vector2(0f, -1f),
        _ => null,
    };

    private static Vector2 StrokeOf(HintedStep step) => (StrokeDirection(step) ?? (step == HintedStep.Cuticle ? Vector2.UnitY : Vector2.UnitX)) * 80f;
}
