using System.Numerics;
using Glazora.Autoplay;
using Glazora.Autoplay.Playbooks;
using Glazora.Content.NailRepairing;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// A whole repairing day of the real game played by the scripted player alone, through the
/// pointer, on a fresh store in a temporary data folder: play, the repairing steps, the chosen
/// decoration, the finish with its photo on disk, and the next day's salon.
/// </summary>
public class RepairingDayEndToEndTests
{
    /// <summary>The steps every repairing day goes through, in order.</summary>
    private static readonly string[] RepairingSteps =
    [
        "day: play",
        "repairing: spray over the nail",
        "repairing: spray done",
        "repairing: brush the nail",
        "repairing: brush done",
        "repairing: stroke the cap off rightwards",
        "repairing: stroke the glue along rightwards",
        "repairing: spread the glue sideways",
        "repairing: scrape sideways",
        "repairing: rub sideways",
        "repairing: spread the cover glue downwards",
        "repairing: pick a cover",
        "repairing: pick a polish colour",
        "repairing: rub sideways",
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
    public void The_player_repairs_decorates_finishes_and_continues_to_the_next_day(string decoration, int seed, string[] decorationSteps)
    {
        // First-one-wins instances are per thread and outlive a finished test's runtime: start from none.
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailCleaningActivityController.instance = null;
        NailRepairingActivityController.instance = null;
        using var run = GameRun.FromSplash(seed, withSounds: false);
        // Two days already played: this is day 3, the repairing day.
        run.Store.SetInt(ProgressKeys.Level.Name, 2);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions
        {
            Prefer = [decoration],
            TryDoublingChance = 0,
            TryClaimChance = 0,
            Pace = PlayerPace.Brisk,
        });

        gamecontroller? day3 = null;
        NailRepairingActivityController? repairing = null;
        var sawDecoration = false;
        var sawFinishPanel = false;
        var dustInDecoration = false;
        var crackLeftAtDecoration = -1f;
        CleaningDayEndToEndTests.Play(run, player, () =>
        {
            day3 ??= gamecontroller.instance;
            if (NailRepairingActivityController.instance is { RepairingScene: true } live)
            {
                repairing = live;
            }
            var decorating = decoration == "Paint"
                ? paintscenecontroller.instance is { nailpoliselector.ActiveInHierarchy: true }
                : BrushSceneController.instance is { BrushScene: true };
            if (decorating && !sawDecoration && repairing is not null)
            {
                crackLeftAtDecoration = CrackDarkness(repairing);
            }
            sawDecoration |= decorating;
            dustInDecoration |= decorating && repairing?.scrapperParticles is { IsEmitting: true };
            sawFinishPanel |= day3 is { finishpanel.ActiveInHierarchy: true };
            return gamecontroller.instance is { } hub && day3 is not null && hub != day3;
        }, 1500f);

        Assert.True(repairing is not null && sawDecoration && sawFinishPanel, $"repairing {repairing is not null}, decoration {sawDecoration}, finish panel {sawFinishPanel}");
        CleaningDayEndToEndTests.AssertInOrder(player.Journal, [.. RepairingSteps, .. decorationSteps]);
        Assert.DoesNotContain(player.Journal, a => a.StartsWith(FallbackPlaybook.Name, StringComparison.Ordinal));
        Assert.Equal(0, player.Failures);
        Assert.False(dustInDecoration, "the scraper's dust flew on into the decoration");
        // The scraper filed the crack away: the nail along it is as light as the clean nail.
        Assert.InRange(crackLeftAtDecoration, 0f, 0.05f);

        var pictures = Directory.GetFiles(Path.Combine(run.DataDirectory.Path, GalleryController.FolderName), "*.png");
        Assert.Single(pictures);
        Assert.Equal(3, run.Store.GetInt(ProgressKeys.Level.Name));
        // Every clip event found its step and every tool its parts.
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("Animation event", StringComparison.Ordinal)
            || l.Contains("has no child", StringComparison.Ordinal) || l.Contains("No tool animator", StringComparison.Ordinal));
    }

    /// <summary>How much darker than the clean nail the worked nail still is along the crack (0 when it is mended).</summary>
    private static float CrackDarkness(NailRepairingActivityController c)
    {
        var paint = c.Nail!.GetComponent<PaintableTexture>()!;
        var painted = paint.CompositeTexture ?? paint.PaintTexture!;
        var clean = c.CleanNail!;
        var darker = 0f;
        const int Samples = 20;
        for (var i = 0; i < Samples; i++)
        {
            var u = 0.15f + 0.7f * i / (Samples - 1);
            var uv = new Vector2(u, RepairingClips.CrackV(u));
            var (x, y) = paint.TexelAt(uv);
            var cx = Math.Clamp((int)(uv.X * clean.Width), 0, clean.Width - 1);
            var cy = Math.Clamp((int)(uv.Y * clean.Height), 0, clean.Height - 1);
            darker += MathF.Max(0f, Luma(clean.GetPixel(cx, cy)) - Luma(painted.GetPixel(x, y)));
        }
        return darker / Samples;
    }

    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
