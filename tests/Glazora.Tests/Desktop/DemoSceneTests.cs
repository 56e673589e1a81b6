/*
 * Runs the demo scene in a headless host and checks what a player would notice: taps, placement in
 * the camera's picture, motion and the repainted swatch. Each test builds its own host through
 * Start and calls Step before looking objects up by name, then moves time on and compares. No
 * state is shared between tests, so renaming a scene object breaks the lookups here.
 */
using Glazora.Content.Demo;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Desktop;

public class DemoSceneTests
{
    /// <summary>
    /// The scene is registered at index 0 and StartSceneIndex names that same index, so the two
    /// have to change together.
    /// </summary>
    private static HeadlessHost Start() => new(new HeadlessHostOptions
    {
        Setup = rt => DemoScene.Register(rt.Scenes, 0),
        StartSceneIndex = 0,
    });

    [Fact]
    public void The_button_plays_a_chime_and_counts_taps()
    {
        var host = Start();
        host.Step();
        var button = host.RequireObject("Chime Button");
        var centre = UiRect.Of(button).ScreenCenter;
        host.Tap(centre);
        host.Step();
        Assert.Equal("1 tap", host.RequireObject("Tap Count").GetComponent<UiText>()!.Text);
        Assert.NotEmpty(AudioMixer.For(host.Runtime).PlayingSources);
        // The label is read straight after this tap, with no Step between, so Tap itself has to
        // carry the press through to the count.
        host.Tap(centre);
        Assert.Equal("2 taps", host.RequireObject("Tap Count").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Every_shape_is_in_front_of_the_camera_and_inside_the_picture()
    {
        var host = Start();
        host.Step();
        var cam = Camera.MainOf(host.Runtime)!;
        foreach (var name in new[] { "Polish Bottle", "Wet Bead", "Jelly Blob", "Mint Box", "Swatch Card", "Frosted Sphere" })
        {
            // Z is checked along with X and Y because a point behind the camera can still project
            // to coordinates inside the picture.
            var p = cam.WorldToScreenPoint(host.RequireObject(name).Transform.Position);
            Assert.True(p.Z > 0 && p.X > 0 && p.X < host.Width && p.Y > 0 && p.Y < host.Height, $"{name} is at {p}");
        }
        // The box stands on the right of the picture: +X is right.
        Assert.True(host.ScreenPointOf(host.RequireObject("Mint Box")).X > host.Width / 2f);
    }

    [Fact]
    public void The_bead_bobs_and_the_blob_squashes_over_time()
    {
        var host = Start();
        host.Step();
        var bead = host.RequireObject("Wet Bead").Transform;
        var blob = host.RequireObject("Jelly Blob").GetComponent<SkinnedMeshRenderer>()!;
        var y0 = bead.LocalPosition.Y;
        host.RunSeconds(0.7f);
        // This samples one moment of the bobbing, 0.7 s on, so changing its speed or phase can
        // fail the test though the bead still moves.
        Assert.True(bead.LocalPosition.Y > y0 + 0.05f);
        Assert.InRange(blob.GetBlendShapeWeight(0), 20f, 100f);
    }

    [Fact]
    public void The_swatch_texture_is_repainted_so_the_host_uploads_it_again()
    {
        var host = Start();
        host.Step();
        var texture = host.RequireObject("Swatch Card").GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        var version = texture.Version;
        // Cloned so that a repaint in place cannot change both sides of the later comparison.
        var before = (byte[])texture.Pixels.Clone();
        // One and a half steps are sure to cross a step boundary, wherever in a step the first
        // frame ended.
        host.RunSeconds(DemoStripeScroll.StepSeconds * 1.5f);
        Assert.True(texture.Version > version);
        Assert.NotEqual(before, texture.Pixels);
        // The cream band at the top stays put: only the stripes move.
        Assert.Equal(DemoScene.Cream.WithAlpha(1f), texture.GetPixel(60, DemoScene.SwatchSize - 2), new ColorTolerance());
    }

    /// <summary>
    /// One byte level is about 0.004, so 0.01 forgives rounding to bytes but not a visibly
    /// different colour.
    /// </summary>
    private sealed class ColorTolerance : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;

        /// <summary>
        /// Nearly equal colours must hash alike, and a constant is the simplest hash that
        /// guarantees it.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
