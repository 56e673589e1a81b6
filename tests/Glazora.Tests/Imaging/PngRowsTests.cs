/*
 * Checks that Png.DecodeRows gives the same picture as Png.Decode. A recording sink takes the size
 * and then the rows, and the test compares that record with the whole decode for each file in
 * PngTests.FormatCases, interlaced ones included. A second test cuts a file short.
 */
using Glazora.Platform;

namespace Glazora.Tests.Imaging;

public class PngRowsTests
{
    private sealed class Rows : IPngRowSink
    {
        public int Width;
        public int Height;
        public bool HasAlpha;
        public readonly List<(int Y, byte[] Rgba)> Seen = [];

        public void Begin(int width, int height, bool hasAlpha) => (Width, Height, HasAlpha) = (width, height, hasAlpha);

        /// <summary>
        /// A span cannot be kept in a list, so the row's bytes are copied out.
        /// </summary>
        public void Row(int y, ReadOnlySpan<byte> rgba) => Seen.Add((y, rgba.ToArray()));
    }

    [Theory]
    [MemberData(nameof(PngTests.Formats), MemberType = typeof(PngTests))]
    public void Rows_come_top_first_once_each_and_equal_the_whole_decode(string name)
    {
        var (file, _) = PngTests.FormatCases[name]();
        var bytes = file.Build();
        var whole = Png.Decode(bytes);
        var rows = new Rows();
        Png.DecodeRows(bytes, rows);
        Assert.Equal((whole.Width, whole.Height, whole.HasAlpha), (rows.Width, rows.Height, rows.HasAlpha));
        Assert.Equal(Enumerable.Range(0, whole.Height), rows.Seen.Select(r => r.Y));
        foreach (var (y, rgba) in rows.Seen)
        {
            Assert.Equal(whole.Rgba.AsSpan(y * whole.Width * 4, whole.Width * 4).ToArray(), rgba);
        }
    }

    [Fact]
    public void A_truncated_file_read_by_rows_fails_as_unreadable()
    {
        // Cutting 20 bytes removes the 12-byte IEND chunk, the IDAT checksum and 4 bytes of
        // compressed data.
        var bytes = Png.Encode(new Rgb24Image(8, 8));
        Assert.Throws<InvalidDataException>(() => Png.DecodeRows(bytes.AsSpan(0, bytes.Length - 20), new Rows()));
    }
}
