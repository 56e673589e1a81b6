/*
 * Exercises the PNG encoder and decoder from three sides: pictures that go out and back, files in
 * formats built by PngFixture, and damaged files. The format and corruption cases live in
 * dictionaries of factories; theories receive only a case name and look the factory up, so each
 * run builds fresh bytes. Damaged files mostly start from one small encoded picture whose header
 * or chunks are altered. Where the damage should be met by the decoder and not by the checksum,
 * the chunk's CRC is recomputed last. Malformed input must surface as InvalidDataException.
 */
using System.Buffers.Binary;
using Glazora.Platform;

namespace Glazora.Tests.Imaging;

public class PngTests
{
    [Fact]
    public void Crc32MatchesTheStandardCheckValue()
    {
        var data = "123456789"u8;
        Assert.Equal(0xCBF43926u, Crc32.Compute(data));
        // Appending the remaining bytes to the finished CRC of the first four must equal one pass
        // over all nine, so a checksum can be computed piecewise.
        Assert.Equal(Crc32.Compute(data), Crc32.Append(Crc32.Compute(data[..4]), data[4..]));
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 2, 1)]
    [InlineData(17, 5, 2)]
    [InlineData(64, 48, 3)]
    public void RgbPicturesSurviveARoundTrip(int w, int h, int seed)
    {
        var img = new Rgb24Image(w, h);
        var rng = new Random(seed);
        // Half noise, half gradients, so that every row filter gets chosen somewhere.
        for (var i = 0; i < img.Pixels.Length; i++)
        {
            // i / 3 / w is the row number: with w = 3, byte 9 gives 9 / 3 / 3 = 1, an odd row, so
            // it holds the gradient value 63. Even rows hold noise.
            img.Pixels[i] = (i / 3 / w) % 2 == 0 ? (byte)rng.Next(256) : (byte)(i * 7);
        }
        var decoded = Png.Decode(Png.Encode(img));
        Assert.Equal(w, decoded.Width);
        Assert.Equal(h, decoded.Height);
        Assert.False(decoded.HasAlpha);
        Assert.Equal(img.Pixels, decoded.ToRgb24().Pixels);
    }

    [Fact]
    public void TexturesKeepAlphaAndTheirUpDirection()
    {
        var t = new Texture2D(5, 3);
        var rng = new Random(7);
        rng.NextBytes(t.Pixels);
        // Set after NextBytes, which would otherwise overwrite it. Texture row 2 of 3 is the
        // picture's top row, so this pixel must come first in the decoded bytes, with alpha 0.5
        // stored as 128.
        t.SetPixel(0, 2, new Color(1, 0, 0, 0.5f)); // top-left in the picture
        var bytes = Png.Encode(t);
        var decoded = Png.Decode(bytes);
        Assert.True(decoded.HasAlpha);
        Assert.Equal([255, 0, 0, 128], decoded.Rgba[..4]);
        Assert.Equal(t.Pixels, decoded.ToTexture().Pixels);

        var opaque = Png.Decode(Png.Encode(t, withAlpha: false)).ToTexture();
        // Dropping alpha must leave the colour bytes as they were, not multiplied by the old
        // alpha; only A becomes 1.
        Assert.Equal(t.GetPixel(4, 0) with { A = 1 }, opaque.GetPixel(4, 0));
    }

    /// <summary>
    /// Passes on the keys alone, so a new entry in FormatCases is picked up here and by the
    /// row-by-row tests without further wiring.
    /// </summary>
    public static TheoryData<string> Formats => new(FormatCases.Keys);

    // Each case: a file the game's encoder never writes and the RGBA it must decode to.
    internal static readonly Dictionary<string, Func<(PngFixture File, Func<int, int, byte[]> Expected)>> FormatCases = new()
    {
        ["grey 1-bit"] = () => (new PngFixture { Width = 11, Height = 3, ColorType = 0, BitDepth = 1, Samples = (x, y) => [(x + y) % 2] },
            (x, y) => Grey((x + y) % 2 * 255)),
        ["grey 2-bit paeth"] = () => (new PngFixture { Width = 7, Height = 4, ColorType = 0, BitDepth = 2, Filter = 4, Samples = (x, y) => [(x * y) % 4] },
            (x, y) => Grey((x * y) % 4 * 85)),
        ["grey 4-bit with transparent key"] = () => (new PngFixture { Width = 5, Height = 5, ColorType = 0, BitDepth = 4, Transparency = [0, 3], Samples = (x, y) => [(x + 2 * y) % 16] },
            (x, y) => (x + 2 * y) % 16 == 3 ? [51, 51, 51, 0] : Grey((x + 2 * y) % 16 * 17)),
        ["grey 8-bit up"] = () => (new PngFixture { Width = 9, Height = 4, ColorType = 0, BitDepth = 8, Filter = 2, Samples = (x, y) => [x * 20 + y] },
            (x, y) => Grey(x * 20 + y)),
        ["grey 16-bit"] = () => (new PngFixture { Width = 3, Height = 2, ColorType = 0, BitDepth = 16, Samples = (x, y) => [x * 20000 + y * 300] },
            (x, y) => Grey((x * 20000 + y * 300) >> 8)),
        ["grey alpha 8-bit average"] = () => (new PngFixture { Width = 6, Height = 3, ColorType = 4, Filter = 3, Samples = (x, y) => [x * 40, y * 100] },
            (x, y) => [(byte)(x * 40), (byte)(x * 40), (byte)(x * 40), (byte)(y * 100)]),
        ["rgb 8-bit sub"] = () => (new PngFixture { Width = 4, Height = 4, ColorType = 2, Filter = 1, Samples = (x, y) => [x * 60, y * 60, 200] },
            (x, y) => [(byte)(x * 60), (byte)(y * 60), 200, 255]),
        ["rgb 16-bit with key"] = () => (new PngFixture { Width = 3, Height = 3, ColorType = 2, BitDepth = 16, Transparency = [0, 0, 1, 0, 2, 0], Samples = (x, y) => [x * 256, y * 256, 512] },
            (x, y) => [(byte)x, (byte)y, 2, x == 0 && y == 1 ? (byte)0 : (byte)255]),
        ["rgba 16-bit"] = () => (new PngFixture { Width = 2, Height = 2, ColorType = 6, BitDepth = 16, Samples = (x, y) => [65535, x * 30000, y * 30000, 40000] },
            (x, y) => [255, (byte)((x * 30000) >> 8), (byte)((y * 30000) >> 8), 40000 >> 8]),
        ["palette 2-bit with alpha"] = () => (new PngFixture { Width = 5, Height = 2, ColorType = 3, BitDepth = 2, Palette = [255, 0, 0, 0, 255, 0, 0, 0, 255], Transparency = [128], Samples = (x, y) => [(x + y) % 3] },
            (x, y) => ((x + y) % 3) switch { 0 => new byte[] { 255, 0, 0, 128 }, 1 => [0, 255, 0, 255], _ => [0, 0, 255, 255] }),
        ["rgba interlaced"] = () => (new PngFixture { Width = 13, Height = 11, ColorType = 6, Interlaced = true, Filter = 4, Samples = (x, y) => [x * 19, y * 23, (x ^ y) * 9, 255 - x] },
            (x, y) => [(byte)(x * 19), (byte)(y * 23), (byte)((x ^ y) * 9), (byte)(255 - x)]),
        ["grey 1-bit interlaced tiny"] = () => (new PngFixture { Width = 3, Height = 2, ColorType = 0, BitDepth = 1, Interlaced = true, Samples = (x, y) => [x == y ? 1 : 0] },
            (x, y) => Grey(x == y ? 255 : 0)),
        ["unknown ancillary chunk"] = () =>
        {
            // Two pixels, black then red, keep the expected result simple; the extra chunk is the
            // point of the case.
            var f = new PngFixture { Width = 2, Height = 1, ColorType = 2, Samples = (x, _) => [x * 255, 0, 0] };
            // The lower-case first letter marks a chunk as ancillary, so the decoder has to skip
            // it. The "ABCD" case among the corrupt files is the counterpart: an upper-case first
            // letter means critical, and must be refused.
            f.ExtraChunks.Add(("tEXt", "Comment\0hello"u8.ToArray()));
            return (f, (x, _) => [(byte)(x * 255), 0, 0, 255]);
        },
    };

    /// <summary>
    /// Opaque grey from a value already scaled to 0..255. Callers do the scaling: a 2-bit sample of
    /// 3 becomes 3 * 85 = 255, a 4-bit sample of 3 becomes 3 * 17 = 51, and a 16-bit sample keeps
    /// its high byte.
    /// </summary>
    private static byte[] Grey(int v) => [(byte)v, (byte)v, (byte)v, 255];

    [Theory]
    [MemberData(nameof(Formats))]
    public void DecodesEveryStandardFormat(string name)
    {
        var (file, expected) = FormatCases[name]();
        var img = Png.Decode(file.Build());
        Assert.Equal(file.Width, img.Width);
        Assert.Equal(file.Height, img.Height);
        // Coordinates run from the top-left, and pixel (x, y) starts at byte (y * Width + x) * 4.
        // For an 11-wide picture, pixel (2, 1) starts at byte 52.
        for (var y = 0; y < img.Height; y++)
        {
            for (var x = 0; x < img.Width; x++)
            {
                Assert.True(expected(x, y).SequenceEqual(img.Rgba.AsSpan((y * img.Width + x) * 4, 4).ToArray()), $"{name}: pixel ({x},{y}) is [{string.Join(",", img.Rgba.AsSpan((y * img.Width + x) * 4, 4).ToArray())}]");
            }
        }
    }

    /// <summary>
    /// A valid 4 by 4 picture used as raw material for damage. Its 48 bytes run from 0 to 235
    /// without wrapping. The offsets used below rely on the layout: 8 signature bytes, a 25-byte
    /// IHDR chunk, then IDAT at 33.
    /// </summary>
    private static byte[] Small() => Png.Encode(new Rgb24Image(4, 4, [.. Enumerable.Range(0, 48).Select(i => (byte)(i * 5))]));

    /// <summary>
    /// Overwrites the IHDR fields in place while the image data stays that of a 4 by 4 RGB picture.
    /// The fields start at 16, after the signature and the chunk's length and type. The checksum is
    /// repaired last, so a rejection comes from the field values or from their mismatch with the
    /// data.
    /// </summary>
    private static byte[] WithHeader(int width, int height, int depth, int colorType, int interlace = 0)
    {
        var f = Small();
        BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(20), height);
        f[24] = (byte)depth;
        f[25] = (byte)colorType;
        f[28] = (byte)interlace;
        FixCrc(f, 8);
        return f;
    }

    /// <summary>
    /// Recomputes the checksum of the chunk starting at chunkStart, in place. It covers the 4 type
    /// bytes and the data, but not the length. For IHDR at 8, with length 13, it reads bytes 12 to
    /// 28 and writes at 29. The stored length must be intact, because it decides where the checksum
    /// goes.
    /// </summary>
    private static void FixCrc(byte[] f, int chunkStart)
    {
        var len = BinaryPrimitives.ReadInt32BigEndian(f.AsSpan(chunkStart));
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(chunkStart + 8 + len), Crc32.Compute(f.AsSpan(chunkStart + 4, len + 4)));
    }

    /// <summary>
    /// Lets a one-expression case add chunks to a fixture: the tweak has to run before Build to
    /// reach the bytes.
    /// </summary>
    private static byte[] Built(Action<PngFixture>? tweak, PngFixture f)
    {
        tweak?.Invoke(f);
        return f.Build();
    }

    public static TheoryData<string> CorruptCases => new(Corrupt.Keys);

    /// <summary>
    /// Each entry should break one rule of the format. "bigger than its data", for instance,
    /// declares 40 rows of 13 bytes, 520 in all, while the data unpacks to the 52 bytes of 4 rows.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Corrupt = new()
    {
        ["empty"] = () => [],
        ["signature only"] = () => Small()[..8],
        ["not a png"] = () => "GIF89a and some more bytes to be long enough"u8.ToArray(),
        ["flipped byte, crc fails"] = () =>
        {
            var f = Small();
            // The last 16 bytes are the IDAT checksum and the IEND chunk, so this byte lies in the
            // compressed data, and the checksum is deliberately left stale.
            f[^20] ^= 0x40;
            return f;
        },
        ["zero width"] = () => WithHeader(0, 4, 8, 2),
        ["negative height"] = () => WithHeader(4, -1, 8, 2),
        ["enormous size"] = () => WithHeader(1 << 20, 1 << 20, 8, 2),
        ["bad depth for colour type"] = () => WithHeader(4, 4, 4, 2),
        ["unknown colour type"] = () => WithHeader(4, 4, 8, 5),
        ["unknown interlace"] = () => WithHeader(4, 4, 8, 2, interlace: 2),
        ["bigger than its data"] = () => WithHeader(4, 40, 8, 2),
        ["chunk length past the end"] = () =>
        {
            var f = Small();
            // Offset 33 is the IDAT length. The value is still a positive int, but adding 16 or
            // more to it overflows, so a bounds check must not rely on a plain int sum.
            BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(33), 0x7FFFFFF0);
            return f;
        },
        ["missing IHDR"] = () =>
        {
            var ms = new MemoryStream();
            ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
            PngFixture.Chunk(ms, "IEND", []);
            return ms.ToArray();
        },
        ["garbage compressed data"] = () =>
        {
            var ms = new MemoryStream();
            var f = Small();
            // The first 33 bytes are the signature and an intact IHDR, so decoding gets as far as
            // the image data.
            ms.Write(f.AsSpan(0, 33));
            PngFixture.Chunk(ms, "IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0x00, 0x13, 0x37]);
            PngFixture.Chunk(ms, "IEND", []);
            return ms.ToArray();
        },
        ["unknown row filter"] = () =>
        {
            var ms = new MemoryStream();
            ms.Write(Small().AsSpan(0, 33));
            // Each row is a filter byte and 12 colour bytes. Only the first filter, 9, is outside
            // the defined 0 to 4; the total of 52 bytes is right, so a size check cannot reject
            // the file first.
            PngFixture.Chunk(ms, "IDAT", PngFixture.Compress([9, .. new byte[12], 0, .. new byte[12], 0, .. new byte[12], 0, .. new byte[12]]));
            PngFixture.Chunk(ms, "IEND", []);
            return ms.ToArray();
        },
        ["palette index out of range"] = () => new PngFixture { Width = 2, Height = 2, ColorType = 3, Palette = [1, 2, 3], Samples = (x, _) => [x * 7] }.Build(),
        ["palette file without PLTE"] = () => new PngFixture { Width = 2, Height = 2, ColorType = 3, Samples = (_, _) => [0] }.Build(),
        ["palette of 2 bytes"] = () => new PngFixture { Width = 1, Height = 1, ColorType = 3, Palette = [1, 2], Samples = (_, _) => [0] }.Build(),
        ["unknown critical chunk"] = () => Built(f => f.ExtraChunks.Add(("ABCD", [1, 2, 3])), new PngFixture { Width = 1, Height = 1, ColorType = 2, Samples = (_, _) => [1, 2, 3] }),
        ["no image data"] = () =>
        {
            var ms = new MemoryStream();
            ms.Write(Small().AsSpan(0, 33));
            // Goes from IHDR straight to IEND, so the chunks themselves are in order and only the
            // picture is absent.
            PngFixture.Chunk(ms, "IEND", []);
            return ms.ToArray();
        },
    };

    [Theory]
    [MemberData(nameof(CorruptCases))]
    public void MalformedFilesAreRejectedWithInvalidData(string name)
    {
        // The exception type is what callers catch, and the message must say something, so a blank
        // one fails too.
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(Corrupt[name]()));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), name);
    }

    [Fact]
    public void EveryTruncationIsRejected()
    {
        var f = Small();
        // Lengths run from 0 to one byte short of the whole, so even a file missing only the end
        // of its IEND checksum must fail. The decode after the loop shows that the full file was
        // good.
        for (var n = 0; n < f.Length; n++)
        {
            Assert.Throws<InvalidDataException>(() => Png.Decode(f.AsSpan(0, n)));
        }
        Assert.Equal(4, Png.Decode(f).Width);
    }

    [Fact]
    public void RandomDamageWithValidChecksumsNeverEscapesAsAnotherException()
    {
        // Damage the compressed data and the header but keep CRCs right, so the decoder itself
        // (not the checksum) has to cope.
        var rng = new Random(1234);
        var original = Png.Encode(new Rgb24Image(9, 7, [.. Enumerable.Range(0, 189).Select(i => (byte)(i * 13))]));
        var idatStart = 33;
        for (var trial = 0; trial < 400; trial++)
        {
            var f = (byte[])original.Clone();
            // Changes one to four bytes per trial. The range leaves out the signature, the IHDR
            // length and type, and the last 16 bytes.
            for (var k = 0; k < 1 + trial % 4; k++)
            {
                var at = rng.Next(16, f.Length - 16);
                f[at] = (byte)rng.Next(256);
            }
            // Keep the IHDR and IDAT lengths and chunk types intact, then re-checksum both.
            original.AsSpan(8, 8).CopyTo(f.AsSpan(8));
            // Has to come before FixCrc, which trusts the stored length: a damaged one would send
            // the checksum to a wrong place or past the array.
            original.AsSpan(idatStart, 8).CopyTo(f.AsSpan(idatStart));
            FixCrc(f, 8);
            FixCrc(f, idatStart);
            try
            {
                // Either outcome passes: a picture whose buffer matches its stated size, or
                // InvalidDataException. Another exception type escapes the catch and fails the
                // test.
                var img = Png.Decode(f);
                Assert.Equal(img.Width * img.Height * 4, img.Rgba.Length);
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    [Fact]
    public void LoadNamesTheFileInItsError()
    {
        // The GUID keeps parallel runs from sharing a file. Its three bytes are shorter than a PNG
        // signature, so loading must fail.
        var path = Path.Combine(Path.GetTempPath(), $"glazora-bad-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => Png.Load(path));
            Assert.Contains(path, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
