using System.Numerics;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>
/// The cleaning day played on the real salon through the pointer: the content has to let each
/// step be done the way its hint shows, in a few seconds, and the painters must really clean and
/// polish the nail.
/// </summary>
public class CleaningDayWalkthroughTests
{
    [Fact]
    public void Day_four_opens_on_the_spray_with_the_dirty_nail_centred_and_the_rub_hint()
    {
        using var salon = CleaningSalon.OnDay4().Play();
        var c = salon.Controller;
        salon.RunUntil(() => c.isSprayActive, 6f, "the spray step");

        Assert.True(c.CleaningScene);
        Assert.True(c.cleaningSpray!.ActiveInHierarchy);
        Assert.True(c.infinityIndication!.ActiveInHierarchy);
        Assert.Same(c.DirtyNail, c.Nail!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        // The camera has come to the close view: the worked nail is in the middle of the picture.
        var nail = salon.NailOnScreen;
        var size = new Vector2(salon.Run.Host.Width, salon.Run.Host.Height);
        Assert.InRange(Vector2.Distance(nail, size * 0.5f), 0f, size.X * 0.06f);
        // Nothing has been cleaned before the player touches the spray.
        Assert.Equal(0f, c.Nail.GetComponent<PaintableTexture>()!.Coverage(0.5f));
    }

    [Fact]
    public void The_spray_foams_where_it_is_rubbed_and_the_brush_scrubs_the_nail_clean()
    {
        using var salon = CleaningSalon.OnDay4().Play();
        var c = salon.Controller;
        var nailPaint = c.Nail!.GetComponent<PaintableTexture>()!;
        salon.RunUntil(() => c.isSprayActive, 6f, "the spray step");

        // Grab the spray where it is and rub it over the nail.
        var toNail = salon.NailOnScreen - salon.ScreenOf(c.cleaningSpray!);
        salon.DragAround(salon.ScreenOf(c.cleaningSpray!), [toNail, .. CleaningSalon.FigureEight(90f, 70f, 3).Select(p => toNail + p)], 4f);
        var sprayed = nailPaint.Coverage(0.5f);
        Assert.InRange(sprayed, 0.2f, 1f);
        Assert.False(c.infinityIndication!.ActiveSelf);

        salon.RunUntil(() => c.sprayDoneButton!.ActiveInHierarchy, 6f, "the spray's done button");
        salon.Run.Tap(c.sprayDoneButton!.GetComponent<UiButton>()!);
        salon.RunUntil(() => c.isToothBrushActive, 8f, "the brush step");
        // The spray left with its wide painter: the whole nail is foamy now.
        Assert.InRange(nailPaint.Coverage(0.5f), 0.97f, 1f);

        var brush = salon.ScreenOf(c.toothBrush!);
        var down = salon.NailOnScreen - brush;
        salon.DragAround(brush, [down, .. CleaningSalon.BackAndForth(new Vector2(0f, 80f), 12).Select(p => down + p + new Vector2(p.Y * 0.4f, 0f))], 4f);
        salon.RunUntil(() => c.toothBrushDoneButton!.ActiveInHierarchy, 6f, "the brush's done button");
        salon.Run.Tap(c.toothBrushDoneButton!.GetComponent<UiButton>()!);
        salon.RunUntil(() => c.isOilPaintEnabled, 10f, "the oil step");

        // After the brush left, the nail shows the clean nail picture, not foam.
        var natural = Glazora.Content.Textures.TextureLibrary.Of(salon.Runtime)[Glazora.Content.Textures.NailTextures.NaturalNail];
        Assert.InRange(ShareLike(nailPaint, natural), 0.95f, 1f);
    }

    [Fact]
    public void Every_drag_segment_completes_in_a_few_seconds_of_the_drag_its_hint_shows_and_the_cover_is_polished()
    {
        using var salon = CleaningSalon.OnDay4().Play();
        var c = salon.Controller;
        SkipSprayAndBrush(salon);

        salon.RunUntil(() => c.isOilPaintEnabled, 10f, "the oil step");
        Assert.True(c.swipeLeftRightIndication!.ActiveSelf);
        var overlay = c.OilPaintNail!.GetComponent<PaintableTexture>()!;
        var oil = salon.Rub(new Vector2(90f, 0f), () => !c.isOilPaintEnabled);
        Assert.InRange(oil, 1.5f, 6f);
        // The shine is a faint film with bright streaks: every painted texel has some of it.
        Assert.InRange(overlay.Coverage(0.2f), 0.9f, 1f);

        salon.RunUntil(() => c.isCuticleActive, 6f, "the cuticle step");
        var dirt = c.cuticleDirts.Select(d => d.Transform.LocalScale.X).ToArray();
        var cuticle = salon.Rub(new Vector2(0f, 80f), () => !c.isCuticleActive, 8f);
        salon.RunUntil(() => c.isCuticleActive || c.isUpperNailCleaned, 4f, "the second cuticle pass");
        cuticle += salon.Rub(new Vector2(0f, 80f), () => c.isUpperNailCleaned || !c.cuticleDirts[0].ActiveSelf && !c.isCuticleActive, 8f);
        Assert.InRange(cuticle, 2f, 9f);
        Assert.All(c.cuticleDirts, d => Assert.False(d.ActiveSelf));
        Assert.All(c.cuticleDirts.Zip(dirt), p => Assert.True(p.First.Transform.LocalScale.X < p.Second * 0.2f, $"{p.First.Name} was not pushed away"));

        salon.RunUntil(() => c is { isCuticleActive: true, isUpperNailCleaned: true }, 6f, "the under-nail step");
        Assert.True(c.swipeLeftIndication!.ActiveSelf);
        var under = salon.Strokes(new Vector2(-160f, 0f), () => !c.isCuticleActive);
        Assert.InRange(under, 1.5f, 8f);

        salon.RunUntil(() => c.isGlueSpread, 8f, "the glue step");
        var glue = salon.Strokes(new Vector2(0f, -160f), () => !c.isGlueSpread);
        Assert.InRange(glue, 1.5f, 8f);
        Assert.True(c.nailCoverSelectionPanel!.ActiveSelf);

        var covers = c.nailCoverSelectionPanel.GetComponentsInChildren<UiButton>();
        salon.Run.Tap(covers[3]);
        salon.RunUntil(() => c.colorSelectPanel!.ActiveSelf, 6f, "the colour choice");
        var cover = c.nailCovers[3];
        // The colour choice opens while the cover is still coming down; it lands 1.5 s later.
        salon.Run.Host.RunSeconds(1.6f);
        // The cover came down onto the nail: it sits over the worked finger.
        Assert.InRange(Vector3.Distance(cover.Transform.Position, c.Nail!.Transform.Position), 0f, 0.01f);

        var swatches = c.colorSelectPanel!.GetComponentsInChildren<UiButton>();
        salon.Run.Tap(swatches[1]);
        salon.RunUntil(() => c.isOilPaintEnabled, 6f, "the polish stroke");
        var polish = salon.Rub(new Vector2(90f, 0f), () => !c.isOilPaintEnabled);
        Assert.InRange(polish, 1.5f, 6f);
        var coverPaint = cover.GetComponent<PaintableTexture>()!;
        var red = c.nailpolishcolor[1].Color;
        var painted = coverPaint.Coverage(col => MathF.Abs(col.R - red.R) + MathF.Abs(col.G - red.G) + MathF.Abs(col.B - red.B) < 0.05f && col.A > 0.9f);
        Assert.InRange(painted, 0.9f, 1f);

        salon.RunUntil(() => salon.Hub.paintScene2!.ActiveSelf, 6f, "the decoration choice");
        Assert.Same(cover, salon.Hub.activecover);
        Assert.Same(c.nailpolishcolor[1], salon.Hub.activematerial);
    }

    /// <summary>Rubs the spray and the brush briefly and presses their done buttons.</summary>
    internal static void SkipSprayAndBrush(CleaningSalon salon)
    {
        var c = salon.Controller;
        salon.RunUntil(() => c.isSprayActive, 6f, "the spray step");
        salon.DragAround(salon.NailOnScreen, CleaningSalon.FigureEight(60f, 40f, 1), 1f);
        salon.RunUntil(() => c.sprayDoneButton!.ActiveInHierarchy, 6f, "the spray's done button");
        salon.Run.Tap(c.sprayDoneButton!.GetComponent<UiButton>()!);
        salon.RunUntil(() => c.isToothBrushActive, 8f, "the brush step");
        salon.DragAround(salon.NailOnScreen, CleaningSalon.BackAndForth(new Vector2(0f, 60f), 4), 1f);
        salon.RunUntil(() => c.toothBrushDoneButton!.ActiveInHierarchy, 6f, "the brush's done button");
        salon.Run.Tap(c.toothBrushDoneButton!.GetComponent<UiButton>()!);
    }

    /// <summary>The share of the surface's texels whose paint is the reference picture's texel (same layout).</summary>
    internal static float ShareLike(PaintableTexture surface, Texture2D reference)
    {
        var paint = surface.PaintTexture!;
        int total = 0, same = 0;
        for (var y = 0; y < paint.Height; y++)
        {
            for (var x = 0; x < paint.Width; x++)
            {
                if (!surface.TryGetSurfacePoint(x, y, out _))
                {
                    continue;
                }
                total++;
                var p = paint.GetPixel(x, y);
                var r = reference.Sample((x + 0.5f) / paint.Width, (y + 0.5f) / paint.Height);
                if (p.A > 0.9f && MathF.Abs(p.R - r.R) + MathF.Abs(p.G - r.G) + MathF.Abs(p.B - r.B) < 0.12f)
                {
                    same++;
                }
            }
        }
        return total == 0 ? 0f : (float)same / total;
    }
}
