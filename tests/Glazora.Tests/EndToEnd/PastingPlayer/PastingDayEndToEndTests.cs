using Glazora.Autoplay;
using Glazora.Autoplay.Playbooks;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// A whole nail pasting day of the real game played by the scripted player alone, through the
/// pointer, on a fresh store: play, the plucking, the glue, a style, the held machine, a base
/// colour and its confirmation, the decoration, and the finish panel with the photo on disk.
/// </summary>
public class PastingDayEndToEndTests
{
    private static readonly string[] PastingSteps =
    [
        "day: play",
        "pasting: drag the tweezers onto the old nail",
        "pasting: brush the glue downwards",
        "pasting: pick a style",
        "pasting: hold the machine down",
        "pasting: pick a base colour",
        "pasting: confirm the colour",
        "decoration: choose a decoration",
        "day: continue",
    ];

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void The_player_pastes_a_new_nail_decorates_it_and_reaches_the_finish(int seed)
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailPastingActivityController.instance = null;
        using var run = GameRun.FromSplash(seed, withSounds: false);
        // Four days already played: this is day 5, the pasting day.
        run.Store.SetInt(ProgressKeys.Level.Name, 4);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions
        {
            TryDoublingChance = 0,
            TryClaimChance = 0,
            Pace = PlayerPace.Brisk,
        });

        gamecontroller? day5 = null;
        var sawPasting = false;
        var sawFinishPanel = false;
        Material? handedOver = null;
        List<Material> colours = [];
        CleaningDayEndToEndTests.Play(run, player, () =>
        {
            day5 ??= gamecontroller.instance;
            if (NailPastingActivityController.instance is { } c)
            {
                sawPasting |= c.PastingScene;
                colours = c.nailbasecolor;
                if (c.Finished)
                {
                    handedOver ??= day5?.activematerial;
                }
            }
            sawFinishPanel |= day5 is { finishpanel.ActiveInHierarchy: true };
            return gamecontroller.instance is { } hub && day5 is not null && hub != day5;
        }, 1500f);

        Assert.True(sawPasting && sawFinishPanel, $"pasting machine {sawPasting}, finish panel {sawFinishPanel}");
        CleaningDayEndToEndTests.AssertInOrder(player.Journal, PastingSteps);
        Assert.DoesNotContain(player.Journal, a => a.StartsWith(FallbackPlaybook.Name, StringComparison.Ordinal));
        Assert.Equal(0, player.Failures);
        // Decoration started from one of the day's base colours.
        Assert.NotNull(handedOver);
        Assert.Contains(handedOver, colours);

        Assert.Single(Directory.GetFiles(Path.Combine(run.DataDirectory.Path, GalleryController.FolderName), "*.png"));
        Assert.Equal(5, run.Store.GetInt(ProgressKeys.Level.Name));
    }
}
