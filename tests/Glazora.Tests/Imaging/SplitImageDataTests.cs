using Glazora.Platform;

namespace Glazora.Tests.Imaging;

/// <summary>
/// Other encoders split the compressed picture over several image data chunks (often at every
/// few kilobytes): decoded whole, or row by row from the file as the gallery reads it, the pieces
/// join into the one picture.
/// </summary>
public class SplitImageDataTests
{
    private sealed class Rows : IPngRowSink
    {
        public byte[] Rgba = [];
        private int _width;

        public void Begin(int width, int height, bool hasAlpha)
        {
            _width = width;
            Rgba = new byte[width * height * 4];
        }

        public void Row(int y, ReadOnlySpan<byte> rgba) => rgba.CopyTo(Rgba.AsSpan(y * _width * 4));
    }

    /// <summary>The fixture's file with its one image data chunk cut into pieces of at most <paramref name="piece"/> bytes.</summary>
    private static byte[] Split(byte[] png, int piece)
    {
        var ms = new MemoryStream();
        ms.Write(png.AsSpan(0, 8));
        for (var pos = 8; pos < png.Length;)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, length).ToArray();
            if (type == "IDAT")
            {
                for (var at = 0; at < body.Length; at += piece)
                {
                    PngFixture.Chunk(ms, "IDAT", body[at..Math.Min(body.Length, at + piece)]);
                }
            }
            else
            {
                PngFixture.Chunk(ms, type, body);
            }
            pos += 12 + length;
        }
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(100)]
    public void A_picture_in_several_image_data_chunks_decodes_as_in_one(int piece)
    {
        var fixture = new PngFixture { Width = 23, Height = 17, Samples = (x, y) => [x * 11 % 256, y * 15 % 256, (x ^ y) * 7 % 256, 255 - x] };
        var whole = fixture.Build();
        var split = Split(whole, piece);
        Assert.True(split.Length > whole.Length, "the fixture was not split");
        var expected = Png.Decode(whole).Rgba;

        Assert.Equal(expected, Png.Decode(split).Rgba);

        var path = Path.Combine(Path.GetTempPath(), $"glazora-split-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(path, split);
            var rows = new Rows();
            Png.LoadRows(path, rows);
            Assert.Equal(expected, rows.Rgba);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
