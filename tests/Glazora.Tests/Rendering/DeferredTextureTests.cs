/*
 * Checks when the painter callback of a deferred texture runs: not at creation, once on the first
 * read, and once when eight tasks read together. The first two tests count painter calls, while
 * the salon test starts a real scene and asks HasPixels of its pictures. HasPixels can be asked
 * without painting, so it is checked before the first pixel read.
 */
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Rendering;

/// <summary>
/// A deferred picture is painted once, when something first reads its pixels, and then reads as
/// an ordinary one; the salon's decoration pictures wait so until they are shown.
/// </summary>
public class DeferredTextureTests
{
    [Fact]
    public void It_is_painted_once_on_the_first_read_and_then_holds_what_was_painted()
    {
        var painted = 0;
        var texture = Texture2D.Deferred(4, 2, "stripes", pixels =>
        {
            painted++;
            // Four bytes make a texel, so i / 4 is the texel index: even ones become red, odd ones
            // black, both opaque. Texel (1, 1) of this 4-wide picture has index 5 and is black.
            for (var i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = (byte)(i / 4 % 2 == 0 ? 255 : 0);
                pixels[i + 3] = 255;
            }
        });

        Assert.Equal(0, painted);
        Assert.False(texture.HasPixels);
        Assert.Equal((4, 2, "stripes"), (texture.Width, texture.Height, texture.Name));

        Assert.Equal(Color.FromBytes(255, 0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 0, 0, 255), texture.GetPixel(1, 1));
        Assert.True(texture.HasPixels);
        // Copied before the edit, so (2, 0), index 2, must stay red in the copy while the source
        // turns white.
        var copy = texture.Copy("copy");
        texture.SetPixel(2, 0, Color.White);
        Assert.Equal(Color.White, texture.GetPixel(2, 0));
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal(1, painted);
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), copy.GetPixel(2, 0));
    }

    [Fact]
    public async Task Reads_from_several_threads_at_once_paint_it_once()
    {
        var painted = 0;
        var texture = Texture2D.Deferred(64, 64, "slow", pixels =>
        {
            Interlocked.Increment(ref painted);
            // Holds the painter open long enough for other readers to arrive while it runs; the
            // interlocked count stays exact even if two painters overlap.
            Thread.Sleep(20);
            pixels.AsSpan().Fill(7);
        });

        var reads = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => texture.Pixels)));

        Assert.Equal(1, painted);
        Assert.All(reads, r => Assert.Same(texture.Pixels, r));
        Assert.All(texture.Pixels, b => Assert.Equal(7, b));
    }

    [Fact]
    public void The_salons_pattern_and_stencil_pictures_wait_until_one_is_shown()
    {
        // These statics outlive a run, so they are cleared to make sure the controllers read below
        // come from this scene.
        texturrescenecontroller.instance = null;
        StencilsExtendedController.instance = null;
        using var run = GameRun.InScene(gamecontroller.SalonScene, before: s => s.SetInt(ProgressKeys.Level.Name, 3));
        run.Host.Step();
        var scene = texturrescenecontroller.instance!;
        var stencils = StencilsExtendedController.instance!.FiveFingerStencils;
        var pictures = scene.stickers.Concat(scene.materialstickers)
            .Concat(stencils.Select(s => s.FinalStencil!))
            .Concat(stencils.SelectMany(s => s.Stencils.Select(l => l.StencilTexture!))).ToArray();

        // Assert.All passes on an empty array, so without this line the next check could prove
        // nothing.
        Assert.NotEmpty(pictures);
        Assert.All(pictures, p => Assert.False(p.HasPixels, $"'{p.Name}' was painted with the salon"));
        // Shown (read), a pattern has its colours.
        Assert.Contains(pictures[0].Pixels, b => b != 0);
    }
}
