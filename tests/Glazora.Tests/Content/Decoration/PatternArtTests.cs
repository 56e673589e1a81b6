using Glazora.Content.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// The pictures a player picks must read at the size they are shown: a nail in the close view is a
/// few dozen pixels wide, and a motif drawn a third of its picture's size vanishes there (the
/// heart sticker and the hearts pattern once did, beside their full-size neighbours).
/// </summary>
public class PatternArtTests
{
    public static TheoryData<int> StickerIndexes => [.. Enumerable.Range(0, PatternArt.Stickers.Count)];

    public static TheoryData<int> PatternIndexes => [.. Enumerable.Range(0, PatternArt.Patterns.Count)];

    [Theory]
    [MemberData(nameof(StickerIndexes))]
    public void Each_sticker_fills_most_of_its_picture(int index)
    {
        var picture = PatternArt.Sticker(index);
        var (x0, y0, x1, y1) = (picture.Width, picture.Height, -1, -1);
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (picture.GetPixel(x, y).A > 0.5f)
                {
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }
        }
        var span = Math.Max(x1 - x0 + 1, y1 - y0 + 1) / (float)picture.Width;
        Assert.True(span >= 0.65f, $"the {PatternArt.Stickers[index]} sticker spans {span:P0} of its picture");
    }

    [Theory]
    [MemberData(nameof(PatternIndexes))]
    public void Each_pattern_covers_a_fair_share_of_the_nail(int index)
    {
        var paint = PatternArt.PatternPaint(index);
        var motif = 0;
        for (var y = 0; y < paint.Height; y++)
        {
            for (var x = 0; x < paint.Width; x++)
            {
                // The motifs are white over a mid-grey ground.
                motif += paint.GetPixel(x, y).R > 0.75f ? 1 : 0;
            }
        }
        var share = motif / (float)(paint.Width * paint.Height);
        Assert.InRange(share, 0.15f, 0.85f);
    }
}
