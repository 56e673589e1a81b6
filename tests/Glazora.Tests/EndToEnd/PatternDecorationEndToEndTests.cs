using System.Numerics;
using Glazora.Autoplay;
using Glazora.Content.Decoration;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// The cleaning day played by the scripted player through the texture, sticker and stamp scenes
/// to the finish panel: the photo is on disk and the finished nail in it shows the design's own
/// colours in its middle.
/// </summary>
public class PatternDecorationEndToEndTests
{
    public static TheoryData<string, int> Decorations => new() { { "Textures", 3 }, { "Stickers", 8 }, { "Stamps", 21 } };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void A_cleaning_day_decorated_with_a_pattern_scene_ends_with_the_design_in_the_photo(string decoration, int seed)
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        texturrescenecontroller.instance = null;
        StampActivityController.instance = null;
        NailCleaningActivityController.instance = null;
        using var run = GameRun.FromSplash(seed, withSounds: false, capture: rt => new TracedFrameCapture(rt, block: 8));
        run.Store.SetInt(ProgressKeys.Level.Name, 3);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions { Prefer = [decoration], TryDoublingChance = 0, TryClaimChance = 0, Pace = PlayerPace.Brisk });
        var folder = Path.Combine(run.DataDirectory.Path, GalleryController.FolderName);
        CleaningDayEndToEndTests.Play(run, player, () => Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > 0, 1500f);
        var hub = gamecontroller.instance!;
        run.RunUntilDone(() => hub.FinishPanelStarted, "the photo saved and the finish panel begun");

        // The colours only this design puts on the nail.
        Color[] design = decoration switch
        {
            "Textures" => [texturrescenecontroller.instance!.nailactivecolor],
            "Stamps" => [PatternArt.StampDesigns[StampActivityController.instance!.activeIndex].Ink],
            _ => [Color.FromHex("#E62250"), Color.FromHex("#FFC83D"), Color.FromHex("#8FD3FF"), Color.FromHex("#FF6FAE"),
                Color.FromHex("#D7263D"), Color.FromHex("#FFE27A"), Color.FromHex("#8E5CF0"), Color.FromHex("#FFD23F")],
        };
        if (decoration == "Textures")
        {
            Assert.False(texturrescenecontroller.instance!.stickerparent!.ActiveSelf);
        }
        if (decoration == "Stamps")
        {
            Assert.False(StampActivityController.instance!.StampScene);
        }

        var nail = hub.finishHandNailsSecondHand[hub.activeshapeindex];
        var photo = Png.Load(Assert.Single(Directory.GetFiles(folder, "*.png"))).ToRgb24();
        var pixels = NailPixels(photo, nail, Camera.Main!).ToArray();
        Assert.True(pixels.Length > 30, $"only {pixels.Length} pixels of the nail in the photo");
        var shown = pixels.Count(c => design.Any(d => Near(c, d)));
        Assert.True(shown >= 12, $"{shown} of {pixels.Length} nail pixels show the design's colours {string.Join(", ", design)}");
    }

    /// <summary>The photo's pixels over the middle of the nail's outline (its mesh's points projected).</summary>
    private static IEnumerable<Color> NailPixels(Rgb24Image photo, GameObject nail, Camera cam)
    {
        var r = nail.GetComponent<MeshRenderer>()!;
        var points = r.Mesh!.Vertices.Select(v => cam.WorldToScreenPoint(Vector3.Transform(v, nail.Transform.LocalToWorld))).ToArray();
        var (x0, x1) = (points.Min(p => p.X), points.Max(p => p.X));
        var (y0, y1) = (points.Min(p => p.Y), points.Max(p => p.Y));
        for (var y = (int)(y0 + 0.2f * (y1 - y0)); y < y0 + 0.8f * (y1 - y0); y++)
        {
            for (var x = (int)(x0 + 0.25f * (x1 - x0)); x < x0 + 0.75f * (x1 - x0); x++)
            {
                yield return photo.GetPixel(x, photo.Height - 1 - y);
            }
        }
    }

    private static bool Near(Color a, Color b, float tolerance = 0.1f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
