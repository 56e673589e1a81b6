namespace Glazora.Game.Flow;

/// <summary>
/// Which of a scrolling grid's entries are on screen or near it: the rows the viewport shows, and
/// <c>margin</c> rows above and below, so pictures are decoded a little before they scroll in. The
/// gallery keeps pictures only for these entries; the rest are released as they scroll away.
/// </summary>
public readonly record struct GalleryViewRange(int First, int End)
{
    public int Count => Math.Max(0, End - First);

    public bool Contains(int index) => index >= First && index < End;

    /// <summary>Every entry: for a grid whose layout is not known.</summary>
    public static GalleryViewRange All(int count) => new(0, Math.Max(0, count));

    /// <param name="count">Entries in the grid, in display order (row by row).</param>
    /// <param name="columns">Entries per row.</param>
    /// <param name="rowPitch">A row's height plus the spacing to the next.</param>
    /// <param name="topPadding">Space above the first row.</param>
    /// <param name="scrollOffset">How far the grid is scrolled up from its top.</param>
    /// <param name="viewportHeight">The visible height.</param>
    /// <param name="marginRows">Rows kept beyond each edge of the viewport.</param>
    public static GalleryViewRange Around(int count, int columns, float rowPitch, float topPadding, float scrollOffset, float viewportHeight, int marginRows)
    {
        if (count <= 0)
        {
            return new GalleryViewRange(0, 0);
        }
        if (columns <= 0 || !(rowPitch > 0f) || !float.IsFinite(scrollOffset) || !float.IsFinite(viewportHeight))
        {
            return All(count);
        }
        var rows = (count + columns - 1) / columns;
        var top = scrollOffset - topPadding;
        var firstRow = (int)MathF.Floor(top / rowPitch) - Math.Max(0, marginRows);
        var lastRow = (int)MathF.Floor((top + Math.Max(0f, viewportHeight)) / rowPitch) + Math.Max(0, marginRows);
        firstRow = Math.Clamp(firstRow, 0, rows - 1);
        lastRow = Math.Clamp(lastRow, firstRow, rows - 1);
        return new GalleryViewRange(firstRow * columns, Math.Min(count, (lastRow + 1) * columns));
    }

    /// <summary>The order to fetch the entries in: outwards from the middle of the viewport, so what shows comes first.</summary>
    public IEnumerable<int> FromMiddle(GalleryViewRange visible)
    {
        var middle = visible.Count > 0 ? visible.First + (visible.Count / 2) : First;
        middle = Math.Clamp(middle, First, Math.Max(First, End - 1));
        for (var d = 0; d < Count; d++)
        {
            var below = middle + d;
            var above = middle - d - 1;
            if (below < End)
            {
                yield return below;
            }
            if (above >= First)
            {
                yield return above;
            }
            if (below >= End && above < First)
            {
                yield break;
            }
        }
    }
}
