/*
 * Pairs each listed activity index with the code that builds its rig and, for some, with warm-up
 * steps, as plain data. The entries hold delegates, so creating the list builds no rig and draws
 * no picture; that happens when a caller invokes AddTo or the Build of a WarmUpPart.
 * DayPlanner.ActivitiesFor picks entries from such a list by Index and AlsoBuilds and keeps the
 * list's order, so moving an entry here also moves its place in the result.
 */
using Glazora.Content.Cleaning;
using Glazora.Content.FiveFinger;
using Glazora.Content.FungusCleaning;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.NailMaking;
using Glazora.Content.NailPasting;
using Glazora.Content.NailRepairing;
using Glazora.Game.Care;

namespace Glazora.Content.Activities;

/// <summary>
/// The care activities in the game, each listed once. The salon builds each one's rig in this
/// order and the splash's warm-up prepares each one's pieces; adding an activity is one entry here
/// plus its own folders (its controller registers its index and its animation events itself).
/// </summary>
public static class CareActivities
{
    /// <summary>
    /// Created once, when the type is first used, and shared by its callers. An entry that leaves
    /// out WarmUp or AlsoBuilds has an empty list there, not null. For five fingers, ActivitiesFor
    /// returns cleaning, fungus, repairing and then five fingers: the order of this list, not that
    /// of AlsoBuilds.
    /// </summary>
    public static IReadOnlyList<CareActivity> All { get; } =
    [
        new()
        {
            Index = NailCleaningActivityController.ActivityIndex,
            Name = "nail cleaning",
            AddTo = CleaningDay.AddTo,
            WarmUp =
            [
                new("cleaning geometry", _ =>
                {
                    // The results are dropped, since the calls are made only to fill the cache,
                    // with one geometry per finger.
                    foreach (var finger in Enum.GetValues<Finger>())
                    {
                        CleaningGeometry.Of(finger);
                    }
                }),
                new("cleaning pictures", rt =>
                {
                    CleaningTextures.FoamyNail(rt);
                    CleaningTextures.CoverPictures(rt);
                }),
            ],
        },
        new()
        {
            Index = NailPastingActivityController.ActivityIndex,
            Name = "nail pasting",
            AddTo = PastingRig.AddTo,
            WarmUp =
            [
                new("pasting pictures", _ =>
                {
                    PastingTextures.ChippedPolish();
                    PastingTextures.StepIcons();
                }),
            ],
        },
        new()
        {
            Index = FungusCleaningActivityController.ActivityIndex,
            Name = "fungus cleaning",
            AddTo = FungusRig.AddTo,
        },
        new()
        {
            Index = NailRepairingActivityController.ActivityIndex,
            Name = "nail repairing",
            AddTo = RepairingRig.AddTo,
            WarmUp =
            [
                new("repairing pictures", rt =>
                {
                    RepairingTextures.CrackedDirty(rt);
                    RepairingTextures.CrackedFoam(rt);
                    RepairingTextures.CrackedClean(rt);
                }),
            ],
        },
        new()
        {
            Index = NailMakingActivityController.ActivityIndex,
            Name = "nail making",
            AddTo = NailMakingRig.AddTo,
            WarmUp =
            [
                new("nail making meshes", _ =>
                {
                    NailMakingModels.SpreadingGel();
                    NailMakingModels.BaseCoat();
                    NailMakingModels.Form();
                    // The index and the blend shape must come from the same entry of Shapes. The
                    // loop follows its Count, so a shape added there is warmed up without a change
                    // here.
                    for (var i = 0; i < NailMakingTuning.Shapes.Count; i++)
                    {
                        NailMakingModels.FilingNail(i, NailMakingTuning.Shapes[i].BlendShape);
                    }
                }),
            ],
        },
        new()
        {
            Index = FiveFingerActivtyController.ActivityIndex,
            Name = "five fingers",
            AddTo = FiveFingerRig.AddTo,
            AlsoBuilds =
            [
                NailCleaningActivityController.ActivityIndex,
                NailRepairingActivityController.ActivityIndex,
                FungusCleaningActivityController.ActivityIndex,
            ],
        },
    ];
}
