using System.Diagnostics;
using Glazora.Content.Activities;
using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// The salon GLAZORA (build index 1), rebuilt for every day: the 3D world (camera rig, light,
/// backdrop and set, the hands, the title doll, the effects), the level hub with every field
/// wired, the title, the loading screen, the in-play, decoration-choice, finish and unlock panels,
/// the ad countdown and the gallery. Then the day's care activity (and those it drives too) from
/// the options' list (<see cref="CareActivities.All"/> in the game) adds its own content, and the
/// decoration scenes are made if none of them made them.
/// </summary>
public static class SalonScene
{
    public const string Name = gamecontroller.SalonScene;

    /// <summary>Sort orders of the salon's canvases (higher draws on top and takes presses first).</summary>
    public const int GameCanvasOrder = 10;
    public const int PopupCanvasOrder = 20;
    public const int AdCanvasOrder = 30;

    public static SalonParts Build(GameContentOptions options)
    {
        var started = Stopwatch.GetTimestamp();
        ProcessServices.Ensure(options);
        var rt = Runtime.Require;

        var world = SalonWorld.Build(rt);

        var hubObject = new GameObject("GameController");
        var hub = hubObject.AddComponent<gamecontroller>();
        var titleObject = new GameObject(nameof(TITLECONTROLLER));
        var title = titleObject.AddComponent<TITLECONTROLLER>();
        var galleryObject = new GameObject("Gallery");
        var gallery = galleryObject.AddComponent<GalleryController>();
        // The frame template fills its picture to the mount itself (a portrait photo in a portrait frame).
        gallery.FitPicturesToFrame = false;

        // ---- Interface ----------------------------------------------------------------------------
        var gameCanvas = Ui.Canvas("Game Canvas", GameCanvasOrder);
        // Shown by the loading screen once the bar is full.
        gameCanvas.GameObject.SetActive(false);
        var popupCanvas = Ui.Canvas("Popup Canvas", PopupCanvasOrder);
        var adCanvas = Ui.Canvas("Ad Canvas", AdCanvasOrder);

        var finishStart = FinishPanel.UnlockBarStart(ProgressKeys.SceneCount.Get());
        // Over the 3D picture, under the in-play badges and the activities' panels and hints.
        var singleHand = SingleHandMode.AddTo(gameCanvas.Transform);
        var gameplay = GameplayPanel.Build(gameCanvas.Transform, hub);
        var activityUi = Ui.Rect("Activity Panels", gameCanvas.Transform);
        var hints = GameplayPanel.BuildHints(gameCanvas.Transform);
        var paintScene = DecorationChoicePanel.Build(gameCanvas.Transform, "paintscene", "CHOOSE A DECORATION");
        var paintScene2 = DecorationChoicePanel.Build(gameCanvas.Transform, "paintScene2", "CHOOSE A DECORATION");
        var fiveFinger = DecorationChoicePanel.Build(gameCanvas.Transform, "FivefingerPaintScene", "DECORATE THIS FINGER");
        var finish = FinishPanel.Build(gameCanvas.Transform, hub, finishStart);

        GalleryPanelParts galleryPanel = null!;
        var titlePanel = TitlePanel.Build(gameCanvas.Transform, title, finish.CoinsText, () =>
        {
            gallery.GalleryOpen();
            galleryPanel.Panel.SetActive(true);
            galleryPanel.Scroll.ScrollToTop();
        });
        // The title sits under the in-play panels in drawing order but is the first thing seen.
        titlePanel.Panel.Transform.SetAsFirstSibling();

        galleryPanel = GalleryPanel.Build(popupCanvas.Transform, () =>
        {
            ButtonFeedback.Click();
            galleryPanel.Panel.SetActive(false);
        });
        var unlock = PopupPanels.BuildUnlockPanel(popupCanvas.Transform, hub);
        var adCountdown = PopupPanels.BuildAdCountdown(adCanvas.Transform);
        var loading = LoadingScreen.Build([gameCanvas.GameObject], rt.Random.Next());

        // ---- Controllers --------------------------------------------------------------------------
        WireHub(hub, world, gameplay, hints, finish, unlock, adCountdown, titlePanel, paintScene, paintScene2, fiveFinger);
        WireTitle(title, world, titlePanel, gameplay, loading);
        gallery.frame = galleryPanel.Frame;
        gallery.frameHolder = galleryPanel.FrameHolder;
        gallery.DisplayText = galleryPanel.DisplayText;

        var parts = new SalonParts
        {
            Hub = hub,
            Title = title,
            Loading = loading.Loading,
            Gallery = gallery,
            World = world,
            ActivityRoot = world.ActivityRoot,
            GameCanvas = gameCanvas,
            ActivityUi = activityUi.Transform,
            PopupCanvas = popupCanvas,
            TitlePanel = titlePanel,
            Gameplay = gameplay,
            Hints = hints,
            Finish = finish,
            Unlock = unlock,
            AdCountdown = adCountdown,
            GalleryPanel = galleryPanel,
            LoadingScreen = loading,
            PaintScene = paintScene,
            PaintScene2 = paintScene2,
            FiveFingerPaintScene = fiveFinger,
            Transition = singleHand.Overlay!,
        };
        // Found by the activities' own components and by tests through the runtime.
        rt.SetService(parts);
        ResetNailLooks(hub);
        foreach (var activity in ActivitiesOfTheDay(options, hub))
        {
            activity.AddTo(parts);
        }
        Decoration.DecorationRig.EnsureBuilt(parts);
        // After the activities: the shop dresses the tools their rigs built.
        rt.SetService(Shop.ShopWiring.AddTo(parts));
        new GameObject("Start Timing").AddComponent<SalonStartTiming>().SetBuild(started, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return parts;
    }

    /// <summary>
    /// The activities this salon builds: the day's (the hub starts the one planned here) and the
    /// ones it drives too, so a day carries no other day's rig, paint textures and panels.
    /// </summary>
    private static IReadOnlyList<CareActivity> ActivitiesOfTheDay(GameContentOptions options, gamecontroller hub)
    {
        var rt = Runtime.Require;
        var plan = DayPlanner.Of(rt).Take(rt);
        hub.PlannedDay = plan;
        return options.BuildsEveryActivity ? options.Activities : DayPlanner.ActivitiesFor(plan.Activity, options.Activities);
    }

    /// <summary>
    /// The nails' shared base materials keep whatever colour the last day's decoration gave them
    /// (they are assets of the whole run). The salon registers their plain look as the scene-start
    /// reset, until a texture scene brings its own, and resets them at once: the activities bake
    /// the base colour into their covers while they are built, before the hub's first frame.
    /// </summary>
    private static void ResetNailLooks(gamecontroller hub)
    {
        var mats = SalonMaterials.Current;
        ActivityRegistry.Current.SetNailReset(hub, () => new NailReset(mats.CoverBase, SalonMaterials.CoverBaseColour));
        hub.ResetNailMaterials();
    }

    private static void WireHub(gamecontroller hub, SalonWorldParts world, GameplayPanelParts gameplay, HintParts hints,
        FinishPanelParts finish, UnlockPanelParts unlock, AdCountdownParts ad, TitlePanelParts title,
        DecorationChoicePanel paintScene, DecorationChoicePanel paintScene2, DecorationChoicePanel fiveFinger)
    {
        hub.nailcover = world.NailCover;
        hub.cameramove = world.Camera.GameObject;
        hub.nextbutton = hints.NextButton.GameObject;
        hub.paintscene = paintScene.Root;
        hub.paintScene2 = paintScene2.Root;
        hub.FivefingerPaintScene = fiveFinger.Root;
        hub.boxinner = world.BoxInner;
        hub.boxtex = [.. world.BoxTextures];
        hub.sparkles = world.Sparkles;
        hub.PAINTHAND = world.PaintHand;
        hub.PAINTHAND2 = world.PaintHand2;
        hub.FINISHHANDS = world.FinishHands;
        hub.finishhandnails = [.. world.FinishHandNails];
        hub.finishHandNailsSecondHand = [.. world.FinishHandNailsSecondHand];
        hub.fiveFingerNails = [.. world.FiveFingerNails];
        hub.Confetti = world.Confetti;
        hub.fill = gameplay.ProgressFill;
        hub.ticks = [.. gameplay.Ticks];
        hub.indications = [.. hints.Indications];
        hub.finishpanel = finish.Panel;
        hub.gameplaypanel = gameplay.Panel;
        hub.stars = [.. finish.Stars];
        hub.FINISHBUTTON = finish.ContinueButton;
        hub.titlepanel = [title.Panel];
        hub.CoinsText = finish.CoinsText;
        hub.CoinsText2 = finish.CoinsText2;
        hub.GamePlayCoinsText = gameplay.CoinsText;
        hub.LevelGamePlay = gameplay.LevelText;
        hub.LevelText = title.LevelText;
        hub.multiplierbtn = finish.MultiplierButton;
        hub.BG_Plane = world.BgPlane;
        hub.UnlockNails = [.. finish.UnlockNails];
        hub.UnlockPanel = unlock.Panel;
        hub.UnlockFill = finish.UnlockFill;
        hub.percentageUnlock = finish.PercentageUnlock;
        hub.UnlockBar = finish.UnlockBar;
        hub.IngameAdCaller = ad.Overlay;
        hub.UnlockNailsSprite = [.. SalonIcons.NailDesigns];
        hub.ItemUnlockPanel = unlock.Picture;
        hub.SecondSceneMaterial = world.SecondSceneMaterial;
        hub.tap_Hold = hints.TapHold;
        hub.UnlockClaimButton = unlock.ClaimButton.GameObject;
        hub.UnlockSkipbutton = unlock.SkipButton.GameObject;
        hub.ActvitytopPanel = gameplay.ActivityTopPanel;
        hub.allMaterials = [.. world.AllMaterials];
    }

    private static void WireTitle(TITLECONTROLLER title, SalonWorldParts world, TitlePanelParts panel, GameplayPanelParts gameplay, LoadingScreenParts loading)
    {
        title.titlepanel = [panel.Panel];
        title.scenepanel = gameplay.Panel;
        title.playbtn = panel.PlayButton.GameObject;
        title.doll = world.Doll;
        title.loadingpanel = loading.Panel;
        title.dolldresses = [.. world.DollDresses];
        title.dollhairs = [.. world.DollHairs];
        title.dolldress = world.DollDress;
        title.dollhair = world.DollHair;
    }
}
