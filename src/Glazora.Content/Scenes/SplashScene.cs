using System.Numerics;
using Glazora.Content.Activities;
using Glazora.Content.Panels;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// Build index 0: two seconds of the brand on a soft gradient while the salon loads behind it.
/// The run-long services are made here.
/// </summary>
public static class SplashScene
{
    public static void Build(GameContentOptions options)
    {
        ProcessServices.Ensure(options);
        var rt = Runtime.Require;
        ContentWarmUp.Start(options.BuildsEveryActivity
            ? options.Activities
            : DayPlanner.ActivitiesFor(DayPlanner.Of(rt).Peek(rt).Activity, options.Activities));

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = SalonPalette.SkyBottom;

        var controller = new GameObject("Splash");
        controller.AddComponent<SplashController>();
        controller.AddComponent<sceneloader>();

        var canvas = Ui.Canvas("Splash Canvas");
        var backdrop = SalonWidgets.Backdrop("Backdrop", canvas.Transform, SalonPalette.SkyTop, SalonPalette.SkyBottom);
        var glow = SalonWidgets.Icon("Glow", backdrop.Transform, SalonIcons.Glow, 1100f);
        glow.Rect.AnchoredPosition = new Vector2(0, 60);

        var sparkles = new (Vector2 At, float Size)[] { (new(-330, 260), 90f), (new(350, 170), 70f), (new(-250, -190), 56f), (new(300, -260), 80f) };
        foreach (var (at, size) in sparkles)
        {
            var s = SalonWidgets.Icon("Sparkle", backdrop.Transform, SalonIcons.Sparkle, size);
            s.Color = SalonPalette.Gold;
            s.Rect.AnchoredPosition = at;
            s.GameObject.AddComponent<Breathe>().Amount = 0.25f;
        }

        var logo = SalonWidgets.Label("Logo", backdrop.Transform, "Glazora", 210f, Color.White, outline: true);
        logo.Outline = new UiOutline(SalonPalette.Pink, 11f);
        logo.Shadow = new UiShadow(SalonPalette.Berry.WithAlpha(0.4f), new Vector2(0, -12));
        logo.Rect.Place(UiAnchor.Center, new Vector2(0, 60), new Vector2(1000, 280));
        logo.GameObject.AddComponent<Breathe>().Amount = 0.03f;
        var tagline = SalonWidgets.Label("Tagline", backdrop.Transform, "NAIL SALON", 64f, SalonPalette.Berry);
        tagline.LetterSpacing = 0.3f;
        tagline.Rect.Place(UiAnchor.Center, new Vector2(0, -110), new Vector2(900, 90));
    }
}

/// <summary>
/// "BONUS LEVEL" until the nail contest is built: a bright card that says the contest is coming
/// and one big button back to the salon.
/// </summary>
public static class BonusLevelScene
{
    public static void Build(GameContentOptions options)
    {
        ProcessServices.Ensure(options);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().ClearColor = SalonPalette.SkyBottom;

        var canvas = Ui.Canvas("Bonus Canvas");
        var backdrop = SalonWidgets.Backdrop("Backdrop", canvas.Transform, Color.FromHex("#FFE6B8"), Color.FromHex("#FFC2DD"));
        var rays = SalonWidgets.Icon("Rays", backdrop.Transform, SalonIcons.Rays, 1500f);
        rays.Rect.AnchoredPosition = new Vector2(0, 380);
        rays.GameObject.AddComponent<Spin>();

        var ribbon = SalonWidgets.Ribbon("Ribbon", backdrop.Transform, "BONUS LEVEL", SalonPalette.GoldDeep, 820f, 160f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0, -220), new Vector2(820, 160));

        var trophy = SalonWidgets.Icon("Star", backdrop.Transform, SalonIcons.Star, 360f);
        trophy.Rect.AnchoredPosition = new Vector2(0, 380);
        trophy.GameObject.AddComponent<Bob>().Height = 24f;
        var gem = SalonWidgets.Icon("Gem", backdrop.Transform, SalonIcons.Gem, 150f);
        gem.Rect.AnchoredPosition = new Vector2(-250, 220);
        gem.GameObject.AddComponent<Breathe>().Amount = 0.12f;
        var coin = SalonWidgets.Icon("Coin", backdrop.Transform, SalonIcons.Coin, 140f);
        coin.Rect.AnchoredPosition = new Vector2(260, 240);
        coin.GameObject.AddComponent<Breathe>().Amount = 0.12f;

        var card = SalonWidgets.Card("Card", backdrop.Transform, SalonPalette.Card, 60f);
        card.Rect.Place(UiAnchor.Center, new Vector2(0, -180), new Vector2(880, 420));
        var title = SalonWidgets.Label("Title", card.Transform, "The nail contest is coming!", 64f, SalonPalette.Berry);
        title.Rect.Place(UiAnchor.Top, new Vector2(0, -50), new Vector2(800, 100));
        var text = SalonWidgets.Label("Text", card.Transform, "Copy a client's dream design and win extra coins. Come back soon!", 46f, SalonPalette.Berry.WithAlpha(0.85f));
        text.BestFit = false;
        text.Rect.Stretch(50, 50, 50, 160);

        var back = SalonWidgets.Button("Back Button", backdrop.Transform, "BACK TO THE SALON", SalonPalette.Pink, null, 64f, SalonIcons.Home);
        back.Rect.Place(UiAnchor.Bottom, new Vector2(0, 260), new Vector2(760, 190));
        back.GetComponent<UiImage>()!.Outline = new UiOutline(Color.White, 8f);
        back.GameObject.AddComponent<Breathe>();
        back.OnClick.AddListener(() =>
        {
            FlowServices.PlaySingle("btnsound");
            FlowServices.Vibrate();
            Runtime.Require.Scenes.LoadScene(gamecontroller.SalonScene);
        });
    }
}
