using Glazora.Content;
using Glazora.Content.Panels;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// One whole day of the real game, start to finish, on the real store and data folder: the splash,
/// the salon's loading bar and title, play pressed where the player sees it, the finish a
/// decoration scene would start, the day's photo on disk, the finish panel's stars and coins,
/// continue, and the next day's salon.
/// </summary>
public class DayCycleEndToEndTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void A_first_day_runs_from_the_splash_to_day_two(int seed)
    {
        using var run = GameRun.FromSplash(seed);
        var host = run.Host;
        host.Step();

        // Splash: the run-long services are up, and the salon follows about 2 s later.
        Assert.Equal(GameBootstrap.SplashSceneName, run.Runtime.Scenes.ActiveSceneName);
        var sound = run.Require<SoundManager>();
        Assert.NotNull(sound.titleBGM);
        Assert.NotEmpty(sound.appreciationWords);
        var toSalon = host.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == gamecontroller.SalonScene, 4f, "the salon loads");
        Assert.InRange(toSalon, 1.9f, 2.3f);
        Assert.Same(sound, run.Require<SoundManager>());

        // Loading bar, then the title with the play button 3.5 s after the bar.
        var loading = run.Require<LoadingCanvas>();
        var bar = loading.fillbar!.GetComponent<UiImage>()!;
        Assert.True(loading.loadingpanel!.ActiveInHierarchy);
        host.RunSeconds(2.5f);
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
        host.RunUntil(() => !loading.loadingpanel.ActiveSelf, 3f, "the loading bar fills");
        var title = run.Require<TITLECONTROLLER>();
        Assert.True(title.titlepanel[0].ActiveInHierarchy);
        Assert.False(title.playbtn!.ActiveSelf);
        var reveal = host.RunUntil(() => title.playbtn.ActiveInHierarchy, 5f, "the play button shows");
        Assert.InRange(reveal, 3.4f, 3.7f);

        // Play, tapped through the interface: day 1 is the nail making day, and its cutting begins.
        var hub = gamecontroller.instance!;
        Assert.Equal("DAY 1", hub.LevelText!.Text);
        run.Tap(title.playbtn.GetComponent<UiButton>()!);
        Assert.True(hub.gameplaypanel!.ActiveInHierarchy);
        Assert.False(title.titlepanel[0].ActiveSelf);
        Assert.Equal("DAY 1", hub.LevelGamePlay!.Text);
        Assert.Equal(0, run.Log.Count("No activity is registered"));
        Assert.True(Game.Care.NailMakingActivityController.instance is { scene1: true }, "the nail making day is in its cutting step");

        // The finish, as the day's decoration scene would call it.
        hub.finishscene();
        // The photo is encoded on a worker thread, which the simulated clock races past.
        run.RunUntilDone(() => hub.FinishPanelStarted, "the day's photo is saved");
        host.RunUntil(() => hub.finishpanel!.ActiveInHierarchy, 9f, "the finish panel opens");
        // The earned-coins row waits, invisible, for the award (the label still holds the total).
        var earnedRow = hub.finishpanel!.Transform.Find("Earned")!.GameObject.GetComponent<RevealOnTextChange>()!;
        Assert.False(earnedRow.Revealed);
        var pictures = Directory.GetFiles(Path.Combine(run.DataDirectory.Path, GalleryController.FolderName), "*.png");
        var picture = Assert.Single(pictures);
        var png = Png.Load(picture);
        Assert.Equal((GameRun.Width, GameRun.Height), (png.Width, png.Height));
        Assert.Single(run.Require<GalleryController>().Entries);

        host.RunUntil(() => hub.FINISHBUTTON!.Interactable, 6f, "the continue button becomes clickable");
        Assert.True(earnedRow.Revealed);
        var shown = hub.stars.Where(s => s.ActiveSelf).ToArray();
        var stars = Assert.Single(shown);
        var (min, max) = gamecontroller.CoinRanges[hub.stars.IndexOf(stars)];
        var earned = int.Parse(hub.CoinsText2!.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(earned, min, max);
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), hub.CoinsText!.Text);
        Assert.Equal(earned, ProgressKeys.Coins.Get());
        Assert.Equal(1, ProgressKeys.Level.Get());
        Assert.Equal(1, ProgressKeys.SceneCount.Get());

        // Continue: the salon again, on day 2, with the coins carried over.
        run.Tap(hub.FINISHBUTTON!);
        host.RunUntil(() => gamecontroller.instance is { } next && next != hub, 1f, "the salon reloads");
        host.Step();
        var day2 = gamecontroller.instance!;
        Assert.Equal(gamecontroller.SalonScene, run.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("DAY 2", day2.LevelText!.Text);
        Assert.Equal("DAY 2", day2.LevelGamePlay!.Text);
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), day2.GamePlayCoinsText!.Text);
        // The reload after a finished day asks the loading screen for its interstitial once.
        Assert.Equal(0, ProgressKeys.HomeButtonPressed.Get());
        // The day's photo is back in the gallery after the reload.
        Assert.Single(run.Require<GalleryController>().Entries);

        // And the progress is on disk for the next launch.
        run.Runtime.Store.Flush();
        var reopened = new FileKeyValueStore(run.DataDirectory);
        Assert.Equal(1, reopened.GetInt(ProgressKeys.Level.Name));
        Assert.Equal(earned, reopened.GetInt(ProgressKeys.Coins.Name));
    }
}
