/*
 * Runs one day per case and looks for the chosen design's colours twice: in the materials of the
 * nail cover, and in the pixels of the saved photo. The stop condition handed to the play helper
 * doubles as a probe: it remembers the last visible cover and measures it once, as soon as the
 * finish has started. Design supplies the colours to look for, and DesignTexels counts them on the
 * cover. The photo check reuses those colours, so it depends on the probe having run first.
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
/// Every single-hand day decorates a nail of its own rig (a made nail, a cover, a pasted nail):
/// the texture, sticker and stamp scenes, played by the scripted player on that day, must leave
/// their design on the nail the player sees when the scene ends, and in the day's photo.
/// </summary>
public class PatternOnEveryDaysNailTests
{
    /// <summary>
    /// Each row is the day to play, the decoration the player must prefer and the seed for both the
    /// game and the player.
    /// </summary>
    public static TheoryData<int, string, int> Days => new()
    {
        { 5, "Textures", 3 }, { 5, "Stickers", 8 }, { 5, "Stamps", 21 },
        { 1, "Textures", 3 }, { 1, "Stickers", 8 }, { 1, "Stamps", 21 },
        { 5, "Stencils", 4 }, { 5, "Gems", 9 }, { 1, "Stencils", 4 }, { 1, "Gems", 9 },
        { 2, "Textures", 3 }, { 3, "Textures", 3 }, { 4, "Textures", 3 },
    };

    /// <summary>
    /// Whichever sticker the player picks, a match with one of these inks is enough.
    /// </summary>
    private static readonly Color[] StickerInks =
    [
        Color.FromHex("#E62250"), Color.FromHex("#FFC83D"), Color.FromHex("#8FD3FF"), Color.FromHex("#FF6FAE"),
        Color.FromHex("#D7263D"), Color.FromHex("#FFE27A"), Color.FromHex("#8E5CF0"), Color.FromHex("#FFD23F"),
    ];

    [Theory]
    [MemberData(nameof(Days))]
    public void The_design_is_on_the_visible_nail_after_the_scene_and_in_the_photo(int day, string decoration, int seed)
    {
        // These static fields outlive a run, so a controller left by an earlier case could be
        // mistaken for this run's and give the wrong design.
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        texturrescenecontroller.instance = null;
        StampActivityController.instance = null;
        NailCleaningActivityController.instance = null;
        NailPastingActivityController.instance = null;
        FungusCleaningActivityController.instance = null;
        StencilsExtendedController.instance = null;
        accesoryconrtoller.instance = null;
        accessorycollider.instance = null;
        using var run = GameRun.FromSplash(seed, withSounds: false, capture: rt => new TracedFrameCapture(rt, block: 8));
        // The store holds the number of finished days, so day 5 is reached by storing 4.
        run.Store.SetInt(ProgressKeys.Level.Name, day - 1);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions { Prefer = [decoration], TryDoublingChance = 0, TryClaimChance = 0, Pace = PlayerPace.Brisk });
        var folder = Path.Combine(run.DataDirectory.Path, GalleryController.FolderName);

        // The nail last in sight before the finish began (the finish hides it and shows the finished hand).
        GameObject? seen = null;
        // Null means not measured yet, which keeps a measured count of zero distinct from a finish
        // that was never observed.
        int? onNail = null;
        var texels = 0;
        Color[] design = [];
        Action<GameRun, ScriptedPlayer, Func<bool>, float> play = day == 2 ? FungusDayEndToEndTests.Play : CleaningDayEndToEndTests.Play;
        play(run, player, () =>
        {
            if (gamecontroller.instance is { } h && onNail is null)
            {
                // Tested before the cover is updated, so a nail already remembered is not replaced
                // by what the finish shows.
                if (h.FinishStarted && seen is not null)
                {
                    design = Design(decoration);
                    (onNail, texels) = DesignTexels(seen, design);
                }
                else if (h.activecover is { ActiveInHierarchy: true } cover)
                {
                    seen = cover;
                }
            }
            // The folder may not exist until a photo is saved, and listing a missing folder would
            // throw.
            return Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > 0;
        }, 1500f);
        var hub = gamecontroller.instance!;
        run.RunUntilDone(() => hub.FinishPanelStarted, "the photo saved and the finish panel begun");

        Assert.NotNull(onNail);
        // Asks for about 2 percent of the sampled texels: one 256 by 256 picture gives 128 * 128 =
        // 16384 samples, hence at least 327 matches.
        Assert.True(onNail >= texels / 50, $"{onNail} of {texels} texels of the visible nail show the design's colours {string.Join(", ", design)} (it draws {Slots(seen!)})");

        // The finished nail is in a different list on second-hand days; both are indexed by the
        // active shape.
        var nails = ActivityRegistry.Current.SecondHandDay ? hub.finishHandNailsSecondHand : hub.finishhandnails;
        var nail = nails[hub.activeshapeindex];
        var photo = Png.Load(Assert.Single(Directory.GetFiles(folder, "*.png"))).ToRgb24();
        var pixels = PhotoNail.Pixels(photo, nail, Camera.Main!).ToArray();
        Assert.True(pixels.Length > 30, $"only {pixels.Length} pixels of the nail in the photo");
        var shown = pixels.Count(c => design.Any(d => PhotoNail.Near(c, d)));
        Assert.True(shown >= 12, $"{shown} of {pixels.Length} nail pixels of the photo show the design's colours {string.Join(", ", design)}");
    }

    /// <summary>
    /// Reads the choice from the live scene controller, so that decoration must have been played.
    /// Stickers take the default arm.
    /// </summary>
    private static Color[] Design(string decoration) => decoration switch
    {
        "Textures" => [texturrescenecontroller.instance!.nailactivecolor],
        "Stamps" => [PatternArt.StampDesigns[StampActivityController.instance!.activeIndex].Ink],
        "Stencils" => DominantColours(StencilsExtendedController.instance!.ChosenSet!.FinalStencil!),
        "Gems" => DominantColours(accesoryconrtoller.instance!.activetexture!),
        _ => StickerInks,
    };

    /// <summary>The few colours that cover most of a design picture's opaque texels.</summary>
    private static Color[] DominantColours(Texture2D design)
    {
        // Groups similar colours by cutting each channel into eighths: red 0.90 and 0.95 both give
        // 7, while 0.80 gives 6. A full 1.0 gives 8, a group of its own.
        var counts = new Dictionary<(int, int, int), (int Count, Color Colour)>();
        for (var y = 0; y < design.Height; y += 2)
        {
            for (var x = 0; x < design.Width; x += 2)
            {
                var c = design.GetPixel(x, y);
                // Leaves out transparent and soft-edged texels, whose colour is not a solid part
                // of the design.
                if (c.A < 0.9f)
                {
                    continue;
                }
                var key = ((int)(c.R * 8f), (int)(c.G * 8f), (int)(c.B * 8f));
                // The first colour met stands for its whole group; later ones only raise the
                // count.
                counts[key] = counts.TryGetValue(key, out var seen) ? (seen.Count + 1, seen.Colour) : (1, c);
            }
        }
        // Returns fewer than three colours when the picture has fewer groups.
        return [.. counts.Values.OrderByDescending(v => v.Count).Take(3).Select(v => v.Colour)];
    }

    /// <summary>Texels of what the nail draws (every slot's picture times its colour) near one of the design's colours.</summary>
    private static (int Near, int Total) DesignTexels(GameObject nail, Color[] design)
    {
        var r = nail.GetComponent<MeshRenderer>()!;
        var near = 0;
        var total = 0;
        for (var slot = 0; slot < r.SharedMaterials.Count; slot++)
        {
            // A slot without a material or picture adds nothing to either count.
            if (r.GetDrawMaterial(slot) is not { MainTexture: { } picture } m)
            {
                continue;
            }
            for (var y = 0; y < picture.Height; y += 2)
            {
                for (var x = 0; x < picture.Width; x += 2)
                {
                    var c = picture.GetPixel(x, y);
                    // Transparent texels count here too, so the share is of the whole sampled
                    // picture in each slot, not just its visible part.
                    total++;
                    // A pale picture can get its colour from the material: a white texel under a
                    // red tint is drawn red, so the raw texel alone would miss it.
                    var drawn = new Color(c.R * m.Color.R, c.G * m.Color.G, c.B * m.Color.B, c.A * m.Color.A);
                    if (drawn.A > 0.5f && design.Any(d => PhotoNail.Near(drawn, d)))
                    {
                        near++;
                    }
                }
            }
        }
        return (near, total);
    }

    /// <summary>
    /// The failure text is built even when the assertion passes, so this runs in each case that
    /// reaches it and has to tolerate empty slots.
    /// </summary>
    private static string Slots(GameObject nail)
    {
        var r = nail.GetComponent<MeshRenderer>()!;
        return $"'{nail.Name}' on layer {nail.Layer}: " + string.Join("; ", Enumerable.Range(0, r.SharedMaterials.Count)
            .Select(i => r.GetDrawMaterial(i)).Select(m => $"{m?.Name} {m?.Color} {m?.MainTexture?.Name}"));
    }
}
