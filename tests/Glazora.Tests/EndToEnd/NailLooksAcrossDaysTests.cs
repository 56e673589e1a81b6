using Glazora.Autoplay;
using Glazora.Content.Models;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// The nails' shared base materials are assets of the whole run, which the decorations colour for
/// the day. Two days in a row in the real salon: the second day's covers and nail materials start
/// in their plain look, not in the first day's polish.
/// </summary>
public class NailLooksAcrossDaysTests
{
    [Fact]
    public void The_next_days_covers_and_nail_materials_start_plain_whatever_the_last_day_painted()
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailCleaningActivityController.instance = null;
        const int Seed = 5;
        using var run = GameRun.FromSplash(Seed, withSounds: false);
        run.Store.SetInt(ProgressKeys.Level.Name, 3);
        var player = ScriptedPlayer.ForGame(Seed, new PlayerOptions { Prefer = ["Paint"], TryDoublingChance = 0, TryClaimChance = 0, Pace = PlayerPace.Brisk });
        var mats = SalonMaterials.Of(run.Runtime);
        gamecontroller? first = null;
        Color? coloured = null;
        CleaningDayEndToEndTests.Play(run, player, () =>
        {
            first ??= gamecontroller.instance;
            if (first is { FinishStarted: true })
            {
                coloured ??= mats.CoverBase.Color;
                // The cleaning day again (a salon holds only its day's rig), to look at its covers.
                ProgressKeys.Level.Set(3);
            }
            return gamecontroller.instance is { } hub && first is not null && hub != first;
        }, 1500f);
        // The first day did colour the shared base material with its polish.
        Assert.NotNull(coloured);
        Assert.NotEqual(SalonMaterials.CoverBaseColour, coloured.Value);

        run.Host.Step();
        var second = gamecontroller.instance!;
        Assert.Equal(SalonMaterials.CoverBaseColour, mats.CoverBase.Color);
        Assert.All(second.allMaterials, m => Assert.Equal(SalonMaterials.CoverBaseColour, m.Color));
        var covers = NailCleaningActivityController.instance!.nailCovers;
        Assert.Equal(Nails.LookCount, covers.Count);
        Assert.All(covers, cover =>
        {
            var shell = cover.GetComponent<PaintableTexture>()!.BaseTexture!;
            var c = shell.GetPixel(shell.Width / 2, shell.Height / 2);
            Assert.True(MathF.Abs(c.R - SalonMaterials.CoverBaseColour.R) < 0.01f && MathF.Abs(c.G - SalonMaterials.CoverBaseColour.G) < 0.01f
                && MathF.Abs(c.B - SalonMaterials.CoverBaseColour.B) < 0.01f, $"'{cover.Name}' starts {c}");
        });
    }
}
