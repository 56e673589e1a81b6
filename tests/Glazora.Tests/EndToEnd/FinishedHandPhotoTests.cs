using System.Numerics;
using Glazora.Autoplay;
using Glazora.Content.Models;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// The finished hand is the player's work: a cleaning day played by the scripted player through
/// one of the painting decorations, photographed with the scene traced on the CPU, shows one hand
/// whose worked nail carries the paint, in the middle of the photo and in the gallery.
/// </summary>
public class FinishedHandPhotoTests
{
    public static TheoryData<string, int> Decorations => new() { { "Paint", 5 }, { "Brush", 12 } };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void The_photo_and_the_gallery_show_the_painted_nail_on_one_hand(string decoration, int seed)
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailCleaningActivityController.instance = null;
        using var run = GameRun.FromSplash(seed, withSounds: false, capture: rt => new TracedFrameCapture(rt, block: 8));
        run.Store.SetInt(ProgressKeys.Level.Name, 3);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions { Prefer = [decoration], TryDoublingChance = 0, TryClaimChance = 0, Pace = PlayerPace.Brisk });
        var folder = Path.Combine(run.DataDirectory.Path, GalleryController.FolderName);
        CleaningDayEndToEndTests.Play(run, player, () => Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > 0, 1500f);
        var hub = gamecontroller.instance!;
        run.RunUntilDone(() => hub.FinishPanelStarted, "the photo saved and the finish panel begun");

        // The paint the decoration left: the paint scene's polish, or the brush scene's base coat
        // and the free brush's strokes over it (the brush paints where the finger takes it, so
        // a player who scrubs the whole nail with it covers most of the base coat).
        Color[] paints = decoration == "Paint"
            ? [paintscenecontroller.instance!.nailactivecolor]
            : [BrushSceneController.instance!.nailactivecolor, FreeBrushColour(BrushSceneController.instance)];

        // One hand: the decorated hand is gone, the presentation hand stays.
        var hands = run.Runtime.Scenes.LoadedScenes.SelectMany(sc => sc.Roots).SelectMany(r => r.GetComponentsInChildren<HandRig>()).ToArray();
        Assert.Equal(hub.FINISHHANDS, Assert.Single(hands).GameObject);
        var nail = hub.finishHandNailsSecondHand[hub.activeshapeindex];
        Assert.True(nail.ActiveInHierarchy);

        // The photo: the nail near the middle, showing the paint where the stock cover shows its own look.
        var photo = Png.Load(Assert.Single(Directory.GetFiles(folder, "*.png"))).ToRgb24();
        var cam = Camera.Main!;
        var (min, max) = nail.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var centre = cam.WorldToScreenPoint(Vector3.Transform((min + max) * 0.5f, nail.Transform.LocalToWorld));
        var (w, h) = (photo.Width, photo.Height);
        Assert.InRange(centre.X, 0.3f * w, 0.7f * w);
        Assert.InRange(centre.Y, 0.3f * h, 0.7f * h);
        var photoPixels = NailPixels(photo, nail, cam).ToArray();
        Assert.True(photoPixels.Length > 30, $"only {photoPixels.Length} pixels of the nail in the photo");
        var painted = photoPixels.Count(c => paints.Any(p => Near(c, p)));
        Assert.True(painted > photoPixels.Length / 4, $"{painted} of {photoPixels.Length} nail pixels show the paint {string.Join(" or ", paints)}");
        // Each paint the player laid shows somewhere on the nail's middle.
        Assert.All(paints, p => Assert.True(photoPixels.Count(c => Near(c, p)) >= 16, $"the paint {p} shows nowhere on the nail"));

        var stock = StockLook(run, nail, hub.activeshapeindex, cam);
        var changed = photoPixels.Zip(stock).Count(p => !Near(p.First, p.Second));
        Assert.True(changed > photoPixels.Length / 4, $"only {changed} of {photoPixels.Length} nail pixels differ from the stock cover's");

        // The gallery's entry is that photo.
        var gallery = run.Require<GalleryController>();
        gallery.DecodeOnlyWhenShown = false;
        run.RunUntilDone(() => gallery.PicturesPending == 0, "the gallery picture decoded");
        var entry = GalleryController.PictureImage(gallery.Entries[^1])!.Sprite!.Texture;
        var thumb = entry.Sample(centre.X / w, centre.Y / h);
        Assert.True(Near(thumb, photo.GetPixel((int)centre.X, h - 1 - (int)centre.Y), 0.12f), $"the gallery shows {thumb} at the nail");
    }

    /// <summary>The colour the free brush's tip paints with (the player's last choice).</summary>
    private static Color FreeBrushColour(BrushSceneController brush) =>
        brush.brush!.Transform.Children[0].Children[0].GameObject.GetComponent<SpherePainter>()!.Color;

    /// <summary>The photo's pixels inside the nail's outline (its mesh's points projected), row by row.</summary>
    private static IEnumerable<Color> NailPixels(Rgb24Image photo, GameObject nail, Camera cam)
    {
        var r = nail.GetComponent<MeshRenderer>()!;
        var points = r.Mesh!.Vertices.Select(v => cam.WorldToScreenPoint(Vector3.Transform(v, nail.Transform.LocalToWorld))).ToArray();
        var (x0, x1) = (points.Min(p => p.X), points.Max(p => p.X));
        var (y0, y1) = (points.Min(p => p.Y), points.Max(p => p.Y));
        // The middle of the outline's box, kept clear of the edges (a rim and the skin around).
        for (var y = (int)(y0 + 0.3f * (y1 - y0)); y < y0 + 0.7f * (y1 - y0); y++)
        {
            for (var x = (int)(x0 + 0.3f * (x1 - x0)); x < x0 + 0.7f * (x1 - x0); x++)
            {
                yield return photo.GetPixel(x, photo.Height - 1 - y);
            }
        }
    }

    /// <summary>The same picture with the finished nail in the stock look of its cover, as the finish used to show it.</summary>
    private static Color[] StockLook(GameRun run, GameObject nail, int look, Camera cam)
    {
        var r = nail.GetComponent<MeshRenderer>()!;
        var worn = r.SharedMaterials;
        var mats = SalonMaterials.Of(run.Runtime);
        var stockBase = new Material("stock base") { Color = SalonMaterials.CoverBaseColour };
        r.SharedMaterials = [mats.CoverDesigns[look], stockBase];
        var points = r.Mesh!.Vertices.Select(v => cam.WorldToScreenPoint(Vector3.Transform(v, nail.Transform.LocalToWorld))).ToArray();
        var h = run.Runtime.Input.ScreenHeight;
        var window = ((int)points.Min(p => p.X) - 8, h - (int)points.Max(p => p.Y) - 8, (int)points.Max(p => p.X) + 8, h - (int)points.Min(p => p.Y) + 8);
        var picture = new TracedFrameCapture(run.Runtime, block: 8) { Window = window }.CaptureFrame();
        r.SharedMaterials = worn;
        return [.. NailPixels(picture, nail, cam)];
    }

    private static bool Near(Color a, Color b, float tolerance = 0.08f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
