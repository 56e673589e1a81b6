using System.Numerics;
using Glazora.Desktop;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Desktop;

/// <summary>A button's place in the game picture: centre and size as fractions of the picture (origin bottom-left, +Y up).</summary>
public readonly record struct PictureSpot(Vector2 Centre, Vector2 Size)
{
    /// <summary>The spot in window pixels (origin top-left) for a picture placed in a window.</summary>
    public (float X, float Y, float HalfW, float HalfH) In(PixelRect picture) =>
        (picture.X + Centre.X * picture.Width, picture.Bottom - Centre.Y * picture.Height,
         Size.X * picture.Width * 0.5f, Size.Y * picture.Height * 0.5f);
}

/// <summary>
/// Where the title's buttons belong, from the real salon on the headless host (day 4, as
/// --start-day 4 leaves the store): the window must draw them, and take clicks, at the same
/// places of its letterboxed picture whatever the window's size.
/// </summary>
public sealed record TitleLayout(PictureSpot Play, PictureSpot Gallery, PictureSpot GalleryClose)
{
    private static readonly Lazy<TitleLayout> Measured = new(Measure);

    public static TitleLayout Value => Measured.Value;

    private static TitleLayout Measure()
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene, 7, store => store.SetInt(ProgressKeys.Level.Name, 3));
        run.Host.Step();
        var title = run.Require<TITLECONTROLLER>();
        run.Host.RunUntil(() => title.playbtn is { ActiveInHierarchy: true }, 30f, "the play button");
        // Let the play button's pop-in settle.
        run.Host.TryRunUntil(() => false, 1.5f);
        var ui = UiSystem.Of(run.Runtime);
        var play = Spot(title.playbtn!.GetComponent<UiButton>()!);
        var galleryButton = ui.FindButton("Gallery Button") ?? throw new InvalidOperationException("no gallery button on the title");
        var gallery = Spot(galleryButton);
        run.Tap(galleryButton);
        run.Host.RunUntil(() => ui.FindButton("Close Button") is { IsUsable: true }, 5f, "the gallery's close button");
        run.Host.TryRunUntil(() => false, 1f);
        var close = Spot(ui.FindButton("Close Button")!);
        return new TitleLayout(play, gallery, close);
    }

    private static PictureSpot Spot(UiButton button)
    {
        var r = button.Rect.ScreenRect;
        var size = new Vector2(GameRun.Width, GameRun.Height);
        return new PictureSpot(r.Center / size, r.Size / size);
    }
}
