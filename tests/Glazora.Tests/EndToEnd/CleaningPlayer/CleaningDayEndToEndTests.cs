using System.Globalization;
using Glazora.Autoplay;
using Glazora.Autoplay.Playbooks;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// A whole cleaning day of the real game played by the scripted player alone, through the
/// pointer, on a fresh store in a temporary data folder: play, the cleaning steps, the chosen
/// decoration, the finish with its photo on disk, continue, and the next day's salon.
/// </summary>
public class CleaningDayEndToEndTests
{
    /// <summary>The steps every cleaning day goes through, in order.</summary>
    private static readonly string[] CleaningSteps =
    [
        "day: play",
        "cleaning: spray over the nail",
        "cleaning: spray done",
        "cleaning: brush the nail",
        "cleaning: brush done",
        "cleaning: rub sideways",
        "cleaning: push the cuticle up and down",
        "cleaning: swipe the dirt out leftwards",
        "cleaning: spread the glue downwards",
        "cleaning: pick a cover",
        "cleaning: pick a polish colour",
        "cleaning: rub sideways",
        "decoration: choose a decoration",
    ];

    public static TheoryData<string, int, string[]> Decorations => new()
    {
        { "Paint", 5, ["paint: pick a polish colour", "paint: brush polish over the nail", "paint: next", "day: continue"] },
        {
            "Brush", 12,
            ["brush scene: pick a base coat", "brush scene: stroke the base coat down", "brush scene: pick a brush colour",
             "brush scene: paint freely", "brush scene: finish", "day: continue"]
        },
    };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void The_player_cleans_decorates_finishes_and_continues_to_the_next_day(string decoration, int seed, string[] decorationSteps)
    {
        // The decoration controllers keep their first-one-wins instance per thread, and a finished
        // test's runtime is never torn down: start from none, or the new salon's copies would step aside.
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailCleaningActivityController.instance = null;
        using var run = GameRun.FromSplash(seed, withSounds: false);
        // Three days already played: this is day 4, the cleaning day.
        run.Store.SetInt(ProgressKeys.Level.Name, 3);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions
        {
            Prefer = [decoration],
            // Doubling would ask for a video, and nothing is paid without one; keep to the award itself here.
            TryDoublingChance = 0,
            TryClaimChance = 0,
            Pace = PlayerPace.Brisk,
        });

        // Generous in game time: the finish waits for the photo's encoding on a worker thread, and
        // the simulated clock runs on meanwhile at whatever pace the machine sets.
        gamecontroller? day4 = null;
        var sawCleaning = false;
        var sawDecoration = false;
        var sawFinishPanel = false;
        Play(run, player, () =>
        {
            day4 ??= gamecontroller.instance;
            sawCleaning |= NailCleaningActivityController.instance is { CleaningScene: true };
            sawDecoration |= decoration == "Paint"
                ? paintscenecontroller.instance is { nailpoliselector.ActiveInHierarchy: true }
                : BrushSceneController.instance is { BrushScene: true };
            sawFinishPanel |= day4 is { finishpanel.ActiveInHierarchy: true };
            return gamecontroller.instance is { } hub && day4 is not null && hub != day4;
        }, 1500f);

        Assert.True(sawCleaning && sawDecoration && sawFinishPanel, $"cleaning {sawCleaning}, decoration {sawDecoration}, finish panel {sawFinishPanel}");
        AssertInOrder(player.Journal, [.. CleaningSteps, .. decorationSteps]);
        Assert.DoesNotContain(player.Journal, a => a.StartsWith(FallbackPlaybook.Name, StringComparison.Ordinal));
        Assert.Equal(0, player.Failures);

