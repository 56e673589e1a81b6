using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Rendering;

/// <summary>
/// A see-through layer that cannot change a pixel (an empty design slot, an unpainted shine) is left
/// out of the transparent pass; anything that shows even one texel is drawn.
/// </summary>
public class ClearLayerTests
{
    // An odd size, so the last texel falls outside the two-texels-at-a-time scan.
    private const int Side = 3;

    public static TheoryData<string, RenderMode, float, int?, bool> Layers => new()
    {
        { "a clear texture", RenderMode.Transparent, 1f, null, false },
        { "a plain layer at zero alpha", RenderMode.Transparent, 0f, -1, false },
        { "a clear texture under zero alpha", RenderMode.Transparent, 0f, null, false },
        { "only the first texel shows", RenderMode.Transparent, 1f, 0, true },
        { "only the last texel shows", RenderMode.Transparent, 1f, Side * Side - 1, true },
        { "a faint plain layer", RenderMode.Transparent, 0.05f, -1, true },
        // Opaque surfaces ignore alpha: a clear texture there still paints its colour.
        { "an opaque surface with a clear texture", RenderMode.Opaque, 1f, null, true },
        { "an opaque surface at zero alpha", RenderMode.Opaque, 0f, -1, true },
    };

    /// <param name="shownTexel">Index of the one texel with alpha, null for a clear texture, -1 for no texture.</param>
    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_that_leaves_every_pixel_as_it_was_is_not_queued(string what, RenderMode mode, float alpha, int? shownTexel, bool drawn)
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5));
        var material = new Material(what) { RenderMode = mode, Color = Color.White.WithAlpha(alpha) };
        if (shownTexel is not -1)
        {
            material.MainTexture = Picture(shownTexel);
        }
        w.AddRenderer("layer", Vector3.Zero, material);

        var list = RenderQueue.Collect(w.Runtime, cam);

        Assert.True(drawn == list.Items.Any(), what);
    }

    [Fact]
    public void A_slot_is_drawn_from_the_frame_its_picture_is_applied_and_left_out_again_once_cleared()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5));
        var slot = Picture(null);
        w.AddRenderer("design slot", Vector3.Zero, new Material("design") { RenderMode = RenderMode.Transparent, MainTexture = slot });
        Assert.Empty(RenderQueue.Collect(w.Runtime, cam).Items);

        slot.SetPixel(1, 1, Color.White);
        slot.Apply();
        Assert.Single(RenderQueue.Collect(w.Runtime, cam).Items);

        slot.Fill(Color.White.WithAlpha(0f));
        Assert.Empty(RenderQueue.Collect(w.Runtime, cam).Items);
    }

    [Fact]
    public void A_picture_not_painted_yet_is_drawn_and_the_check_does_not_paint_it()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5));
        var painted = false;
        var deferred = Texture2D.Deferred(Side, Side, "print", _ => painted = true);
        w.AddRenderer("print", Vector3.Zero, new Material("print") { RenderMode = RenderMode.Transparent, MainTexture = deferred });

        Assert.Single(RenderQueue.Collect(w.Runtime, cam).Items);
        Assert.False(painted);
        Assert.False(deferred.HasPixels);
    }

    private static Texture2D Picture(int? shownTexel)
    {
        var t = new Texture2D(Side, Side, "layer");
        t.Fill(Color.White.WithAlpha(0f));
        if (shownTexel is { } i)
        {
            t.SetPixel(i % Side, i / Side, Color.White.WithAlpha(1f / 255f));
            t.Apply();
        }
        return t;
    }
}
