/*
 * Checks a decoration by its result, reading the finished nail's pixels back out of the saved
 * photo. The scripted player is steered to one pattern scene and plays until a photo file exists,
 * then frames run until the finish panel starts. PhotoNail projects the nail's mesh through the
 * main camera to find its pixels, which are compared with the colours of the chosen design.
 */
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
        // The texture and stamp instances are read after the run to learn the design, so one left
        // by an earlier test would give the wrong colours.
        texturrescenecontroller.instance = null;
        StampActivityController.instance = null;
        NailCleaningActivityController.instance = null;
        // GameRun's default capture holds just the clear colour, in which no nail could be found.
        using var run = GameRun.FromSplash(seed, withSounds: false, capture: rt => new TracedFrameCapture(rt, block: 8));
        run.Store.SetInt(ProgressKeys.Level.Name, 3);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions { Prefer = [decoration], TryDoublingChance = 0, TryClaimChance = 0, Pace = PlayerPace.Brisk });
        var folder = Path.Combine(run.DataDirectory.Path, GalleryController.FolderName);
        // GetFiles throws on a missing folder, so its existence is tested first. Stopping at the
        // first photo keeps this day's hub and nail loaded for the checks.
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
        var pixels = PhotoNail.Pixels(photo, nail, Camera.Main!).ToArray();
        // Guards the count below against a nail projected too small or off its place.
        Assert.True(pixels.Length > 30, $"only {pixels.Length} pixels of the nail in the photo");
        // A pixel counts once if any design colour lies within 0.1 on each channel: 0.55 matches
        // 0.50, 0.65 does not.
        var shown = pixels.Count(c => design.Any(d => PhotoNail.Near(c, d)));
        Assert.True(shown >= 12, $"{shown} of {pixels.Length} nail pixels show the design's colours {string.Join(", ", design)}");
    }
}
