/*
 * Steps HapticNudge frame by frame at 60 frames a second on a 1280-pixel picture, checking that it
 * rests without a pulse and that a pulse is small and brief.
 */
using Glazora.Desktop;
using Glazora.Platform;

namespace Glazora.Tests.Desktop;

public class HapticNudgeTests
{
    [Fact]
    public void Without_a_pulse_the_picture_stays_put()
    {
        var nudge = new HapticNudge();
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(0, nudge.Offset(1 / 60f, 1280));
        }
    }

    [Theory]
    [InlineData(HapticStrength.Light)]
    [InlineData(HapticStrength.Medium)]
    [InlineData(HapticStrength.Heavy)]
    public void A_pulse_moves_the_picture_a_few_pixels_then_settles_within_a_tenth_of_a_second(HapticStrength strength)
    {
        var nudge = new HapticNudge();
        nudge.Pulse(strength);
        // Each Offset call moves the nudge's time on, so the list is made once; a lazy sequence
        // would advance it again for each assertion.
        var offsets = Enumerable.Range(0, 12).Select(_ => nudge.Offset(1 / 60f, 1280)).ToList();

        Assert.Contains(offsets, o => o != 0);
        Assert.All(offsets, o => Assert.InRange(Math.Abs(o), 0, 6));
        // 0.09 s at 60 frames a second is six frames; from the seventh on the picture is still.
        Assert.All(offsets.Skip(6), o => Assert.Equal(0, o));
    }
}
