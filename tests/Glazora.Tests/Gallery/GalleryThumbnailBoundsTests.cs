using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Gallery;

/// <summary>
/// A gallery of many pictures in a real grid and scroll area: only the pictures on screen and near
/// it are held, those that scroll away are released (their textures discarded for the GPU too), and
/// a closed gallery holds none.
/// </summary>
public class GalleryThumbnailBoundsTests
{
    private const int Pictures = 60;

    // Rows 500 apart in a view 1000 high: at the top two rows show and one more below is fetched.
    // Scrolling, the view touches at most three rows, one is fetched on each side, and a shown
    // picture may stay one row further before it goes.
    private const int MostFetched = 3 * 3;
    private const int MostHeld = 7 * 3;

    private static (GalleryFixture Fixture, UiScrollArea Scroll) Gallery()
    {
        var f = new GalleryFixture(data =>
        {
            var folder = Path.Combine(data, GalleryController.FolderName);
            Directory.CreateDirectory(folder);
            for (var i = 0; i < Pictures; i++)
            {
                var img = new Rgb24Image(6, 8);
                img.Fill(new Color(i / (float)Pictures, 0.5f, 0.5f));
                File.WriteAllBytes(Path.Combine(folder, $"Image{i:D3}.png"), Png.Encode(img));
            }
        });
        UiScrollArea? scroll = null;
        f.Start(panelShown: true, configure: g =>
        {
            var holder = g.frameHolder!;
            var view = holder.Transform.Parent!.GameObject;
            UiRect.Of(view).Place(UiAnchor.Center, Vector2.Zero, new Vector2(900, 1000));
            var content = UiRect.Of(holder);
            content.SetAnchor(UiAnchor.StretchTop);
            content.SizeDelta = Vector2.Zero;
            var grid = holder.AddComponent<UiGridLayout>();
            grid.CellSize = new Vector2(280, 400);
            grid.Spacing = new Vector2(20, 100);
            grid.Columns = 3;
            grid.Padding = new UiPadding(0, 0, 20, 0);
            grid.FitContent = true;
            scroll = view.AddComponent<UiScrollArea>();
            scroll.Content = content;
            scroll.Inertia = false;
        });
        return (f, scroll!);
    }

    private static UiImage Picture(GalleryController g, int i) => GalleryController.PictureImage(g.Entries[i])!;

    [Fact]
    public void Only_pictures_near_the_view_are_held_and_those_scrolled_away_are_released()
    {
        var (f, scroll) = Gallery();
        using var _ = f;
        var g = f.Gallery;
        f.WaitForPictures();
        Assert.Equal(Pictures, g.Entries.Count);
        Assert.Equal(new GalleryViewRange(0, MostFetched), g.Window);
        Assert.Equal(MostFetched, g.PicturesHeld);
        Assert.All(Enumerable.Range(0, MostFetched), i => Assert.NotNull(Picture(g, i).Sprite));
        Assert.All(Enumerable.Range(MostFetched, Pictures - MostFetched), i => Assert.Null(Picture(g, i).Sprite));
        var firstTexture = Picture(g, 0).Sprite!.Texture;

        // Down to the last row, a step at a time as a finger would: never more than the bound held.
        while (scroll.ScrollOffset < scroll.MaxScroll)
        {
            scroll.ScrollBy(250f);
            f.Host.Step();
            Assert.InRange(g.PicturesHeld, 0, MostHeld);
        }
        f.WaitForPictures();
        Assert.InRange(g.PicturesHeld, 1, MostHeld);
        Assert.NotNull(Picture(g, Pictures - 1).Sprite);
        Assert.Null(Picture(g, 0).Sprite);
        Assert.True(firstTexture.Discarded, "a picture scrolled away keeps its GPU copy");

        // Back at the top the first pictures come again, from the files.
        scroll.ScrollToTop();
        f.Host.Step();
        f.WaitForPictures();
        Assert.NotNull(Picture(g, 0).Sprite);
        Assert.Null(Picture(g, Pictures - 1).Sprite);
        Assert.Equal(0, f.Log.Count("could not be read"));
    }

    [Fact]
    public void A_closed_gallery_holds_no_pictures_and_fetches_them_again_when_opened()
    {
        var (f, _) = Gallery();
        using var __ = f;
        var g = f.Gallery;
        f.WaitForPictures();
        var shown = Picture(g, 0).Sprite!.Texture;

        f.Holder.Transform.Parent!.GameObject.SetActive(false);
        f.Host.Step();
        Assert.Equal(0, g.PicturesHeld);
        Assert.All(g.Entries, e => Assert.Null(GalleryController.PictureImage(e)!.Sprite));
        Assert.True(shown.Discarded);

        f.ShowPanel();
        f.Host.Step();
        f.WaitForPictures();
        Assert.Equal(MostFetched, g.PicturesHeld);
    }
}
