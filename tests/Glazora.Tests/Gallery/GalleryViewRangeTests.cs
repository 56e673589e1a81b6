/*
 * Checks the arithmetic that decides which gallery entries are near the view and in what order
 * they are fetched. Around turns a scroll offset into a half-open range of entry indexes, and
 * FromMiddle orders such a range by distance from the visible part. No fixture or files are
 * needed, as both work on plain numbers.
 */
using Glazora.Game.Flow;

namespace Glazora.Tests.Gallery;

public class GalleryViewRangeTests
{
    // A grid of rows 500 apart (cells 400 high and their spacing) with 20 above the first row,
    // three to a row, seen through a viewport 1000 high: at the top rows 0 and 1 show.
    public static TheoryData<string, int, float, int, int, int> Windows => new()
    {
        { "at the top, no margin: the rows the view touches", 60, 0f, 0, 0, 6 },
        { "at the top, a margin row: only below, none above the first", 60, 0f, 1, 0, 9 },
        { "in the middle: rows 5 and 6 show, a margin row on each side", 60, 2520f, 1, 12, 27 },
        { "past the end: clamped to the last row", 60, 9000f, 1, 48, 60 },
        { "the last row is partly filled", 58, 9000f, 1, 48, 58 },
        { "fewer entries than the view holds", 4, 0f, 2, 0, 4 },
        { "no entries", 0, 0f, 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_window_is_the_rows_in_view_and_the_margin_clamped_to_the_grid(string what, int count, float offset, int margin, int first, int end)
    {
        // For offset 2520, (2520 - 20) / 500 gives first row 5. The view ends at 3520, exactly
        // where row 7 starts, and that row counts as touched. With the margin this makes rows 4 to
        // 8, entries 12 up to but not including 27.
        var w = GalleryViewRange.Around(count, 3, 500f, 20f, offset, 1000f, margin);
        Assert.True(w == new GalleryViewRange(first, end), $"{what}: got {w.First}..{w.End}");
    }

    [Fact]
    public void A_grid_whose_layout_cannot_be_read_keeps_every_entry()
    {
        // Zero columns or a NaN row distance gives no usable row, so the range falls back to all 7
        // entries rather than none.
        Assert.Equal(GalleryViewRange.All(7), GalleryViewRange.Around(7, 0, 500f, 0f, 0f, 1000f, 1));
        Assert.Equal(GalleryViewRange.All(7), GalleryViewRange.Around(7, 3, float.NaN, 0f, 0f, 1000f, 1));
    }

    [Fact]
    public void Entries_are_fetched_outwards_from_the_middle_of_the_view_each_once()
    {
        var window = new GalleryViewRange(3, 15);
        var visible = new GalleryViewRange(6, 12);
        var order = window.FromMiddle(visible).ToList();
        Assert.Equal(Enumerable.Range(3, 12), order.Order());
        // The middle of 6 to 12 is 9; from there the lower neighbour comes before the upper, and
        // all six visible entries precede the margin.
        Assert.Equal([9, 8, 10, 7, 11, 6], order.Take(6));
    }
}
