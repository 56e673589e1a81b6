using System.Numerics;
using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Platform;
using Glazora.Tests.Content.Cleaning;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// The paint scene opens on the nail as the cleaning left it: its cover shows the polish the
/// player chose and stroked on during the cleaning (the decoration's base colour), not the
/// cover's stock colour, before the paint brush touches it.
/// </summary>
public class PaintSceneCoverTests
{
    [Fact]
    public void The_paint_scenes_cover_shows_the_polish_chosen_in_the_cleaning()
    {
        using var play = new HintedSteps().PlayTo(HintedStep.Polish);
        var s = play.Salon;
        var c = s.Controller;
        s.Rub(new Vector2(90f, 0f), () => !c.isOilPaintEnabled);
        s.RunUntil(() => s.Hub.paintScene2!.ActiveSelf, 6f, "the decoration choice");
        var chosen = s.Hub.activematerial!.Color;
        Assert.False(Near(chosen, SalonMaterials.CoverBaseColour), "the chosen polish is the cover's stock colour; pick another");

        s.Run.Tap(s.Runtime.GetService<SalonParts>()!.PaintScene2.Tile(DecorationKind.Paint));
        s.Run.Host.RunSeconds(0.5f);
        Assert.True(play.Paint.nailpoliselector!.ActiveInHierarchy);

        var cover = s.Hub.activecover!;
        var renderer = cover.GetComponent<MeshRenderer>()!;
        var cam = Camera.Main!;
        var points = renderer.Mesh!.Vertices.Select(v => cam.WorldToScreenPoint(Vector3.Transform(v, cover.Transform.LocalToWorld))).ToArray();
        var (x0, x1) = (points.Min(p => p.X), points.Max(p => p.X));
        var (y0, y1) = (points.Min(p => p.Y), points.Max(p => p.Y));
        var h = s.Runtime.Input.ScreenHeight;
        var window = ((int)x0 - 4, h - (int)y1 - 4, (int)x1 + 4, h - (int)y0 + 4);
        var frame = new TracedFrameCapture(s.Runtime, block: 2) { Window = window }.CaptureFrame();
        var pixels = new List<Color>();
        // The middle of the cover, clear of its rim and the skin around it.
        for (var y = (int)(y0 + 0.3f * (y1 - y0)); y < y0 + 0.7f * (y1 - y0); y++)
        {
            for (var x = (int)(x0 + 0.3f * (x1 - x0)); x < x0 + 0.7f * (x1 - x0); x++)
            {
                pixels.Add(frame.GetPixel(x, frame.Height - 1 - y));
            }
        }
        Assert.True(pixels.Count > 30, $"only {pixels.Count} pixels of the cover on screen");
        var polished = pixels.Count(p => Near(p, chosen));
        var stock = pixels.Count(p => Near(p, SalonMaterials.CoverBaseColour));
        Assert.True(polished > pixels.Count / 3, $"{polished} of {pixels.Count} cover pixels show the chosen polish {chosen} ({stock} the stock colour)");
        Assert.True(stock < pixels.Count / 10, $"{stock} of {pixels.Count} cover pixels show the stock colour");
    }

    private static bool Near(Color a, Color b, float tolerance = 0.1f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
