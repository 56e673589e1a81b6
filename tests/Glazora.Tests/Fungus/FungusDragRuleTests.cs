/*
 * Opens one gesture step at a time, moves the finger in a chosen way and checks whether the
 * animation, sound, hint and haptics respond. Open starts a step and waits for the flag that lets
 * the finger in; HintOf and Direction then turn a row's mode and word into the hint to watch and
 * the movement to make. The spray and the cloth are tested separately, because their done buttons
 * depend on timers rather than on animation progress. Open has to run first in the gesture tests,
 * since it leaves the animator halted and any later progress is then the finger's doing.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.Fungus;

/// <summary>Each gesture step's rule: which finger movement moves its animation on, what halts it, and the hint a press puts away.</summary>
public class FungusDragRuleTests
{
    public enum Mode
    {
        WormPull,
        Tube,
        CreamRub,
        Scrape,
        Oil,
        Polish,
        Glue,
        NailPull,
    }

    /// <summary>Runs the step before the mode, up to the event that opens it.</summary>
    private static FungusRig Open(Mode mode)
    {
        var rig = new FungusRig();
        var c = rig.Ctrl;
        // The day is entered in the middle without LevelStart, so the scene flag, the tools and
        // the animator are switched on here.
        c.fungusScene = true;
        rig.Tools.SetActive(true);
        rig.Animator.Enabled = true;
        // Each case stores the flag its step raises once it accepts the finger, and the wait below
        // polls it.
        Func<bool> open;
        switch (mode)
        {
            case Mode.WormPull:
                // The worm pull is opened by playing its animation directly, not by a controller
                // method; running it forward is what brings isPluckerActive up.
                rig.Animator.Speed = FungusTuning.PluckerInSpeed;
                rig.Animator.Play(FungusCleaningActivityController.SideWorm);
                open = () => c.isPluckerActive;
                break;
            case Mode.Tube:
                c.NailCreamEnable();
                open = () => c.isCreamActive;
                break;
            case Mode.CreamRub:
                c.CreamApply();
                open = () => c.isPaintActive;
                break;
            case Mode.Scrape:
                c.ScrapperEnabler();
                open = () => c.isScrapperEnabled;
                break;
            case Mode.Oil:
                rig.Animator.Speed = FungusTuning.DragSpeed;
                c.OilPaintEnabler();
                open = () => c.isOilPaintEnabled;
                break;
            // Polish waits for the same flag as Oil. What sets them apart is the call that opens
            // them, here the choice of colour 0.
            case Mode.Polish:
                c.NailColorSelect(0);
                open = () => c.isOilPaintEnabled;
                break;
            case Mode.Glue:
                c.CoverGlueIn();
                open = () => c.isGlueSpread;
                break;
            // NailPull is the default branch, so a mode added to the enum without its own case
            // would silently be tested as NailPull.
            default:
                c.NailPluckerEnable();
                open = () => c.isNailPluckerActive;
                break;
        }
        // Fails with the step's name if the flag is not up within 5 seconds, instead of letting
        // the test go on with a closed step.
        rig.Host.RunUntil(open, 5f, $"the {mode} step to open");
        // A step must open at speed 0 and wait; otherwise the animation would move on by itself
        // and the tests could not credit the finger.
        Assert.Equal(0f, rig.Animator.Speed);
        return rig;
    }

    /// <summary>
    /// Polish has no entry and gives null, which makes the caller skip its hint check.
    /// </summary>
    private static GameObject? HintOf(FungusRig rig, Mode mode) => mode switch
    {
        Mode.WormPull or Mode.NailPull => rig.Ctrl.swipeUpDownIndication,
        Mode.Tube => rig.Ctrl.tapHoldIndication,
        Mode.CreamRub => rig.Ctrl.fingerCreamIndidcation,
        Mode.Scrape or Mode.Oil => rig.Ctrl.swipeleftRightIndication,
        Mode.Glue => rig.Ctrl.swipeDownIndication,
        _ => null,
    };

    /// <summary>
    /// Positive y is up. "round" moves on both axes at once, and "still" has no entry of its own:
    /// it falls to zero, as would a misspelt word.
    /// </summary>
    private static Vector2 Direction(string name) => name switch
    {
        "left" => new Vector2(-4f, 0f),
        "right" => new Vector2(4f, 0f),
        "up" => new Vector2(0f, 4f),
        "down" => new Vector2(0f, -4f),
        "round" => new Vector2(3f, 3f),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// The rows show the rules side by side. Pulls take up or down, scrape and brush strokes
    /// sideways movement, glue only down, the cream rub needs some movement, and the tube runs on
    /// while merely held. A sound is expected exactly in the rows that advance.
    /// </summary>
    [Theory]
    [InlineData(Mode.WormPull, "up", true, "WormPlucking")]
    [InlineData(Mode.WormPull, "down", true, "WormPlucking")]
    [InlineData(Mode.WormPull, "left", false, null)]
    [InlineData(Mode.WormPull, "still", false, null)]
    [InlineData(Mode.Tube, "still", true, "GlueDrop")]
    [InlineData(Mode.Tube, "left", true, "GlueDrop")]
    [InlineData(Mode.CreamRub, "round", true, "RubbingCream")]
    [InlineData(Mode.CreamRub, "still", false, null)]
    [InlineData(Mode.Scrape, "left", true, "nailscratch")]
    [InlineData(Mode.Scrape, "right", true, "nailscratch")]
    [InlineData(Mode.Scrape, "up", false, null)]
    [InlineData(Mode.Scrape, "still", false, null)]
    [InlineData(Mode.Oil, "right", true, "Paintsound")]
    [InlineData(Mode.Oil, "down", false, null)]
    [InlineData(Mode.Oil, "still", false, null)]
    [InlineData(Mode.Polish, "left", true, "Paintsound")]
    [InlineData(Mode.Polish, "up", false, null)]
    [InlineData(Mode.Glue, "down", true, "GluePasting")]
    [InlineData(Mode.Glue, "up", false, null)]
    [InlineData(Mode.Glue, "still", false, null)]
    [InlineData(Mode.Glue, "left", false, null)]
    [InlineData(Mode.NailPull, "up", true, "nailrermove")]
    [InlineData(Mode.NailPull, "down", true, "nailrermove")]
    [InlineData(Mode.NailPull, "right", false, null)]
    public void Only_the_steps_own_movement_moves_its_animation_and_the_release_halts_it(Mode mode, string direction, bool advances, string? sound)
    {
        var rig = Open(mode);
        var hint = HintOf(rig, mode);
        // Read while the animator is halted, so the difference after the movement comes from the
        // gesture alone.
        var before = rig.Animator.Time;

        rig.PressAndMove(rig.Centre, Direction(direction), 10);

        // The 0.01 margin keeps a tiny drift from passing as an advance.
        Assert.Equal(advances, rig.Animator.Time > before + 0.01f);
        Assert.Equal(advances, rig.Animator.Speed > 0f);
        Assert.Equal(sound, rig.EffectPlaying);
        if (hint is not null)
        {
            // The cream's hint goes once the finger rubs the finger; the others' with the press.
            Assert.Equal(mode == Mode.CreamRub && !advances, hint.ActiveSelf);
        }
        // Checked for rows that advanced and rows that did not: after the release the speed must
        // be 0 in both.
        rig.Host.Release();
        Assert.Equal(0f, rig.Animator.Speed);
    }

    [Theory]
    [InlineData(Mode.Scrape, true)]
    [InlineData(Mode.Glue, true)]
    [InlineData(Mode.Oil, true)]
    [InlineData(Mode.WormPull, false)]
    [InlineData(Mode.NailPull, false)]
    public void The_scrape_glue_and_brush_buzz_while_they_move_on_and_the_pulls_do_not(Mode mode, bool buzzes)
    {
        var rig = Open(mode);
        // Opening the step may already have buzzed, so only pulses beyond this count are credited
        // to the movement.
        var pulses = rig.Haptics.Pulses;
        // Each mode gets a direction that does advance it, so a pull without a buzz cannot be
        // explained by a pull that stood still.
        var direction = mode switch
        {
            Mode.Glue => "down",
            Mode.WormPull or Mode.NailPull => "up",
            _ => "right",
        };

        rig.PressAndMove(rig.Centre, Direction(direction), 10);

        Assert.Equal(buzzes, rig.Haptics.Pulses > pulses);
    }

    [Fact]
    public void The_cream_rub_halts_over_something_else_and_keeps_its_speed_over_nothing()
    {
        var rig = Open(Mode.CreamRub);
        rig.PressAndMove(rig.Centre, Direction("round"), 5);
        Assert.Equal(FungusTuning.RubSpeed, rig.Animator.Speed);

        // The finger stays down through the whole test. The first move takes it to the new place
        // and the second moves it there, so the rule is also tried with both ends of the movement
        // over that place.
        rig.Host.MoveTo(rig.OverNothing);
        rig.Host.MoveTo(rig.OverNothing + new Vector2(3f, 0f));
        Assert.Equal(FungusTuning.RubSpeed, rig.Animator.Speed);

        // The table is an object other than the creamed finger, and that halts the rub and its
        // sound, whereas empty space left the speed as it was.
        rig.Host.MoveTo(rig.OverTable);
        rig.Host.MoveTo(rig.OverTable + new Vector2(0f, 3f));
        Assert.Equal(0f, rig.Animator.Speed);
        Assert.Null(rig.EffectPlaying);

        // Coming back resumes the rub without a new press, so the halt over the table must not end
        // the step.
        rig.Host.MoveTo(rig.Centre);
        Assert.Equal(FungusTuning.RubSpeed, rig.Animator.Speed);
    }

    [Fact]
    public void The_spray_pans_the_camera_with_the_stroke_and_starts_its_done_timer_on_the_first_press_only()
    {
        var rig = new FungusRig();
        var c = rig.Ctrl;
        c.fungusScene = true;
        c.SprayEnable();
        rig.Host.RunUntil(() => c.isSprayActive, 3f, "the spray");
        Assert.True(c.infinityIndication!.ActiveSelf);
        // Three seconds without a press must not bring the button: its timer has not been started
        // yet.
        rig.Host.RunSeconds(3f);
        Assert.False(c.sprayDoneButton!.ActiveSelf, "no button for a player who never pressed");

        rig.PressAndMove(rig.Centre, new Vector2(12f, 0f), 30);
        Assert.False(c.infinityIndication.ActiveSelf);
        Assert.Equal("SpraySound", rig.EffectPlaying);
        rig.Host.Release();
        Assert.Null(rig.EffectPlaying);
        // The camera pans over time, so the test waits about a second after the stroke before
        // comparing its x to three decimals.
        rig.Host.RunSeconds(1.05f);
        Assert.Equal(FungusTuning.SprayPanRightX, rig.Camera.Transform.LocalPosition.X, 3);
        rig.PressAndMove(rig.Centre, new Vector2(-12f, 0f), 30);
        rig.Host.Release();
        rig.Host.RunSeconds(1.05f);
        Assert.Equal(FungusTuning.SprayPanLeftX, rig.Camera.Transform.LocalPosition.X, 3);

        // About 3.2 s have passed since the first press; later presses do not restart its timer.
        rig.Host.Tap(rig.Centre);
        // About 3.2 + 1.6 = 4.8 s after the first press the button must still be hidden, and 0.4 s
        // later, at about 5.2 s, it must show. Had the tap restarted the timer, only 2 s would
        // have counted by then.
        rig.Host.RunSeconds(1.6f);
        Assert.False(c.sprayDoneButton.ActiveSelf);
        rig.Host.RunSeconds(0.4f);
        Assert.True(c.sprayDoneButton.ActiveSelf);
    }

    [Fact]
    public void The_cloths_button_comes_five_seconds_after_it_can_be_dragged_whether_or_not_it_wiped()
    {
        var rig = new FungusRig();
        var c = rig.Ctrl;
        c.ClothEnable();
        rig.Host.RunUntil(() => c.isClothActive, 3f, "the cloth");
        // Checked at 4.9 s and again at 5.1 s to bracket the five seconds. No press has happened
        // yet, so the button cannot depend on wiping.
        rig.Host.RunSeconds(4.9f);
        Assert.False(c.ClothButton!.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.True(c.ClothButton.ActiveSelf);

        rig.PressAndMove(rig.Centre, new Vector2(4f, 0f), 5);
        Assert.Equal("ClothCleaning", rig.EffectPlaying);
        // Moves to where the pointer already is: still pressed, but with no movement, and that
        // alone must silence the wiping sound.
        rig.Host.MoveTo(rig.Host.PointerPosition);
        Assert.Null(rig.EffectPlaying);
    }
}
