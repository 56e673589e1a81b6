/*
 * Builds the opening scene in one pass: services are ensured, the coming day's content starts
 * warming, and then the camera, the controllers and the picture are made. Build itself neither
 * waits nor changes scene; that is left to the components on the Splash object and the runtime.
 * The glow, sparkles, logo and tagline are all children of one backdrop, so hiding or moving it
 * takes them along.
 */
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
        // Chooses activities by the same rule as SalonScene.ActivitiesOfTheDay, so the warmed
        // content matches what the salon builds; change both together. The plan is read with Peek
        // because the salon's build is what calls Take.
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

        // Made after the glow and sparkles, since later siblings draw on top. It shares the glow's
        // (0, 60), keeping the light centred behind the word.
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
