/*
 * Checks that the texture library generates its pictures repeatably, knows the names the game asks
 * for, and gives nail pictures the visible properties that painting depends on. The pixel tests
 * read flat byte arrays from RawPixels at four bytes per texel, with alpha at offset 3, and need
 * no runtime. Only the last test builds runtimes, to show that each one hands out texture objects
 * of its own.
 */
using Glazora.Content.Models;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Tests.Content.Models;

public class TextureTests
{
    /// <summary>
    /// One row per name the library lists, so a newly listed texture is covered without touching
    /// the tests.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in TextureLibrary.Names)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_texture_is_generated_the_same_way_every_time(string name)
    {
        // Copied before GenerateAgain runs, so two separate byte arrays are compared, not one
        // buffer with itself.
        var cached = TextureLibrary.RawPixels(name, out var w, out var h).ToArray();
        Assert.True(w > 0 && h > 0);
        // Four bytes per texel: a picture of 64 x 32 must give 8192 bytes.
        Assert.Equal(w * h * 4, cached.Length);
        Assert.Equal(cached, TextureLibrary.GenerateAgain(name));
    }

    [Fact]
    public void The_names_the_game_uses_are_all_there()
    {
        string[] required = [NailTextures.DirtyNail, NailTextures.TransparentTex, NailTextures.NailShineTex, NailTextures.NaturalNail];
        Assert.All(required, n => Assert.True(TextureLibrary.IsRegistered(n), n));
        Assert.True(NailTextures.CoverDesigns.Length >= 5);
        Assert.All(NailTextures.CoverDesigns, n => Assert.True(TextureLibrary.IsRegistered(n), n));
        // The bounds of this check and the next come from the palette and look counts, so a colour
        // or look added without its icons fails here. The doll check after them has a fixed bound
        // and covers indices 0 to 7.
        Assert.All(Enumerable.Range(0, PolishPalette.Count), i => Assert.True(TextureLibrary.IsRegistered(PolishPalette.IconName(i))));
        Assert.All(Enumerable.Range(0, Nails.LookCount), i => Assert.True(TextureLibrary.IsRegistered(UiIcons.CoverIcon(i)) && TextureLibrary.IsRegistered(UiIcons.ShapeIcon(i))));
        Assert.All(Enumerable.Range(0, 8), i => Assert.True(TextureLibrary.IsRegistered(DollTextures.Dress(i)) && TextureLibrary.IsRegistered(DollTextures.Hair(i))));
    }

    [Fact]
    public void The_overlay_starts_empty_and_the_dirty_nail_is_visibly_dirtier_than_the_clean_one()
    {
        var clear = TextureLibrary.RawPixels(NailTextures.TransparentTex, out _, out _).ToArray();
        Assert.All(Enumerable.Range(0, clear.Length / 4), i => Assert.Equal(0, clear[i * 4 + 3]));

        var clean = TextureLibrary.RawPixels(NailTextures.NaturalNail, out var w, out var h).ToArray();
        var dirty = TextureLibrary.RawPixels(NailTextures.DirtyNail, out var w2, out var h2).ToArray();
        // Same layout, so painting the clean nail over the dirty one lines up texel for texel.
        Assert.Equal((w, h), (w2, h2));
        // Averages red + green + blue per texel and ignores alpha. The sum runs from 0 to 765, so
        // the margin of 30 asked for below is about 10 per channel.
        double Brightness(byte[] p) => Enumerable.Range(0, p.Length / 4).Average(i => p[i * 4] + p[i * 4 + 1] + p[i * 4 + 2]);
        Assert.True(Brightness(dirty) < Brightness(clean) - 30, "the dirty nail should be darker");
        // Grime over most of the plate, not a few specks.
        var changed = Enumerable.Range(0, w * h).Count(i => Math.Abs(clean[i * 4] - dirty[i * 4]) + Math.Abs(clean[i * 4 + 2] - dirty[i * 4 + 2]) > 20);
        // A texel counts as changed when its red and blue differences add up to more than 20, for
        // example 12 and 9; green is not compared.
        Assert.True(changed > w * h / 2, $"only {changed} of {w * h} texels look dirty");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_cover_design_leaves_room_for_the_base_colour_and_draws_something(int look)
    {
        var px = TextureLibrary.RawPixels(NailTextures.CoverDesigns[look], out var w, out var h).ToArray();
        // The two shares overlap: an alpha of 200 is below 250 and above 128, so it counts both as
        // see-through and as drawn.
        var alphas = Enumerable.Range(0, w * h).Select(i => px[i * 4 + 3]).ToArray();
        var seeThrough = alphas.Count(a => a < 250) / (float)alphas.Length;
        var drawn = alphas.Count(a => a > 128) / (float)alphas.Length;
        Assert.True(seeThrough > 0.05f, $"design {look} hides the base colour everywhere");
        Assert.True(drawn > 0.03f, $"design {look} is almost empty");
        // Drawn to the plate's proportions, so hearts and stars stay round on a long nail.
        var aspect = NailGeometry.Aspect(Nails.ShapeOf(look));
        // Allows five percent either way. With an aspect of 1.5, a picture 100 texels wide may be
        // 143 to 157 high.
        Assert.InRange(h / (float)w, aspect * 0.95f, aspect * 1.05f);
    }

    [Fact]
    public void A_runtime_gets_its_own_texture_objects()
    {
        var a = new Runtime(new RuntimeOptions { Seed = 1 });
        var ta = TextureLibrary.Of(a)[NailTextures.DirtyNail];
        // A second lookup in the same runtime must return the same object, or an edit made through
        // one lookup would be missing from the next.
        Assert.Same(ta, TextureLibrary.Of(a)[NailTextures.DirtyNail]);
        // The options are equal, seed included, so the runtime itself is what sets the two
        // textures apart.
        var b = new Runtime(new RuntimeOptions { Seed = 1 });
        var tb = TextureLibrary.Of(b)[NailTextures.DirtyNail];
        Assert.NotSame(ta, tb);
        // Editing one runtime's texture (stencils do) leaves the other's alone.
        ta.SetPixel(0, 0, Color.Red);
        Assert.NotEqual(ta.GetPixel(0, 0), tb.GetPixel(0, 0));
        Assert.Throws<KeyNotFoundException>(() => TextureLibrary.Of(b)["no such texture"]);
    }
}
