/*
 * Plays the fungus day to its end in two ways: on a GameRun for each removal and treatment pair,
 * and through HeadlessRun from a command line. In the first, Play passes the scripted player's
 * finger to the host frame by frame, while a callback watches the live controllers and remembers
 * what it saw. The assertions then compare the player's journal with steps joined from the arrays
 * for that variant, and check the store, log and photo folder. Controller instances are static and
 * outlive a run, so both tests clear them before starting.
 */
using System.Numerics;
using Glazora.Autoplay;
using Glazora.Autoplay.Playbooks;
using Glazora.Desktop;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;
using static Glazora.Game.Care.FungusCleaningActivityController;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// A whole fungus cleaning day of the real game, in each of its six variants, played by the
/// scripted player alone through the pointer (its pinch through the Ctrl-drag's mirrored second
/// finger, as on the desktop), on a fresh store: play, the removal, the cream, the treatment, the
/// cover and polish, a decoration, the finish with its photo on disk, and the next day's salon.
/// </summary>
public class FungusDayEndToEndTests
{
    /// <summary>
    /// The pair of steps stands twice under each key, so the expected order has the tool going back
    /// for a second spot or worm after the first.
    /// </summary>
    private static readonly Dictionary<FungusRemoval, string[]> Removal = new()
    {
        [FungusRemoval.FungusSqueeze] =
        [
            "fungus: take the needle to the spot", "fungus: squeeze with two fingers",
            "fungus: take the needle to the spot", "fungus: squeeze with two fingers",
        ],
        [FungusRemoval.WormPlucking] =
        [
            "fungus: take the plucker to the worm", "fungus: pull the worm up and down",
            "fungus: take the plucker to the worm", "fungus: pull the worm up and down",
        ],
    };

    /// <summary>
    /// Expected in every variant, between removal and treatment. The tube and rubbing steps occur
    /// again under Plucking, so that variant must show them twice.
    /// </summary>
    private static readonly string[] Cream = ["fungus: hold the tube", "fungus: rub in the cream", "fungus: cream done"];

    /// <summary>
    /// Scrapping and Cutting share the spray, cloth and glue steps around their own work; Plucking
    /// has no spray or glue and creams under the nail instead.
    /// </summary>
    private static readonly Dictionary<NailCleaning, string[]> Treatment = new()
    {
        [NailCleaning.Scrapping] =
        [
            "fungus: spray over the nail", "fungus: spray done", "fungus: scrape sideways", "fungus: rub sideways",
            "fungus: wipe with the cloth", "fungus: cloth done", "fungus: spread the glue downwards",
        ],
        [NailCleaning.Cutting] =
        [
            "fungus: cut the broken pieces", "fungus: spray over the nail", "fungus: spray done",
            "fungus: wipe with the cloth", "fungus: cloth done", "fungus: spread the glue downwards",
        ],
        [NailCleaning.Plucking] =
        [
            "fungus: pull the dead nail up and down", "fungus: hold the tube", "fungus: rub in the cream",
            "fungus: under-nail cream done", "fungus: wipe with the cloth", "fungus: cloth done",
        ],
    };

    private static readonly string[] Ending = ["fungus: pick a cover", "fungus: pick a polish colour", "fungus: rub sideways", "decoration: choose a decoration", "day: continue"];

