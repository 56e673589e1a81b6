using Glazora.Autoplay;
using Glazora.Autoplay.Playbooks;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using static Glazora.Game.Care.NailActivityAssigner;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// A whole five-finger day of the real game played by the scripted player alone, through the
/// pointer, on a fresh store: play, five fingers tapped in the order the seed draws, each worked by
/// its activity and decorated, and the finish on the whole hand with its photo on disk.
/// </summary>
public class FiveFingerDayEndToEndTests
{
    /// <summary>
    /// Seeds whose tap orders are the cases that matter: the fungus finger first; a painting
    /// finger before the repairing one (the repairing tools polish before their own day runs);
    /// the repairing finger before both painting ones (they reuse the tools its day left).
    /// </summary>
    public static TheoryData<string, int> Orders => new()
    {
        { "fungus first", 2 },
        { "painting before repairing", 3 },
        { "repairing before painting", 6 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_player_treats_all_five_fingers_and_the_finish_shows_the_five_results(string order, int seed)
    {
        using var run = GameRun.FromSplash(seed, withSounds: false);
        // Five days already played: this is day 6, the five-finger day.
        run.Store.SetInt(ProgressKeys.Level.Name, 5);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions { TryDoublingChance = 0, TryClaimChance = 0, Pace = PlayerPace.Brisk });

        gamecontroller? day6 = null;
        FiveFingerActivtyController? mode = null;
        var tapped = new List<Activities>();
        GameObject? lastSelected = null;
        var overlayAtFinish = false;
        List<Material>[]? stock = null;
        List<Material>[]? atPhoto = null;
        FungusDayEndToEndTests.Play(run, player, () =>
        {
            day6 ??= gamecontroller.instance;
            if (FiveFingerActivtyController.instance is { fiveFingerScene: true } live)
            {
                mode = live;
            }
            if (day6 is not null && stock is null)
            {
                stock = [.. day6.fiveFingerNails.Select(n => n.Transform.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()!.SharedMaterials.ToList()).SelectMany(m => m).ToList())];
            }
            if (mode is { selectedNail: { } nail } && nail != lastSelected)
            {
                lastSelected = nail;
                tapped.Add(nail.GetComponent<NailActivityAssigner>()!.selectedActivity);
            }
            if (day6 is { FinishStarted: true } && atPhoto is null)
            {
                overlayAtFinish = mode?.transitionPanel?.ActiveSelf == true;
                atPhoto = [.. Enumerable.Range(0, 5).Select(i => Shown(day6, mode!, i))];
            }
            return gamecontroller.instance is { } hub && day6 is not null && hub != day6;
        }, 1500f);

        Assert.NotNull(mode);
        Assert.Equal(5, tapped.Count);
        Assert.True(order switch
        {
            "fungus first" => tapped[0] == Activities.FungusCleaning,
            "repairing before painting" => tapped.IndexOf(Activities.Repairing) < tapped.IndexOf(Activities.painting),
            _ => tapped.IndexOf(Activities.painting) < tapped.IndexOf(Activities.Repairing),
        }, $"the seed tapped {string.Join(", ", tapped)}, not {order}");
        Assert.Equal(5, mode!.nailCounter);
        Assert.False(overlayAtFinish, "the transition card stood over the finish");
        Assert.Equal(0, player.Failures);
        Assert.DoesNotContain(player.Journal, a => a.StartsWith(FallbackPlaybook.Name, StringComparison.Ordinal));

        // Each finger of the presentation hand shows the cover made on it, not the stock look.
        Assert.NotNull(atPhoto);
        for (var i = 0; i < 5; i++)
        {
            Assert.NotEmpty(atPhoto![i]);
            Assert.DoesNotContain(atPhoto[i], m => stock![i].Contains(m));
        }

        var pictures = Directory.GetFiles(Path.Combine(run.DataDirectory.Path, GalleryController.FolderName), "*.png");
        Assert.Single(pictures);
        Assert.Equal(6, run.Store.GetInt(ProgressKeys.Level.Name));
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("ended twice", StringComparison.Ordinal)
            || l.Contains("keeps its own look", StringComparison.Ordinal) || l.Contains("has no cover", StringComparison.Ordinal));
    }

    /// <summary>What finger <paramref name="finger"/> of the presentation hand draws with: its shown cover look's materials.</summary>
    private static List<Material> Shown(gamecontroller hub, FiveFingerActivtyController mode, int finger)
    {
        var look = hub.fiveFingerNails[finger].Transform.Children[mode.nailCoverIndex[finger]].GameObject;
        return look.ActiveSelf ? [.. look.GetComponent<MeshRenderer>()!.SharedMaterials] : [];
    }
}
