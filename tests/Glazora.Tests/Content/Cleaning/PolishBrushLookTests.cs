using Glazora.Content.Cleaning;
using Glazora.Game.Care;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>The oil drop on the brush tip shows while its own activity oils and hides while it polishes.</summary>
public class PolishBrushLookTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_drop_follows_the_brushs_own_controller(bool painting, bool dropShown)
    {
        NailCleaningActivityController.instance = null;
        var host = new HeadlessHost(new HeadlessHostOptions());
        var driver = new GameObject("Cleaning").AddComponent<NailCleaningActivityController>();
        var brush = new GameObject("OilPaint");
        var drop = new GameObject("OilDrop", brush.Transform);
        drop.SetActive(!dropShown);
        var look = brush.AddComponent<PolishBrushLook>();
        look.OilDrop = drop;
        look.Driver = driver;
        // A controller made later is the live one, and it is doing the other step.
        var other = new GameObject("Other cleaning").AddComponent<NailCleaningActivityController>();
        other.isNailPainting = !painting;
        driver.isNailPainting = painting;

        host.Step();

        Assert.Equal(dropShown, drop.ActiveSelf);
    }
}
