/*
 * Plays day 4 once per decoration and compares the design the player used with the texture on the
 * finished nail. The stop condition, called while the day is played, copies the design, the layer
 * count and the worn texture into locals, because the salon reload replaces the controller they
 * are read through. The assertions then use those locals, the player's journal, the photo folder
 * and the stored level.
 */
using Glazora.Autoplay;
using Glazora.Autoplay.Playbooks;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// The cleaning day of the real game decorated with the stencils or the accessories by the
/// scripted player alone, through the pointer, to the finish panel with the photo on disk and
/// the finished nail wearing the decoration.
/// </summary>
public class StencilAccessoryDayEndToEndTests
{
    /// <summary>
    /// The last item lists journal entries expected in that order; the stencil row repeats lay and
    /// peel because its set has more than one layer.
    /// </summary>
    public static TheoryData<string, int, string[]> Decorations => new()
    {
        {
            "Stencils", 4,
            ["stencils: stroke the polish down", "stencils: start the stencil", "stencils: stroke the polish down", "stencils: lay the layer",
             "stencils: peel the sheet down", "stencils: stroke the polish down", "stencils: lay the layer", "stencils: peel the sheet down", "day: continue"]
        },
        { "Gems", 9, ["accessories: pick a gem", "accessories: drag the gem onto the nail", "day: continue"] },
    };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void The_cleaning_day_is_decorated_and_reaches_the_finish_with_its_photo(string decoration, int seed, string[] decorationSteps)
    {
        // Clears static references that outlive a run, so the probe below cannot pick up an
        // earlier case's design.
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        StencilsExtendedController.instance = null;
        accesoryconrtoller.instance = null;
        accessorycollider.instance = null;
        NailCleaningActivityController.instance = null;
        using var run = GameRun.FromSplash(seed, withSounds: false);
        // Three finished days make this day 4; finishing it must raise the stored value to 4, as
        // checked at the end.
        run.Store.SetInt(ProgressKeys.Level.Name, 3);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions
        {
            Prefer = [decoration],
            TryDoublingChance = 0,
            TryClaimChance = 0,
            Pace = PlayerPace.Brisk,
        });

        gamecontroller? day4 = null;
        var sawFinishPanel = false;
        Texture2D? design = null;
        Texture2D? worn = null;
        var layersLaid = 0;
        CleaningDayEndToEndTests.Play(run, player, () =>
        {
            // Keeps the first controller seen, so the one created by the reload can be told apart
            // from it.
            day4 ??= gamecontroller.instance;
            // Refreshed on each call while the stencil scene is in this state, so the last values
            // read remain.
            if (StencilsExtendedController.instance is { ExtendedStencil: true } s && s.ChosenSet is { } set)
            {
                design = set.FinalStencil;
                layersLaid = s.LayerCopies.Count;
            }
            if (accesoryconrtoller.instance is { Placed: true } a)
            {
                design = a.activetexture;
            }
            // Taken once, when the panel is first seen open with a design known, and before
            // continue reloads the salon.
            if (day4 is { finishpanel.ActiveInHierarchy: true } && !sawFinishPanel && design is not null)
            {
                sawFinishPanel = true;
                // The gem design is looked for in what slot 0 draws, the stencil design in the
                // second shared material.
                var cover = day4.activecover?.GetComponent<MeshRenderer>();
                // What the nail draws with, as the finished hand wears it.
                worn = decoration == "Gems" ? cover?.GetDrawMaterial(0)?.MainTexture : cover?.SharedMaterials[1].MainTexture;
            }
            // A different controller means the player pressed continue and the next day's salon
            // has loaded.
            return gamecontroller.instance is { } hub && day4 is not null && hub != day4;
        }, 1500f);

        Assert.True(sawFinishPanel);
        Assert.NotNull(design);
        // Compares references: the nail must wear the very texture that was chosen, not a
        // lookalike.
        Assert.Same(design, worn);
        if (decoration == "Stencils")
        {
            // Every layer of the set was laid (each set has two or more).
            Assert.True(layersLaid >= 2, $"{layersLaid} layers laid");
        }
        CleaningDayEndToEndTests.AssertInOrder(player.Journal, ["decoration: choose a decoration", .. decorationSteps]);
        // No journal entry may come from the fallback playbook, so the day was played without
        // resorting to it.
        Assert.DoesNotContain(player.Journal, a => a.StartsWith(FallbackPlaybook.Name, StringComparison.Ordinal));
        Assert.Equal(0, player.Failures);
        var pictures = Directory.GetFiles(Path.Combine(run.DataDirectory.Path, GalleryController.FolderName), "*.png");
        Assert.Single(pictures);
        // Rules out an empty or barely started file.
        Assert.True(new FileInfo(pictures[0]).Length > 1000);
        Assert.Equal(4, run.Store.GetInt(ProgressKeys.Level.Name));
    }
}
