using System.Numerics;
using Glazora.Content.Decoration;
using Glazora.Game.Decoration;
using Glazora.Platform;
using Glazora.Tests.Painting;

namespace Glazora.Tests.Content.Decoration;

/// <summary>The pattern painter prints the whole nail once at full radius and then rests, until it is shown again or shrinks.</summary>
public class WholePrintOnceTests
{
    [Fact]
    public void A_full_radius_print_lands_once_and_the_painter_paints_again_when_shown_anew_or_small()
    {
        var world = new PaintWorld();
        var surface = world.Surface();
        var printer = new GameObject("printer");
        printer.Transform.Position = new Vector3(0f, 0f, -0.05f);
        var decal = printer.AddComponent<DecalPainter>();
        decal.Radius = 0.1f;
        decal.BlendMode = PaintBlendMode.Replace(new Color(1f, 0f, 0f));
        var input = printer.AddComponent<NearbyHitInput>();
        var once = printer.AddComponent<WholePrintOnce>();
        (once.Painter, once.Input) = (decal, input);

        // A small painter dabs every frame.
        world.Frame();
        world.Frame();
        var small = decal.LastPaintFrame;
        world.Frame();
        Assert.True(decal.LastPaintFrame > small);
        Assert.True(surface.Coverage() < 0.5f);

        decal.Radius = texturrescenecontroller.FullRadius;
        for (var i = 0; i < 4; i++)
        {
            world.Frame();
        }
        Assert.Equal(1f, surface.Coverage());
        Assert.False(input.Enabled);
        var printed = decal.LastPaintFrame;
        for (var i = 0; i < 5; i++)
        {
            world.Frame();
        }
        Assert.Equal(printed, decal.LastPaintFrame);

        // Shown again (the next finger), it prints again.
        printer.SetActive(false);
        world.Frame();
        printer.SetActive(true);
        world.Frame();
        world.Frame();
        Assert.True(decal.LastPaintFrame > printed);

        // Small again, it follows the brush every frame.
        world.Frame();
        world.Frame();
        decal.Radius = 0.1f;
        world.Frame();
        var resumed = decal.LastPaintFrame;
        world.Frame();
        Assert.True(input.Enabled);
        Assert.True(decal.LastPaintFrame > resumed);
    }
}
