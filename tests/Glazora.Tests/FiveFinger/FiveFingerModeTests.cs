/*
 * Checks the rules of the five-finger day by playing it: most tests start a FiveFingerDay, run a
 * finger with StartFinger and EndFinger, and then read the mode's counters, its working copies and
 * the looks left on the hand. The activity controllers are reached through their static instances,
 * which belong to the day just started, so each test starts its own day and disposes it. Waiting
 * is done by advancing the host's time, and an assertion about a started or ended finger holds
 * only after that time has run.
 */
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Platform;
using static Glazora.Game.Care.FungusCleaningActivityController;
using static Glazora.Game.Care.NailActivityAssigner;

namespace Glazora.Tests.FiveFinger;

/// <summary>The five-finger day on the real salon: the assignment, the tap on a finger, the start and the end of a finger.</summary>
public class FiveFingerModeTests
{
    /// <summary>
    /// Each seed starts a separate day, so the assignment rule is tried on six different draws.
    /// </summary>
    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Each_day_gives_one_cleaning_one_repairing_one_fungus_and_two_painting_fingers_each_in_a_look_of_its_own(int seed)
    {
        using var day = FiveFingerDay.Start(seed);
        var assigners = day.Nails.Select(n => n.GetComponent<NailActivityAssigner>()!).ToList();

        // The activities are sorted before the comparison, so it checks how many of each there
        // are, not which finger got which. The expected list must therefore stand in the order of
        // the enum's values.
        Assert.Equal([Activities.Cleaning, Activities.Repairing, Activities.FungusCleaning, Activities.painting, Activities.painting],
            assigners.Select(a => a.selectedActivity).Order());
        // Not sorted, unlike the activities: a nail's index must equal its place in the hand's
        // list, because the chosen covers are later looked up by that index.
        Assert.Equal([0, 1, 2, 3, 4], assigners.Select(a => a.nailIndex));
        foreach (var a in assigners)
        {
            var fungus = a.selectedActivity == Activities.FungusCleaning;
            Assert.Equal(fungus, a.Marker(FungusMarkerChild)!.ActiveSelf);
            Assert.True(a.Marker(SelectionMarkerChild)!.ActiveSelf, $"finger {a.nailIndex} has no selection marker");
        }
        // A look written for one finger never shows on another: every nail and cover look draws with its own materials.
        var nailLooks = day.Nails.Select(n => n.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)).ToList();
        Assert.Equal(5, nailLooks.Distinct().Count());
        // Flattens the materials of all covers on all nails; comparing the total with the distinct
        // count finds a shared material whatever the number of covers.
        var coverLooks = day.Nails.SelectMany(n => n.Transform.Children[CoversChild].Children)
            .SelectMany(c => c.GameObject.GetComponent<MeshRenderer>()!.SharedMaterials).ToList();
        Assert.Equal(coverLooks.Count, coverLooks.Distinct().Count());
        var painting = assigners.Where(a => a.selectedActivity == Activities.painting).ToList();
        Assert.Same(NailRepairingActivityController.instance!.CleanNail, painting[0].GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!.MainTexture);
    }

    /// <summary>
    /// Follows selection through its states: open, closed by a valid tap, still closed during the
    /// activity, and open again after the finger's end, when the treated nail stays out of reach.
    /// </summary>
    [Fact]
    public void A_tap_picks_an_untreated_nail_only_while_selection_is_open()
    {
        using var day = FiveFingerDay.Start();
        var mode = day.Mode;

        // Something that is not a nail: nothing happens and selection stays open.
        var other = new GameObject("Not a nail");
        // A collider on an object without a NailActivityAssigner, passed straight to TrySelect so
        // that the refusal does not depend on what the pointer would hit.
        var box = other.AddComponent<BoxCollider>();
        Assert.False(mode.TrySelect(box));
        Assert.True(mode.isFingerSelectionActive);
        Assert.Equal(0, mode.nailCount);

        var first = day.NailWith(Activities.FungusCleaning);
        day.Tap(first);
        Assert.Equal(1, mode.nailCount);
        Assert.Same(first, mode.selectedNail);
        // One accepted tap closes selection for the whole hand and also switches off this nail's
        // own collider and marker. The first is undone at the finger's end; the collider has to
        // stay off to keep the nail from being picked twice.
        Assert.False(mode.isFingerSelectionActive);
        Assert.False(first.GetComponent<Collider>()!.Enabled);
        Assert.False(first.GetComponent<NailActivityAssigner>()!.Marker(SelectionMarkerChild)!.ActiveSelf);

        // During the activity another finger's tap does nothing.
        day.Run.Host.RunSeconds(5f);
        day.Tap(day.NailWith(Activities.Cleaning));
        Assert.Equal(1, mode.nailCount);
        Assert.Same(first, mode.selectedNail);

        // After the finger the treated one cannot be picked again; another can.
        day.EndFinger();
        Assert.True(mode.CameraOnWholeHand, "the camera did not return to the whole hand");
        Assert.True(mode.isFingerSelectionActive);
        day.Tap(first);
        Assert.Equal(1, mode.nailCount);
        day.Tap(day.NailWith(Activities.Cleaning));
        Assert.Equal(2, mode.nailCount);
    }

    /// <summary>
    /// This finger is treated without a nail or cover copy, so its result has to reach the hand
    /// through the cover look that was chosen.
    /// </summary>
    [Fact]
    public void The_fungus_finger_plays_its_assigned_treatment_and_ends_with_no_cover_copy()
    {
        using var day = FiveFingerDay.Start(3);
        var nail = day.StartFinger(Activities.FungusCleaning);
        var fungus = FungusCleaningActivityController.instance!;
        Assert.True(fungus.fungusScene);
        // The assigned treatment is carried over by its number, so the two enums must keep
        // matching values; reordering one alone would start a different treatment.
        Assert.Equal((NailCleaning)(int)nail.GetComponent<NailActivityAssigner>()!.selectedFungusCleaning, fungus.nailCleaning);
        Assert.False(day.Mode.hand!.ActiveSelf);
        Assert.False(nail.GetComponent<NailActivityAssigner>()!.Marker(FungusMarkerChild)!.ActiveSelf);

        // Its cover wears the tapped nail's cover look.
        fungus.CoverSelection(1);
        // Held from before the end, so that the later check concerns this very object on the hand
        // and not a replacement.
        var look = FiveFingerActivtyController.CoverLook(nail, 1)!;
        Assert.Equal(look.GetComponent<MeshRenderer>()!.SharedMaterials, fungus.nailCovers[1].GetComponent<MeshRenderer>()!.SharedMaterials);
        Assert.Equal(1, day.Mode.selectedNailCover);
        day.Run.Host.RunSeconds(3f);

        day.EndFinger();
        Assert.Null(day.Mode.singleNailCoverClone);
        Assert.Null(day.Mode.singleFingerNail);
        Assert.Equal(1, day.Mode.nailCounter);
        Assert.False(fungus.fungusScene);
        Assert.True(day.Mode.hand!.ActiveSelf);
        Assert.True(look.ActiveInHierarchy, "the finished cover does not stand on the hand");
        // The bare nail's renderer is off because the finished cover now stands in its place; with
        // both on, the two would be drawn together.
        Assert.False(nail.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(1, day.Mode.nailCoverIndex[nail.GetComponent<NailActivityAssigner>()!.nailIndex]);
        Assert.DoesNotContain(day.Run.Log.Lines, l => l.Contains("destroyed", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The counter decides when the day finishes, so a repeated end must leave it at 1. The log
    /// line shows that the second call was noticed and turned away.
    /// </summary>
    [Fact]
    public void A_second_end_of_the_same_finger_is_not_counted()
    {
        using var day = FiveFingerDay.Start();
        day.StartFinger(Activities.painting);
        day.EndFinger();
        day.EndFinger();
        Assert.Equal(1, day.Mode.nailCounter);
        Assert.Contains(day.Run.Log.Lines, l => l.Contains("ended twice", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here the mode makes two working objects, a nail copy and a cover copy. Both must be
    /// destroyed at the finger's end, while the original they leave behind must survive for later
    /// fingers.
    /// </summary>
    [Fact]
    public void The_cleaning_finger_works_a_fresh_nail_copy_and_a_cover_copy_and_only_those_go_at_its_end()
    {
        using var day = FiveFingerDay.Start(2);
        var nail = day.StartFinger(Activities.Cleaning);
        var cleaning = NailCleaningActivityController.instance!;
        var mode = day.Mode;
        var copy = mode.singleFingerNail!;
        Assert.Same(copy, cleaning.Nail);
        Assert.NotSame(mode.singleFingerNailoriginal, copy);
        Assert.Same(mode.singleNailParent!.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
        // The copy has to start from the dirty texture, or there would be nothing to clean.
        Assert.Same(cleaning.DirtyNail, copy.GetComponent<PaintableTexture>()!.BaseTexture);

        cleaning.CoverSelection(2);
        var clone = mode.singleNailCoverClone!;
        Assert.Same(clone, day.Hub.activecover);
        Assert.Same(mode.singleNailCoverParent!.Transform, clone.Transform.Parent);
        Assert.Equal(2, mode.selectedNailCover);
        // The clone draws with the same material object as the look on the hand, not merely an
        // equal one.
        Assert.Same(FiveFingerActivtyController.CoverLook(nail, 2)!.GetComponent<MeshRenderer>()!.SharedMaterials[0],
            clone.GetComponent<MeshRenderer>()!.SharedMaterials[0]);
        day.Run.Host.RunSeconds(5f);

        day.EndFinger();
        // Destroying the objects is not enough: the mode's and the hub's references are checked as
        // well, since a later finger would otherwise find a dead object there.
        Assert.True(copy.IsDestroyed && clone.IsDestroyed);
        Assert.Null(mode.singleFingerNail);
        Assert.Null(mode.singleNailCoverClone);
        Assert.Null(day.Hub.activecover);
        Assert.False(cleaning.CleaningScene);
        Assert.False(mode.singleFingerNailoriginal!.IsDestroyed);
        Assert.Equal(2, mode.nailCoverIndex[nail.GetComponent<NailActivityAssigner>()!.nailIndex]);

        // The next finger (no copy of its own) ends without touching what went before.
        day.StartFinger(Activities.FungusCleaning);
        day.EndFinger();
        Assert.Equal(2, mode.nailCounter);
        Assert.False(mode.singleFingerNailoriginal.IsDestroyed);
    }

    /// <summary>
    /// Painting borrows the repairing controller's hand, cover panel and animator, yet its
    /// repairing scene must stay off.
    /// </summary>
    [Fact]
    public void A_painting_finger_goes_to_the_cover_choice_with_the_polish_animator_shown()
    {
        using var day = FiveFingerDay.Start(4);
        day.StartFinger(Activities.painting);
        var repairing = NailRepairingActivityController.instance!;
        Assert.True(repairing.mainAnimator!.GameObject.ActiveInHierarchy, "the polish clip's animator object is hidden");
        Assert.True(repairing.mainAnimator.Enabled);
        Assert.True(repairing.nailCoverSelectionPanel!.ActiveInHierarchy);
        Assert.True(repairing.activityHand!.ActiveInHierarchy);
        Assert.False(repairing.RepairingScene);
        Assert.False(day.Mode.transitionPanel!.ActiveSelf);
    }

    /// <summary>
    /// Plays all five fingers and checks the border between the fourth end, which must not start
    /// the finish, and the fifth, which must.
    /// </summary>
    [Fact]
    public void After_the_fifth_finger_the_finish_starts_once_without_the_transition_card_and_no_tap_is_taken()
    {
        using var day = FiveFingerDay.Start(5);
        var mode = day.Mode;
        foreach (var activity in new[] { Activities.painting, Activities.Cleaning, Activities.FungusCleaning, Activities.Repairing })
        {
            day.StartFinger(activity);
            day.EndFinger();
        }
        Assert.False(day.Hub.FinishStarted);
        // NailWith returns the first match, which for painting is the finger already treated, so
        // the last one is found by its collider still being on. Single also fails the test if more
        // or fewer than one nail is left.
        var last = day.Nails.Single(n => n.GetComponent<Collider>()!.Enabled);
        day.Tap(last);
        day.Run.Host.RunSeconds(5f);
        day.EndFinger();

        Assert.Equal(5, mode.nailCounter);
        Assert.True(day.Hub.FinishStarted);
        Assert.False(mode.isFingerSelectionActive);
        Assert.False(mode.transitionPanel!.ActiveSelf, "the transition card stands over the finish");
        Assert.False(mode.hand!.ActiveSelf);
        // Called directly, because the hand is hidden by now and a missed pointer tap would prove
        // nothing about the mode's own refusal.
        Assert.False(mode.TrySelect(last.GetComponent<Collider>()!));
        // One end too many after the finish: it must not reach the finish a second time, which the
        // log would show.
        day.EndFinger();
        Assert.DoesNotContain(day.Run.Log.Lines, l => l.Contains("finishscene called again", StringComparison.Ordinal));
    }

    /// <summary>
    /// Drives the paint controller directly, without choosing a finger. Both rounds use the same
    /// instance, so anything the first leaves behind, such as a next button that stays hidden,
    /// shows up in the second.
    /// </summary>
    [Fact]
    public void A_second_paint_run_without_a_rebuild_offers_its_next_button_again()
    {
        using var day = FiveFingerDay.Start();
        var paint = paintscenecontroller.instance!;
        for (var run = 0; run < 2; run++)
        {
            paint.Paintscene();
            paint.SelectNailColor(0);
            // The next button is looked for only after this wait, once the painting started by the
            // colour choice has had time to run.
            day.Run.Host.RunSeconds(5.5f);
            Assert.True(paint.nextblend!.ActiveSelf, $"paint run {run + 1} offers no next button");
            paint.nextbutton();
            day.Run.Host.RunSeconds(0.5f);
        }
    }
}
