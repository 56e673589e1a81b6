using Glazora.Platform;

namespace Glazora.Tests.Rendering;

public class TextureWrapTests
{
    // A 4x1 strip of four distinct greys, so every texel a sample lands on can be told apart.
    private static Texture2D Strip(TextureWrap wrap)
    {
        var t = new Texture2D(4, 1) { Wrap = wrap };
        for (var x = 0; x < 4; x++)
        {
            t.SetPixel(x, 0, new Color(0.2f * (x + 1), 0f, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    [Theory]
    // Texel centres inside the picture read the same either way.
    [InlineData(TextureWrap.Clamp, 0.625f, 2)]
    [InlineData(TextureWrap.Repeat, 0.625f, 2)]
    // Past either edge: clamping keeps the edge texel, repeating starts the picture again.
    [InlineData(TextureWrap.Clamp, 1.375f, 3)]
    [InlineData(TextureWrap.Repeat, 1.375f, 1)]
    [InlineData(TextureWrap.Clamp, -0.875f, 0)]
    [InlineData(TextureWrap.Repeat, -0.875f, 0)]
    [InlineData(TextureWrap.Repeat, -0.625f, 1)]
    [InlineData(TextureWrap.Repeat, 7.125f, 0)]
    public void SamplesOutsideZeroToOneFollowTheWrap(TextureWrap wrap, float u, int texel)
    {
        var c = Strip(wrap).Sample(u, 0.5f);
        Assert.Equal(0.2f * (texel + 1), c.R, 3);
    }

    [Fact]
    public void RepeatingBlendsTheLastTexelIntoTheFirstAcrossTheSeam()
    {
        // Halfway between the last texel's centre and the next repeat's first: the mean of both.
        Assert.Equal((0.8f + 0.2f) / 2f, Strip(TextureWrap.Repeat).Sample(1f, 0.5f).R, 3);
        Assert.Equal(0.8f, Strip(TextureWrap.Clamp).Sample(1f, 0.5f).R, 3);
    }

    [Fact]
    public void ACopyKeepsTheWrap()
    {
        Assert.Equal(TextureWrap.Repeat, Strip(TextureWrap.Repeat).Copy().Wrap);
    }
}
