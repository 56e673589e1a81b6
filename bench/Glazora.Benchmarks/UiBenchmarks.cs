/*
 * Builds one static shop screen in Setup and then times two passes over it separately: layout with
 * a hit test, and the draw list. Both benchmarks share the same UiSystem and leave the elements as
 * Setup made them, so they measure an unchanging screen. The 720 x 1280 passed to each pass
 * matches the screen size given to the input, and has to be changed in all those places together.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glazora.Platform;

namespace Glazora.Benchmarks;

/// <summary>
/// Per-frame cost of the interface on a busy screen: a shop of about 300 elements (rounded cards
/// with soft shadows, labels with outlines, a scrolling grid of swatch buttons, fills). The pass
/// runs twice a frame (input-phase layout and hit test, then the draw list); budget: well under
/// a millisecond together.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private Runtime _rt = null!;
    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        _rt.Input.SetScreenSize(720, 1280);
        var canvas = Ui.Canvas("Shop");
        var bg = Ui.Image("Backdrop", canvas, new Color(1f, 0.8f, 0.88f));
        bg.GradientBottom = new Color(0.75f, 0.55f, 0.9f);
        var title = Ui.Text("Title", canvas, "NAIL SHOP", 110, Color.White, bold: true);
        title.Rect.Place(UiAnchor.Top, 0, -40, 900, 140);
        title.Outline = new UiOutline(new Color(0.6f, 0.2f, 0.4f), 6);
        var scroll = Ui.ScrollArea("Items", canvas, spacing: 24, padding: UiPadding.All(24));
        scroll.Rect.Stretch(30, 200, 30, 220);
        for (var i = 0; i < 12; i++)
        {
            var card = Ui.Image("Card" + i, scroll.Content!, Color.White, 40);
            card.Rect.SizeDelta = new Vector2(0, 420);
            card.Shadow = new UiShadow(new Color(0, 0, 0, 0.2f), new Vector2(0, -10), 30);
            var name = Ui.Text("Name", card, "Glitter set " + i, 54, new Color(0.4f, 0.25f, 0.4f), bold: true);
            name.Rect.Place(UiAnchor.Top, 0, -20, 800, 70);
            var grid = Ui.Rect("Swatches", card).Stretch(20, 110, 20, 100);
            var layout = grid.GameObject.AddComponent<UiGridLayout>();
            layout.CellSize = new Vector2(150, 150);
            layout.Spacing = new Vector2(16, 16);
            for (var s = 0; s < 10; s++)
            {
                // Red climbs from 0 to 0.9 while blue falls from 1 to 0.1, so the ten swatches of
                // a card all differ in colour.
                var sw = Ui.Image("S" + s, grid, new Color(s / 10f, 0.6f, 1 - s / 10f), 30);
                sw.GameObject.AddComponent<UiButton>();
            }
            var bar = Ui.Image("Bar", card, new Color(0.92f, 0.88f, 0.92f), 20);
            bar.Rect.Place(UiAnchor.Bottom, 0, 30, 700, 40);
            var fill = Ui.Image("Fill", bar, new Color(1f, 0.45f, 0.65f), 20);
            fill.FillMethod = UiFillMethod.Horizontal;
            // Card 0 has an empty bar and card 11 is 11/12 full, so the fills cover a range of
            // partial widths; prices run from 0 to 1650 coins.
            fill.FillAmount = i / 12f;
            Ui.Text("Price", bar, (i * 150) + " coins", 32, Color.White, bold: true).Outline = new UiOutline(Color.Black, 2);
        }
        Ui.Button("Close", canvas, "CLOSE", new Color(0.35f, 0.8f, 0.55f)).Rect.Place(UiAnchor.Bottom, 0, 40, 500, 140);
        _ui = UiSystem.Of(_rt);
        // Building once here keeps the cost of the very first pass out of the measurements.
        _ui.BuildDrawList(720, 1280);
    }

    [Benchmark]
    public int LayoutAndHitTest()
    {
        // Layout and HitTest take no runtime argument, so this one is made current first.
        _rt.MakeCurrent();
        _ui.Layout(720, 1280);
        // The point is the exact centre of the 720 x 1280 screen. Turning the hit into 0 or 1
        // gives the benchmark a result to return, so the test is not optimised away.
        return _ui.HitTest(new Vector2(360, 640)) is null ? 0 : 1;
    }

    [Benchmark]
    public int BuildDrawList()
    {
        _rt.MakeCurrent();
        return _ui.BuildDrawList(720, 1280).Vertices.Count;
    }
}
