/*
 * Builds a PNG in memory from a function that gives the samples of each pixel. Build writes the
 * signature and the chunks in file order, and RawData supplies the image data: it packs samples
 * into rows, pass by pass when interlaced, and filters each row before Compress wraps the result.
 * Settings are written as given, without checks, so the caller must keep colour type, bit depth
 * and samples consistent.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Glazora.Platform;

namespace Glazora.Tests.Imaging;

/// <summary>
/// Writes PNG files the game's encoder never produces (other colour types, bit depths, explicit
/// filters, interlacing, extra chunks) so the decoder can be checked against known pixels.
/// </summary>
internal sealed class PngFixture
{
    public int Width { get; init; }

    public int Height { get; init; }

    public int ColorType { get; init; } = 6;

    public int BitDepth { get; init; } = 8;

    public bool Interlaced { get; init; }

    /// <summary>Filter type used for every row (0..4).</summary>
    public int Filter { get; init; }

    /// <summary>
    /// Written whenever it is set, whatever the colour type; null leaves the chunk out.
    /// </summary>
    public byte[]? Palette { get; init; }

    public byte[]? Transparency { get; init; }

    /// <summary>
    /// Written in list order straight after IHDR, so ahead of the palette and the image data.
    /// </summary>
    public List<(string Type, byte[] Data)> ExtraChunks { get; } = [];

    /// <summary>Raw samples per pixel (channels), each 0..2^depth-1, top row first.</summary>
    public required Func<int, int, int[]> Samples { get; init; }

    public byte[] Build()
    {
        var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), Height);
        ihdr[8] = (byte)BitDepth;
        ihdr[9] = (byte)ColorType;
        ihdr[12] = (byte)(Interlaced ? 1 : 0);
        Chunk(ms, "IHDR", ihdr);
        foreach (var (t, d) in ExtraChunks)
        {
            Chunk(ms, t, d);
        }
        if (Palette is not null)
        {
            Chunk(ms, "PLTE", Palette);
        }
        if (Transparency is not null)
        {
            Chunk(ms, "tRNS", Transparency);
        }
        Chunk(ms, "IDAT", Compress(RawData()));
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// The type must be four ASCII characters, as it fills the last four bytes of the eight-byte
    /// header. The length counts the data alone.
    /// </summary>
    public static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the slice from byte
        // 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Append(Crc32.Compute(head.AsSpan(4)), data));
        s.Write(crc);
    }

    public static byte[] Compress(byte[] raw)
    {
        var ms = new MemoryStream();
        // The stream must be disposed before the bytes are read, since closing it writes the last
        // block and the zlib checksum.
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw);
        }
        return ms.ToArray();
    }

    private int Channels => ColorType switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };

    private byte[] RawData()
    {
        (int X0, int Y0, int Dx, int Dy)[] passes = Interlaced
            ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
            : [(0, 0, 1, 1)];
        var output = new List<byte>();
        var bitsPerPixel = Channels * BitDepth;
        // Filters look back by whole bytes, at least one: 1-bit grey gives 1, 8-bit RGB 3 and
        // 16-bit RGBA 8.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Rounds up to the columns this pass touches: with x0 = 4 and dx = 8, a width of 5
            // gives 1 and a width of 4 gives 0. An empty pass adds no bytes, not even filter
            // bytes.
            var pw = (Width - x0 + dx - 1) / dx;
            var ph = (Height - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0)
            {
                continue;
            }
            var stride = (pw * bitsPerPixel + 7) / 8;
            // Each pass is filtered as an image of its own, so its first row is predicted from
            // zeros.
            var prev = new byte[stride];
            for (var py = 0; py < ph; py++)
            {
                var row = new byte[stride];
                var bit = 0;
                for (var px = 0; px < pw; px++)
                {
                    foreach (var s in Samples(x0 + px * dx, y0 + py * dy))
                    {
                        if (BitDepth == 16)
                        {
                            row[bit / 8] = (byte)(s >> 8);
                            row[bit / 8 + 1] = (byte)s;
                        }
                        else if (BitDepth == 8)
                        {
                            row[bit / 8] = (byte)s;
                        }
                        else
                        {
                            // The leftmost pixel takes the highest bits: at depth 2 the second
                            // sample is shifted by 8 - 2 - 2 = 4.
                            row[bit / 8] |= (byte)(s << (8 - BitDepth - bit % 8));
                        }
                        bit += BitDepth;
                    }
                }
                output.Add((byte)Filter);
                for (var i = 0; i < stride; i++)
                {
                    // Left, above and upper left, taken from unfiltered rows; neighbours outside
                    // the image count as 0.
                    int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    var pred = Filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        _ => Paeth(a, b, c),
                    };
                    // The cast wraps modulo 256: 10 - 250 is stored as 16, and a decoder adding
                    // 250 gets 10 back.
                    output.Add((byte)(row[i] - pred));
                }
                prev = row;
            }
        }
        return [.. output];
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 20, 10 and 18
    /// the estimate is 12, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
