/*
 * Checks that the vibration service sends a pulse only while switched on, and that one instance
 * holds per process.
 */
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.GameServices;

public class VibrationManagerTests
{
    /// <summary>
    /// The empty list shows that haptics start switched on; in the longer lists the last switch
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], true, 1)]
    [InlineData(new[] { false }, false, 0)]
    [InlineData(new[] { false, true }, true, 1)]
    [InlineData(new[] { true, false }, false, 0)]
    public void Vibrate_pulses_once_at_medium_strength_only_while_haptics_are_on(bool[] switches, bool on, int pulses)
    {
        var f = new SoundFixture();
        foreach (var s in switches)
        {
            f.Vibration.OnOffVibration(s);
        }
        Assert.Equal(on, f.Vibration.isVibrate);

        f.Vibration.Vibrate();
        Assert.Equal(pulses, f.Haptics.Count);
        // With no pulse sent, the recorder has no last strength.
        Assert.Equal(pulses == 0 ? null : HapticStrength.Medium, f.Haptics.Last);
    }

    [Fact]
    public void A_second_haptics_service_destroys_itself()
    {
        var f = new SoundFixture();
        // The later component gives way, and the first stays the instance.
        var second = new GameObject("Second").AddComponent<Glazora.Game.Services.VibrationManager>();
        f.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(f.Vibration, Glazora.Game.Services.VibrationManager.instance);
    }
}
