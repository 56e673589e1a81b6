using Glazora.Content.Activities;
using Glazora.Content.Audio;
using Glazora.Content.Competition;
using Glazora.Content.Demo;
using Glazora.Content.Models;
using Glazora.Content.Scenes;
using Glazora.Game.Ads.Network;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content;

/// <summary>How the game's content is set up on a runtime.</summary>
public sealed class GameContentOptions
{
    /// <summary>The sounds the sound service gets; null leaves every clip empty (a silent game).</summary>
    public SoundLibrary? Sounds { get; init; } = SoundLibrary.Shared;

    /// <summary>
    /// Build the clips on a worker thread and hand them over as they are ready (a window, where the
    /// splash must not stall), or all at once when the services are made (tests, the headless run).
    /// </summary>
    public bool LoadSoundsInBackground { get; init; } = true;

    /// <summary>
    /// How the salon's own ad network behaves (load time, failure rate, card timings). The game's
    /// hosts set it; null (rigs and tests about something else) runs the facade with an empty
    /// catalogue, so no ad ever covers what they look at and nothing is paid. A runtime that
    /// already holds settings keeps its own.
    /// </summary>
    public AdNetworkSettings? AdNetwork { get; init; }

    /// <summary>The care activities the salon builds, in order (the game's own list unless a test brings another).</summary>
    public IReadOnlyList<CareActivity> Activities { get; init; } = CareActivities.All;

    /// <summary>
    /// Build every activity of <see cref="Activities"/> into each salon, not only the day's (and
    /// what it also builds): for tests and rigs that look at several activities in one salon.
    /// </summary>
    public bool BuildsEveryActivity { get; init; }
}

/// <summary>
/// The one entry every host calls: registers the three scenes of the game (the splash at build
/// index 0, the salon GLAZORA at 1, "BONUS LEVEL" at 2) and, by name only, the development scenes
/// (the demo, the model previews and the photo check). The
/// splash creates the services that last for the whole run.
/// </summary>
public static class GameBootstrap
{
    public const string SplashSceneName = "Splash";
    public const int SplashBuildIndex = 0;
    public const int SalonBuildIndex = sceneloader.SalonBuildIndex;
    public const int BonusBuildIndex = 2;

    /// <summary>Registers the scenes on a fresh runtime; the host then loads build index 0.</summary>
    public static void Install(Runtime rt, GameContentOptions? options = null)
    {
        options ??= new GameContentOptions();
        rt.SetService(options);
        rt.Scenes.Register(SplashSceneName, SplashBuildIndex, _ => SplashScene.Build(options));
        rt.Scenes.Register(gamecontroller.SalonScene, SalonBuildIndex, _ => SalonScene.Build(options));
        rt.Scenes.Register(gamecontroller.BonusScene, BonusBuildIndex, _ => CompetitionScene.Build(options));
        // Development scenes, by name only: the renderer's still life and the model previews.
        DemoScene.Register(rt.Scenes, -1);
        ModelPreviewScene.Register(rt.Scenes);
        PhotoCheckScene.Register(rt.Scenes);
    }

    /// <summary>The options the content was installed with (defaults when a test built a scene by hand).</summary>
    public static GameContentOptions OptionsOf(Runtime rt) => rt.GetService<GameContentOptions>() ?? new GameContentOptions();
}