    /// <summary>
    /// Rows come from the game's own list of pairs, so a pair added there is tested too. A new
    /// removal or treatment also needs its entry in the dictionaries above, or the lookup throws
    /// KeyNotFoundException.
    /// </summary>
    public static TheoryData<FungusRemoval, NailCleaning> Variants()
    {
        var data = new TheoryData<FungusRemoval, NailCleaning>();
        foreach (var (removal, treatment) in FungusVariantChoice.All)
        {
            data.Add(removal, treatment);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_player_plays_every_variant_through_to_the_finish_and_the_next_day(FungusRemoval removal, NailCleaning treatment)
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        FungusCleaningActivityController.instance = null;
        NailCleaningActivityController.instance = null;
        const int Seed = 11;
        using var run = GameRun.FromSplash(Seed, withSounds: false);
        // One day already played: this is day 2, the fungus day.
        run.Store.SetInt(ProgressKeys.Level.Name, 1);
        // Fixes the pair before Play runs its first frame, so the day does not depend on what the
        // seed would draw.
        run.Runtime.SetService(new FungusVariantChoice(removal, treatment));
        var player = ScriptedPlayer.ForGame(Seed, new PlayerOptions { TryDoublingChance = 0, TryClaimChance = 0, Pace = PlayerPace.Brisk });

        gamecontroller? day2 = null;
        FungusCleaningActivityController? fungus = null;
        var sawFinishPanel = false;
        // The callback has to collect its evidence while the day runs: Play returns only once
        // another hub has taken the place of this day's.
        Play(run, player, () =>
        {
            day2 ??= gamecontroller.instance;
            // A controller counts only while its fungusScene is true; the first such one is kept
            // for the checks after the run.
            fungus ??= FungusCleaningActivityController.instance is { fungusScene: true } f ? f : null;
            // Latched with |=, because the panel is visible for only part of the run and is not
            // looked at again afterwards.
            sawFinishPanel |= day2 is { finishpanel.ActiveInHierarchy: true };
            // No hub, or still the first one, means carry on; a live hub other than day2 means the
            // next day's salon has loaded.
            return gamecontroller.instance is { } hub && day2 is not null && hub != day2;
        }, 1500f);

        Assert.NotNull(fungus);
        Assert.Equal(removal, fungus!.fungusRemoval);
        Assert.Equal(treatment, fungus.nailCleaning);
        Assert.True(sawFinishPanel);
        CleaningDayEndToEndTests.AssertInOrder(player.Journal, [.. Removal[removal], .. Cream, .. Treatment[treatment], .. Ending]);
        // Reaching the end is not enough: one journal entry from the fallback playbook fails the
        // test.
        Assert.DoesNotContain(player.Journal, a => a.StartsWith(FallbackPlaybook.Name, StringComparison.Ordinal));
        Assert.Equal(0, player.Failures);
        var pictures = Directory.GetFiles(Path.Combine(run.DataDirectory.Path, GalleryController.FolderName), "*.png");
        Assert.Single(pictures);
        // The level was set to 1 before the run, and the one finished day raises it to 2.
        Assert.Equal(2, run.Store.GetInt(ProgressKeys.Level.Name));
        Assert.InRange(run.Store.GetInt(ProgressKeys.Coins.Name), 40, 150);
        Assert.Equal(0, run.Log.Count("has no fungus cleaning activity"));
    }

    /// <summary>The headless program's scripted player squeezes with two fingers too (seed 9 draws the spots and scraping).</summary>
    [Fact]
    public void The_headless_program_with_autoplay_squeezes_the_spots_and_finishes_the_day()
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        FungusCleaningActivityController.instance = null;
        var folder = Path.Combine(Path.GetTempPath(), "glazora-fungus-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The frame count is the run's length, not a day's, so the player may finish several
            // days before it ends.
            var parsed = OptionsParser.Parse(
                ["--headless", "--autoplay", "--start-day", "2", "--seed", "9", "--frames", "30000", "--size", "360x640", "--data-dir", folder]);
            Assert.True(parsed.Ok, parsed.Error);
            var stderr = new StringWriter();

            Assert.Equal(0, HeadlessRun.Run(parsed.Options!, new StringWriter(), stderr));

            var log = File.ReadAllText(Path.Combine(folder, FileLog.FileName));
            Assert.Contains("fingers are close to each other.", log, StringComparison.Ordinal);
            Assert.Contains("Autoplay: fungus: squeeze with two fingers", log, StringComparison.Ordinal);
            // A new store on the same folder reads what the run left on disk. Starting on day 2
            // means level 1, so one photo goes with level 2 and three photos with level 4.
            var store = new FileKeyValueStore(new XdgDataDirectory(folder));
            // The player goes on into the days after it (through the unlock pop-up and the bonus
            // level too): each finished day raised "level" once and left its photo, the fungus day first.
            var photos = Directory.GetFiles(Path.Combine(folder, GalleryController.FolderName), "*.png").Length;
            Assert.True(photos >= 1, log);
            // The inner search finds the first "day: play", and the + 1 moves past it to the next
            // "day: " entry, which belongs to the end of that day. The squeeze must come earlier.
            // If no later entry exists, IndexOf gives -1 and the check fails.
            Assert.True(log.IndexOf("Autoplay: fungus: squeeze", StringComparison.Ordinal) < log.IndexOf("Autoplay: day: ", log.IndexOf("Autoplay: day: play", StringComparison.Ordinal) + 1, StringComparison.Ordinal), log);
            Assert.True(store.GetInt(ProgressKeys.Level.Name) == 1 + photos, log);
        }
        finally
        {
            // Runs after a failed assertion too. If the folder was never created, Delete throws
            // DirectoryNotFoundException, which is an IOException, so the catch keeps it from
            // hiding the real failure.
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

    /// <summary>Feeds the player's finger frame by frame, a pinch through the desktop's mirrored second finger, until <paramref name="done"/>.</summary>
    internal static void Play(GameRun run, ScriptedPlayer player, Func<bool> done, float maxSeconds)
    {
        var host = run.Host;
        var mapper = new PointerMapper();
        var picture = new PixelRect(0, 0, host.Width, host.Height);
        // The limit is game time turned into a number of frames, so a slow machine does not
        // shorten the run.
        for (var i = host.FramesFor(maxSeconds); i > 0; i--)
        {
            // The callback and the player both read the current runtime's objects, so this run's
            // runtime is made current first.
            run.Runtime.MakeCurrent();
            if (done())
            {
                return;
            }
            var finger = player.Next(run.Runtime);
            // Turns the finger's y upside down for the mapper: at a height of 1280, y 0 becomes
            // 1279 and y 1279 becomes 0.
            var window = new Vector2(finger.Position.X, host.Height - 1 - finger.Position.Y);
            var mapped = mapper.Map(new RawPointer(window, finger.Down, finger.Pinch, 0f), picture);
            // A pinch reaches the game only as a list of touches; a frame without touches goes in
            // as a plain pointer.
            if (mapped.Touches is { Count: > 0 } touches)
            {
                host.SetTouches(mapped.Down, [.. touches]);
            }
            else
            {
                host.SetPointer(mapped.Position, mapped.Down);
            }
            host.Step();
        }
        // Reached only when the frames run out. The controller may be missing if the day stalled
        // outside the fungus scene, so null gets its own text; otherwise the flags show which tool
        // was active.
        var c = FungusCleaningActivityController.instance;
        var flags = c is null ? "no fungus controller" :
            $"squeeze {c.isSqueeze}, plucker {c.isPluckerActive}, tube {c.isCreamActive}, rub {c.isPaintActive}, spray {c.isSprayActive}, scrape {c.isScrapperEnabled}, " +
            $"oil {c.isOilPaintEnabled}, nail pull {c.isNailPluckerActive}, cloth {c.isClothActive}, glue {c.isGlueSpread}, painting {c.isNailPainting}";
        Assert.Fail($"The day did not get there within {maxSeconds} s ({flags}). Last actions: {string.Join(" | ", player.Journal.TakeLast(8))}. " +
                    $"Log: {string.Join(" / ", run.Log.Lines.TakeLast(12))}");
    }
}
