/*
 * Checks that the scraper's particles follow the finger's movement and not merely its touch. Both
 * tests open the Scraper segment, drive the pointer a frame at a time and read IsPlaying on the
 * controller's emitter. The emitter object is active from the start, so only IsPlaying tells
 * whether dust flies.
 */
namespace Glazora.Tests.Repairing;

/// <summary>The scraper's dust flies only while the file moves, and never outlives the scraping.</summary>
public class ScrapperDustTests
{
    [Fact]
    public void The_dust_flies_while_the_file_moves_and_stops_when_the_finger_holds_still_or_lifts()
    {
        var rig = new RepairingRig().OpenSegment(RepairSegment.Scraper);
        var dust = rig.Ctrl.scrapperParticles!;
        Assert.True(dust.GameObject.ActiveSelf, "the scraper brings its dust emitter with it");
        Assert.False(dust.IsPlaying);

        rig.PressAndMove(RepairingRig.Direction("left"), 3);
        Assert.True(dust.IsPlaying);
        // A frame with the finger down but unmoved has to stop the dust.
        rig.Host.MoveTo(rig.Host.PointerPosition);
        Assert.False(dust.IsPlaying);
        rig.Host.MoveTo(rig.Host.PointerPosition + RepairingRig.Direction("right"));
        Assert.True(dust.IsPlaying);
        rig.Host.Release();
        Assert.False(dust.IsPlaying);
    }

    [Fact]
    public void The_dust_stops_when_the_scraping_ends_under_a_finger_that_is_still_down()
    {
        var rig = new RepairingRig().OpenSegment(RepairSegment.Scraper);
        var dust = rig.Ctrl.scrapperParticles!;
        rig.Host.Press(rig.Centre);
        // Rubs until the segment closes by itself, with no release in between.
        while (rig.IsOpen(RepairSegment.Scraper))
        {
            rig.Host.MoveTo(rig.Host.PointerPosition + RepairingRig.Direction("left"));
        }
        // The finger goes on rubbing through the oil brush's arrival and beyond.
        for (var i = 0; i < 30; i++)
        {
            // Right also advances the oil, so the finger is doing live work here and still must
            // raise no dust.
            rig.Host.MoveTo(rig.Host.PointerPosition + RepairingRig.Direction("right"));
        }
        Assert.False(dust.IsPlaying);
        rig.Host.Release();
        Assert.False(dust.IsPlaying);
    }
}
