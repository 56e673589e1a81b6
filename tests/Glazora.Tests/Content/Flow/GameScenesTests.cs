/*
 * Checks the scenes the game installs and the services that live on between them. The first test
 * starts a host at each build index and compares the scene's name and services; the second walks
 * from the splash through several loads and compares object identity. The last two start in the
 * bonus level and must arrive in the salon, once by tapping the skip button and once by letting
 * the scripted player choose the pointer's moves frame by frame.
 */
using Glazora.Autoplay;
using Glazora.Content;
using Glazora.Content.Audio;
using Glazora.Game.Ads;
using Glazora.Game.Competition;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Flow;

/// <summary>The scenes as every host installs them, and the services that outlive them.</summary>
public class GameScenesTests
{
    [Theory]
    [InlineData(GameBootstrap.SplashSceneName, 0)]
    [InlineData(gamecontroller.SalonScene, 1)]
    [InlineData(gamecontroller.BonusScene, 2)]
    public void The_build_holds_the_splash_the_salon_and_the_bonus_level_in_order(string name, int buildIndex)
    {
        // The host is started by index and the name is read back, so a change in the order the
        // scenes are registered in shows up here.
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = rt => GameBootstrap.Install(rt, new GameContentOptions { Sounds = null }),
            StartSceneIndex = buildIndex,
        });
        Assert.Equal(name, host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(buildIndex, host.Runtime.Scenes.ActiveSceneBuildIndex);
        // Every scene can be the first one loaded: the run-long services are there either way.
        Assert.NotNull(host.Runtime.GetService<SoundManager>());
        Assert.NotNull(host.Runtime.GetService<VibrationManager>());
        Assert.NotNull(host.Runtime.GetService<AdsManager>());
        Assert.True(host.Runtime.Scenes.IsRegistered("demo"));
    }

    [Fact]
    public void The_services_made_by_the_splash_survive_every_load_and_are_never_made_twice()
    {
        using var run = GameRun.FromSplash();
        run.Host.Step();
        var sound = run.Require<SoundManager>();
        var haptics = run.Require<VibrationManager>();
        var ads = AdsManager.Instance!;
        // The salon comes twice, so returning to a scene loaded earlier is covered as well as a
        // first visit.
        foreach (var scene in new[] { gamecontroller.SalonScene, gamecontroller.BonusScene, gamecontroller.SalonScene })
        {
            run.Host.LoadScene(scene).Step();
            Assert.Same(sound, SoundManager.instance);
            Assert.Same(haptics, VibrationManager.instance);
            Assert.Same(ads, AdsManager.Instance);
            // The identity checks above would still pass if a load had added a second sound
            // service beside the first, so the root objects that carry one are counted too.
            Assert.Single(run.Runtime.Scenes.LoadedScenes.SelectMany(s => s.Roots), r => r.GetComponent<SoundManager>() is not null);
        }
        // The facade answers the day's questions without a provider or a complaint.
        Assert.False(ads.CheckInterstitialIsLoaded());
        Assert.False(ads.IsRewardReadyAvailable());
        Assert.Equal(0, run.Log.Count(AdsManager.NoAccountMessage));
        // After three loads the pool holds just as many clips as are assigned to it.
        Assert.Equal(SoundAssignments.Pools["end"].Length, sound.end.Count);
    }

    [Fact]
    public void The_bonus_level_leads_back_to_the_salon_by_its_name()
    {
        using var run = GameRun.InScene(gamecontroller.BonusScene);
        run.Host.Step();
        var contest = CompetitionSceneController.Instance!;
        // The way out without playing shows after a moment.
        run.Host.RunUntil(() => contest.noThanksButton!.ActiveInHierarchy, 3f, "the skip button shows");
        run.Tap(contest.noThanksButton!.GetComponent<UiButton>()!);
        run.Host.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == gamecontroller.SalonScene, 1f, "the salon loads");
        // The loop above stops as soon as the scene's name changes; one more frame lets the
        // salon's objects start before the hub is looked for.
        run.Host.Step();
        Assert.NotNull(gamecontroller.instance);
    }

    [Fact]
    public void The_scripted_player_takes_the_bonus_level_back_to_the_salon()
    {
        // The monkey can hand over to the player in the bonus level; it must play it through to the salon.
        using var run = GameRun.InScene(gamecontroller.BonusScene);
        var player = ScriptedPlayer.ForGame(5, new PlayerOptions { Pace = PlayerPace.Brisk });
        // The budget is 40 seconds of game time counted in frames, and the loop ends early once
        // the salon is active. Running out of frames is not an error here; the check after the
        // loop reports it.
        for (var i = run.Host.FramesFor(40f); i > 0 && run.Runtime.Scenes.ActiveSceneName != gamecontroller.SalonScene; i--)
        {
            // The player decides from the current state, then its pointer is applied and the frame
            // runs, so each decision sees the result of the one before.
            var s = player.Next(run.Runtime);
            run.Host.SetPointer(s.Position, s.Down).Step();
        }
        // The last eight journal entries go into the message to show where the player got stuck.
        Assert.True(gamecontroller.SalonScene == run.Runtime.Scenes.ActiveSceneName, $"Still in '{run.Runtime.Scenes.ActiveSceneName}' after: {string.Join(" | ", player.Journal.TakeLast(8))}");
    }
}