        // The day's photo was saved, and the next day's salon is up with the award kept.
        var pictures = Directory.GetFiles(Path.Combine(run.DataDirectory.Path, GalleryController.FolderName), "*.png");
        Assert.Single(pictures);
        Assert.Equal(4, run.Store.GetInt(ProgressKeys.Level.Name));
        var coins = run.Store.GetInt(ProgressKeys.Coins.Name);
        Assert.InRange(coins, 40, 150);
        run.Host.Step();
        var day5 = gamecontroller.instance!;
        Assert.Equal(gamecontroller.SalonScene, run.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("DAY 5", day5.LevelText!.Text);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), day5.GamePlayCoinsText!.Text);
    }

    /// <remarks>
    /// The day's photo is encoded on a worker thread while the simulated clock runs on, so how
    /// many frames the finish waits for it depends on the machine; a small picture keeps that wait
    /// well inside the frames given.
    /// </remarks>
    [Fact]
    public void The_headless_program_with_autoplay_plays_the_day_it_starts_on()
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailCleaningActivityController.instance = null;
        var folder = Path.Combine(Path.GetTempPath(), "glazora-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var parsed = Glazora.Desktop.OptionsParser.Parse(
                ["--headless", "--autoplay", "--start-day", "4", "--seed", "5", "--frames", "40000", "--size", "360x640", "--data-dir", folder]);
            Assert.True(parsed.Ok, parsed.Error);
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            Assert.Equal(0, Glazora.Desktop.HeadlessRun.Run(parsed.Options!, stdout, stderr));

            Assert.True(File.Exists(Path.Combine(folder, FileLog.FileName)), stderr.ToString());
            var log = File.ReadAllText(Path.Combine(folder, FileLog.FileName));
            var store = new FileKeyValueStore(new XdgDataDirectory(folder));
            // The player goes on to the days after it as far as they have activities: every day
            // it finished advanced "level" once and left a photo.
            // A finish leaves by its continue button, or by the unlock pop-up's skip before the bonus
            // level, so the days are counted by their photos and "level" must agree.
            var finished = Directory.GetFiles(Path.Combine(folder, GalleryController.FolderName), "*.png").Length;
            Assert.True(finished >= 1, log);
            Assert.True(store.GetInt(ProgressKeys.Level.Name) == 3 + finished, log);
            Assert.True(log.Split('\n').Count(l => l.Contains("Autoplay: day: continue", StringComparison.Ordinal)) <= finished, log);
            // Each award is 40 to 150 coins, doubled when the player watched the doubling's card to
            // its end; the shop may have taken some for a look.
            Assert.InRange(store.GetInt(ProgressKeys.Coins.Name), 0, 2 * 150 * finished);
            Assert.Contains("Autoplay: cleaning: spray over the nail", log, StringComparison.Ordinal);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    /// <summary>Feeds the player's finger into the game frame by frame until <paramref name="done"/>; a stall names where it stood.</summary>
    internal static void Play(GameRun run, ScriptedPlayer player, Func<bool> done, float maxSeconds)
    {
        var host = run.Host;
        for (var i = host.FramesFor(maxSeconds); i > 0; i--)
        {
            run.Runtime.MakeCurrent();
            if (done())
            {
                return;
            }
            var finger = player.Next(run.Runtime);
            host.SetPointer(finger.Position, finger.Down).Step();
        }
        var c = NailCleaningActivityController.instance;
        var flags = c is null ? "no cleaning controller" :
            $"spray {c.isSprayActive}, brush {c.isToothBrushActive}, oil {c.isOilPaintEnabled}, cuticle {c.isCuticleActive}/{c.isUpperNailCleaned}, glue {c.isGlueSpread}, painting {c.isNailPainting}";
        var sight = new Sight(new PlayerMemory(new Random(1)));
        sight.Look(run.Runtime);
        var offered = string.Join(", ", sight.Buttons.Select(b => $"{b.Name} '{b.Label}'"));
        Assert.Fail($"The day did not get there within {maxSeconds} s (scene '{run.Runtime.Scenes.ActiveSceneName}'; {flags}; buttons on offer: {offered}). " +
                    $"Last actions: {string.Join(" | ", player.Journal.TakeLast(6))}. Log: {string.Join(" / ", run.Log.Lines.TakeLast(15))}");
    }

    /// <summary>Each expected action occurs after the previous one (others may come between).</summary>
    internal static void AssertInOrder(IReadOnlyList<string> journal, IReadOnlyList<string> expected)
    {
        var at = 0;
        foreach (var step in expected)
        {
            var found = -1;
            for (var i = at; i < journal.Count; i++)
            {
                if (journal[i] == step)
                {
                    found = i;
                    break;
                }
            }
            Assert.True(found >= 0, $"'{step}' did not follow; the actions were: {string.Join(" | ", journal.Distinct())}");
            at = found + 1;
        }
    }
}
