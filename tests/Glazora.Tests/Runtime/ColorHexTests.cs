/*
 * Checks which strings Color.FromHex turns into a colour and which it refuses with a
 * FormatException.
 */
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

public class ColorHexTests
{
    [Theory]
    [InlineData("#FF6FAE", 255, 111, 174, 255)]
    [InlineData("ff6fae", 255, 111, 174, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("#3B2F4A80", 59, 47, 74, 128)]
    [InlineData("##a0B1c2", 160, 177, 194, 255)]
    public void ReadsRgbAndOptionalAlphaInEitherCase(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        // Each pair of digits is divided by 255, and six digits alone give full alpha.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    /// <summary>
    /// The last three have six characters after the hash, so they must fail on content and not
    /// length.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#FF6FAE0")]
    [InlineData("#FF6FAG")]
    [InlineData("#-1FFFF")]
    [InlineData("#FF 0AE")]
    public void RefusesWhatIsNotSixOrEightHexDigits(string hex)
    {
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }
}
