using Glazora.Game.Care;
using static Glazora.Game.Care.FungusCleaningActivityController;

namespace Glazora.Tests.Fungus;

/// <summary>Stalls and double starts the fungus day must not have.</summary>
public class FungusFaultTests
{
    /// <summary>
    /// The plucking branch hides the creamed finger (tagged "CreamFinger") and shows the nail-less
    /// finger in its place; the cream under the nail is rubbed on that one, so the rub must move on
    /// over it even though its collider carries no tag.
    /// </summary>
    [Fact]
    public void The_cream_under_a_plucked_nail_is_rubbed_on_the_finger_that_is_shown()
    {
        var rig = new FungusRig(variant: new FungusVariantChoice(FungusRemoval.FungusSqueeze, NailCleaning.Plucking));
        var c = rig.Ctrl;
        Assert.NotEqual(CreamFingerTag, c.NailCreamFinger!.Tag);
        c.fungusScene = true;
        c.nailCleaning = NailCleaning.Plucking;
        rig.Tools.SetActive(true);
        c.CreamFinger!.SetActive(true);
        c.NailPluckerEnable();
        FungusRigPlayer.PlayUntil(rig, () => c.isPaintActive, 10f, "the cream under the nail");
        Assert.False(c.CreamFinger.ActiveSelf);
        Assert.True(c.NailCreamFinger.ActiveSelf);

        FungusRigPlayer.PlayUntil(rig, () => c.UnderNailCreamDoneButton!.ActiveSelf, 10f, "the under-nail cream's done button");

        Assert.False(c.nailCreamIndication!.ActiveSelf);
    }

    [Fact]
    public void A_hit_on_a_hidden_nail_less_finger_or_an_untagged_object_is_not_the_creamed_finger()
    {
        var rig = new FungusRig();
        var c = rig.Ctrl;
        Assert.True(c.IsCreamedFinger(c.CreamFinger!));
        Assert.False(c.IsCreamedFinger(c.NailCreamFinger!));
        Assert.False(c.IsCreamedFinger(rig.Camera));
        c.NailCreamFinger!.SetActive(true);
        Assert.True(c.IsCreamedFinger(c.NailCreamFinger));
        Assert.False(c.IsCreamedFinger(rig.Camera));
    }

    [Theory]
    [InlineData(NailCleaning.Scrapping)]
    [InlineData(NailCleaning.Cutting)]
    [InlineData(NailCleaning.Plucking)]
    public void A_double_click_on_the_finger_creams_done_button_starts_the_nail_treatment_once(NailCleaning treatment)
    {
        var rig = new FungusRig();
        var c = rig.Ctrl;
        c.fungusScene = true;
        c.nailCleaning = treatment;
        rig.Tools.SetActive(true);
        rig.Animator.Enabled = true;
        c.FingerCreamDoneButton!.SetActive(true);
        var delaysBefore = rig.Host.Runtime.Delays.Count;
        var sequencesBefore = rig.Host.Runtime.Sequences.Count;

        c.CreamApplied();
        Assert.False(c.FingerCreamDoneButton.ActiveSelf, "the button goes with the first click");
        rig.Host.RunSeconds(0.2f);
        c.CreamApplied();
        Assert.Equal(delaysBefore + 1, rig.Host.Runtime.Delays.Count);
        // A second start would come 0.7 s in; look at 1 s.
        rig.Host.RunSeconds(0.8f);

        // One start of the next step: one timed step of its own waiting (the spray's delayer, or
        // the cutter's wait), and no second one; the plucking animation never restarted.
        switch (treatment)
        {
            case NailCleaning.Scrapping:
                Assert.Equal(sequencesBefore + 1, rig.Host.Runtime.Sequences.Count);
                break;
            case NailCleaning.Cutting:
                Assert.Equal(delaysBefore + 1, rig.Host.Runtime.Delays.Count);
                break;
            default:
                Assert.Equal(NailPluckingAnimation, rig.Animator.CurrentState);
                Assert.InRange(rig.Animator.Time, 0.22f, 0.28f);
                break;
        }
    }

    /// <summary>The oil shine moves on sideways only, so its hint must show a side-to-side stroke, not a downward one.</summary>
    [Fact]
    public void The_oil_shines_hint_shows_the_stroke_that_moves_it_on()
    {
        var rig = new FungusRig();
        var c = rig.Ctrl;
        c.fungusScene = true;
        rig.Tools.SetActive(true);
        rig.Animator.Enabled = true;
        rig.Animator.Speed = FungusTuning.DragSpeed;
        c.OilPaintEnabler();
        rig.Host.RunUntil(() => c.isOilPaintEnabled, 5f, "the oil stroke");

        Assert.True(c.swipeleftRightIndication!.ActiveSelf);
        Assert.False(c.swipeDownIndication!.ActiveSelf);
        var before = rig.Animator.Time;
        rig.PressAndMove(rig.Centre, new System.Numerics.Vector2(0f, -4f), 10);
        Assert.Equal(before, rig.Animator.Time);
        rig.Host.Release();
        rig.PressAndMove(rig.Centre, new System.Numerics.Vector2(4f, 0f), 10);
        Assert.True(rig.Animator.Time > before);
        Assert.False(c.swipeleftRightIndication.ActiveSelf);
    }
}
