/*
 * Checks UiCover.Find, which searches a drawn interface list for a page hiding the whole 3D scene
 * and gives null when the scene still shows. One test builds each entry of a shared case table in
 * a fresh fixture and compares the answer with the expected one. The other stacks two pages and
 * follows the cover's vertex index from one drawn list to the next.
 */
using Glazora.Desktop.Ui;
using Glazora.Platform;
using Glazora.Tests.UI;

namespace Glazora.Tests.Desktop;

/// <summary>Which interface hides the 3D scene (so the window skips drawing it) and which does not.</summary>
public class UiCoverTests
{
    /// <summary>
    /// The theory receives only the key and looks the builder up here, so a new entry becomes a
    /// test case by itself.
    /// </summary>
    private static readonly Dictionary<string, (Action<UiFixture> Build, bool Covers)> Cases = new()
    {
        ["an opaque full-screen page with a gradient"] = (f => Page(f, Color.White, new Color(0.8f, 0.8f, 1f)), true),
        ["an opaque full-screen page without a gradient"] = (f => Page(f, new Color(0.3f, 0.1f, 0.2f), null), true),
        ["a see-through full-screen page"] = (f => Page(f, Color.White.WithAlpha(0.9f), null), false),
        ["a gradient fading out at the bottom"] = (f => Page(f, Color.White, Color.White.WithAlpha(0.5f)), false),
        ["a card short of the edges"] = (f => f.Box("Card", f.Canvas.Transform, 20, 20, 1040, 1880), false),
        ["a rounded full-screen page (its corners show the scene)"] = (f => Ui.Image("Rounded", f.Canvas.Transform, Color.White, 40f).Rect.Stretch(), false),
        ["nothing but text"] = (f => Ui.Text("Label", f.Canvas.Transform, "Hello"), false),
    };

    public static TheoryData<string> Pages => new(Cases.Keys);

    private static void Page(UiFixture f, Color top, Color? bottom)
    {
        var page = Ui.Image("Page", f.Canvas.Transform, top);
        page.GradientBottom = bottom;
        page.Rect.Stretch();
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Only_an_opaque_page_over_the_whole_screen_covers_the_scene(string what)
    {
        var (build, covers) = Cases[what];
        var f = new UiFixture();
        build(f);
        f.Layout();
        // "is not null" binds tighter than "==", so this compares the expected flag with whether a
        // cover was found.
        Assert.True(covers == UiCover.Find(f.Draw()) is not null, what);
    }

    [Fact]
    public void The_cover_is_the_last_page_and_what_lies_on_it_is_kept()
    {
        var f = new UiFixture();
        f.Box("Under", f.Canvas.Transform, 100, 100, 300, 300, Color.Black);
        Page(f, Color.White, null);
        // Drawn with one page only, to learn where that page's vertices start; the later list must
        // put its cover beyond this index.
        var lower = f.Draw();
        var firstPage = UiCover.Find(lower)!.Value;
        Page(f, new Color(1f, 0.8f, 0.9f), null);
        f.Box("On top", f.Canvas.Transform, 100, 100, 300, 300, Color.Black);
        f.Layout();
        var list = f.Draw();
        var cover = UiCover.Find(list)!.Value;
        Assert.True(cover.Vertex > firstPage.Vertex, "the second page is the one that hides everything under it");
        // The box on the second page comes after the cover: it is drawn.
        var last = list.Commands[^1];
        Assert.True(last.Start + last.Count > cover.Vertex + 6);
        // The colour tells the pages apart: the first is white, while 0.8 * 255 = 204 and 0.9 *
        // 255 = 229.5, expected as 230, belong to the second.
        Assert.Equal(new UiColor32(255, 204, 230, 255), list.Vertices[cover.Vertex].Color);
    }
}
