/*
 * Plays day 1 from an empty store and proves that the nail was really made, not just that the day
 * ended. The callback given to CleaningDayEndToEndTests.Play samples the making controller and the
 * hub, latching facts that hold only during certain steps. Once a second hub appears, the test
 * checks those facts, the journal's order, the saved photo and the new day's label.
 */
using Glazora.Autoplay;
using Glazora.Autoplay.Playbooks;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// Day 1 of a fresh install played by the scripted player alone, through the pointer: play, every
/// loose fragment clipped off, a gel colour, the gel brushed over the markers into a new nail, a
/// shape, the filing, a decoration, the finish with its photo on disk, and the next day's salon.
/// </summary>
public class NailMakingDayEndToEndTests
{
    private static readonly string[] MakingSteps =
    [
        "day: play",
        "nail making: clip the loose fragments",
        "nail making: next after cutting",
        "nail making: pick a gel colour",
        "nail making: brush onto the markers",
        "nail making: next after brushing",
        "nail making: pick a shape",
        "nail making: hold the file down",
        "decoration: choose a decoration",
        "day: continue",
    ];

    /// <summary>
    /// The store is left untouched, since a level of zero is what makes this day 1.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_fresh_install_makes_a_nail_on_day_one_and_goes_on_to_day_two(int seed)
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailMakingActivityController.instance = null;
        CutterController.instance = null;
        clendcollider.instance = null;
        using var run = GameRun.FromSplash(seed, withSounds: false);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions { TryDoublingChance = 0, TryClaimChance = 0, Pace = PlayerPace.Brisk });

        gamecontroller? day1 = null;
        var cutAll = false;
        var shaped = false;
        var shapeIndex = -1;
        var coatOnFinishedNail = false;
        CleaningDayEndToEndTests.Play(run, player, () =>
        {
            day1 ??= gamecontroller.instance;
            if (NailMakingActivityController.instance is { } c)
            {
                // Both must hold in one frame with scene1 still open: the counter has reached
                // FragmentsToCut and no loose fragment is left.
                cutAll |= c.scene1 && CutterController.instance is { fracturecounter: >= NailMakingTuning.FragmentsToCut } &&
                          NailMakingPlaybook.LooseFragments(c).Count == 0;
                // Filing counts once scene3 is false, a shape is chosen, its nail is active and
                // the blend weight at lastblendindex passes IsShaped.
                if (day1 is { activenail: { } nail } hub && c.scene3 == false && hub.activeshapeindex >= 0 && nail.ActiveSelf &&
                    NailMakingTuning.IsShaped(NailMakingActivityController.SkinOf(nail)!.GetBlendShapeWeight(c.lastblendindex)))
                {
                    shaped = true;
                    // Written again on each matching frame, so the last one stands; -1 would fail
                    // the range check below.
                    shapeIndex = hub.activeshapeindex;
                }
                // Looks for the moment when achanakhun is shown and nailblend is already hidden.
                coatOnFinishedNail |= c.achanakhun is { ActiveSelf: true } && c.nailblend is { ActiveSelf: false };
            }
            return gamecontroller.instance is { } now && day1 is not null && now != day1;
        }, 900f);

        Assert.True(cutAll, "every fragment was clipped off while the cutting step was open");
        Assert.True(coatOnFinishedNail, "the brushed gel became the finished new nail");
        Assert.True(shaped, "the chosen nail was filed to its shape");
        Assert.InRange(shapeIndex, 0, NailMakingTuning.Shapes.Count - 1);
        CleaningDayEndToEndTests.AssertInOrder(player.Journal, MakingSteps);
        Assert.DoesNotContain(player.Journal, a => a.StartsWith(FallbackPlaybook.Name, StringComparison.Ordinal));
        Assert.Equal(0, player.Failures);
        Assert.Equal(0, run.Log.Count("No activity is registered"));

        Assert.Single(Directory.GetFiles(Path.Combine(run.DataDirectory.Path, GalleryController.FolderName), "*.png"));
        Assert.Equal(1, run.Store.GetInt(ProgressKeys.Level.Name));
        // Play stops as soon as the new hub exists, so one more frame runs before its label is
        // read. Level 1 is shown as "DAY 2".
        run.Host.Step();
        var day2 = gamecontroller.instance!;
        Assert.Equal("DAY 2", day2.LevelText!.Text);
    }
}
