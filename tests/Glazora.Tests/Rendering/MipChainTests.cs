using Glazora.Platform;

namespace Glazora.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1 }, new[] { 1 })]
    [InlineData(2, 2, new[] { 2, 1 }, new[] { 2, 1 })]
    [InlineData(192, 192, new[] { 192, 96, 48, 24, 12, 6, 3, 1 }, new[] { 192, 96, 48, 24, 12, 6, 3, 1 })]
    [InlineData(16, 4, new[] { 16, 8, 4, 2, 1 }, new[] { 4, 2, 1, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 2, 1 }, new[] { 3, 1, 1 })]
    [InlineData(1, 7, new[] { 1, 1, 1 }, new[] { 7, 3, 1 })]
    public void LevelsHalveRoundingDownToOneByOne(int width, int height, int[] widths, int[] heights)
    {
        var levels = MipChain.LevelCount(width, height);
        Assert.Equal(widths.Length, levels);
        for (var i = 0; i < levels; i++)
        {
            Assert.Equal((widths[i], heights[i]), MipChain.LevelSize(width, height, i));
        }
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out var built);
        Assert.Equal(levels, built);
        Assert.Equal(widths.Zip(heights).Sum(s => s.First * s.Second * 4), chain.Length);
    }

    [Fact]
    public void LevelZeroIsThePictureAndTheNextIsTheRoundedMeanOfEachBlock()
    {
        // 4x2: two 2x2 blocks, each channel with its own values so a swapped channel shows.
        byte[] picture =
        [
            0, 10, 200, 255, 2, 20, 200, 255, 100, 0, 0, 0, 101, 0, 0, 0,
            1, 30, 200, 255, 3, 41, 201, 255, 100, 0, 0, 0, 100, 0, 0, 1,
        ];
        var chain = MipChain.Build(picture, 4, 2, out var levels);
        Assert.Equal(3, levels);
        Assert.Equal(picture, chain[..picture.Length]);
        // (0+2+1+3)/4 = 1.5 -> 2, (10+20+30+41)/4 = 25.25 -> 25, 801/4 -> 200, 255; (401/4 -> 100, 0, 0, 1/4 -> 0).
        Assert.Equal(new byte[] { 2, 25, 200, 255, 100, 0, 0, 0 }, chain[picture.Length..(picture.Length + 8)]);
        // The last level averages the two texels of the level above.
        Assert.Equal(new byte[] { 51, 13, 100, 128 }, chain[^4..]);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 1)]
    [InlineData(7, 6)]
    public void AnOddSizeDropsNoTexel(int width, int height)
    {
        // A uniform picture stays uniform at every level, and a lone bright texel in the last row
        // and column (the one a plain 2x2 filter leaves out) still lights the last level.
        var uniform = Enumerable.Repeat((byte)90, width * height * 4).ToArray();
        var chain = MipChain.Build(uniform, width, height, out _);
        Assert.All(chain, b => Assert.Equal(90, b));

        var lone = new byte[width * height * 4];
        lone[^4] = 255;
        var smallest = MipChain.Build(lone, width, height, out _)[^4..];
        Assert.True(smallest[0] > 0, $"The corner texel was dropped: {smallest[0]}");
    }

    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(4, -1, 0)]
    [InlineData(2, 2, 15)]
    public void BadSizesAreRefused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => MipChain.Build(new byte[bytes], width, height, out _));
    }
}
