/*
 * Converts between PNG bytes and pixels held as 8-bit RGBA or RGB. The decoding entry points lead
 * to DecodeCore, which checks and gathers the chunks, inflates the joined image data, then
 * unfilters each row and expands its pixels to RGBA. The result is either a PngImage or, when a
 * sink is given, a Begin call followed by rows from the top down. Encoding runs the other way:
 * each row is filtered, compressed into one IDAT chunk and framed by WriteChunk. Both directions
 * keep the previous unfiltered row, because PNG filters predict a byte from its neighbours, and
 * both share Paeth.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Glazora.Platform;

/// <summary>A decoded picture: 8-bit RGBA, row 0 at the top (as in the file).</summary>
public sealed class PngImage
{
    /// <summary>
    /// Keeps the given array itself rather than a copy, and checks nothing: the caller must supply
    /// width * height * 4 bytes.
    /// </summary>
    internal PngImage(int width, int height, byte[] rgba, bool hasAlpha)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
        HasAlpha = hasAlpha;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Rgba { get; }

    /// <summary>Whether the file carried transparency (an alpha channel or a tRNS chunk).</summary>
    public bool HasAlpha { get; }

    /// <summary>A texture of the picture (flipped, since a texture's row 0 is the bottom).</summary>
    public Texture2D ToTexture(string name = "png")
    {
        var t = new Texture2D(Width, Height, name);
        var stride = Width * 4;
        for (var y = 0; y < Height; y++)
        {
            // Mirrors the row order: with a height of 4, picture row 0 goes to texture row 3 and
            // row 3 to row 0.
            Buffer.BlockCopy(Rgba, y * stride, t.Pixels, (Height - 1 - y) * stride, stride);
        }
        // Comes after the copy so that it acts on the finished pixels.
        t.Apply();
        return t;
    }

    /// <summary>The colours without alpha.</summary>
    public Rgb24Image ToRgb24()
    {
        var img = new Rgb24Image(Width, Height);
        // The two indices advance at different rates, 4 source bytes and 3 target bytes per pixel,
        // which skips each alpha byte without blending it in.
        for (int s = 0, d = 0; s < Rgba.Length; s += 4, d += 3)
        {
            img.Pixels[d] = Rgba[s];
            img.Pixels[d + 1] = Rgba[s + 1];
            img.Pixels[d + 2] = Rgba[s + 2];
        }
        return img;
    }
}

/// <summary>
/// Reads and writes PNG files. Decoding accepts every standard colour type and bit depth,
/// interlaced or not; anything malformed (bad signature, CRC, sizes, compressed data) raises
/// <see cref="InvalidDataException"/> and nothing else.
/// </summary>
public static class Png
{
    /// <summary>Pictures above this many pixels are refused before any memory is set aside for them.</summary>
    public const long MaxPixels = 1L << 26;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Rgb24Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Encode(image.Width, image.Height, 3, image.Pixels, topRowFirst: true);
    }

    /// <summary>Encodes a texture as RGBA (or RGB when <paramref name="withAlpha"/> is false), top row first as files expect.</summary>
    public static byte[] Encode(Texture2D texture, bool withAlpha = true)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (withAlpha)
        {
            // The pixels go in as they lie in the texture, bottom row first, and the encoder
            // reverses the row order as it reads them.
            return Encode(texture.Width, texture.Height, 4, texture.ReadOnlyPixels, topRowFirst: false);
        }
        return Encode(Rgb24Image.FromTexture(texture));
    }

    public static PngImage Decode(ReadOnlySpan<byte> data)
    {
        try
        {
            // Without a sink DecodeCore either returns a picture or throws, so the result is not
            // null here.
            return DecodeCore(data, null)!;
        }
        catch (InvalidDataException)
        {
            // Errors raised by the decoder's own checks pass through with their message unwrapped.
            throw;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or OverflowException or EndOfStreamException or IOException)
        {
            // Turns the errors that damaged data provokes in the library calls, such as a stream
            // that ends too early, into the one exception type callers have to handle.
            throw new InvalidDataException($"Not a readable PNG: {e.Message}", e);
        }
    }

    public static Texture2D DecodeTexture(ReadOnlySpan<byte> data, string name = "png") => Decode(data).ToTexture(name);

    /// <summary>
    /// Decodes a PNG row by row into <paramref name="sink"/> (RGBA rows, top row first) without
    /// holding the whole picture, for a reader that keeps only a reduced copy (a thumbnail). An
    /// interlaced picture is decoded whole first, since its rows arrive in seven passes.
    /// </summary>
    public static void DecodeRows(ReadOnlySpan<byte> data, IPngRowSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        try
        {
            DecodeCore(data, sink);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or OverflowException or EndOfStreamException or IOException)
        {
            // The sink runs inside this try block, so an exception of these kinds thrown by its
            // methods also comes out as InvalidDataException.
            throw new InvalidDataException($"Not a readable PNG: {e.Message}", e);
        }
    }

    /// <summary>Reads a PNG file row by row into <paramref name="sink"/>; the exception names the file when it is malformed.</summary>
    public static void LoadRows(string path, IPngRowSink sink)
    {
        // Read outside the try block, so a missing or locked file surfaces as the file system's
        // own exception and not as a malformed picture.
        var bytes = File.ReadAllBytes(path);
        try
        {
            DecodeRows(bytes, sink);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Reads a PNG file; the exception names the file when it is malformed.</summary>
    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        try
        {
            return Decode(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Writes the signature, IHDR, a single IDAT and IEND, in that order. The pixels must be
    /// tightly packed, with width * channels bytes per row and no padding, and channels is 3 or 4.
    /// </summary>
    private static byte[] Encode(int width, int height, int channels, ReadOnlySpan<byte> pixels, bool topRowFirst)
    {
        var stride = width * channels;
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;
        // Colour type 6 is RGB with alpha and 2 is plain RGB; both use the 8 bits per sample set
        // just before.
        ihdr[9] = (byte)(channels == 4 ? 6 : 2);
        WriteChunk(output, "IHDR", ihdr);

        using (var compressed = new MemoryStream())
        {
            // The inner using block must close before the IDAT chunk is written, because disposing
            // the compressor flushes its last bytes. leaveOpen keeps the memory stream readable
            // after that.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Starts as zeros, which is what PNG filters take as the row above the first one.
                var prev = new byte[stride];
                var cur = new byte[stride];
                var filtered = new byte[stride + 1];
                var best = new byte[stride + 1];
                for (var y = 0; y < height; y++)
                {
                    // Rows are written top first whatever the source order: for a bottom-first
                    // source of height 4, output row 0 reads source row 3.
                    var src = topRowFirst ? y : height - 1 - y;
                    pixels.Slice(src * stride, stride).CopyTo(cur);
                    ChooseFilter(cur, prev, channels, filtered, best);
                    // One byte longer than the row, since the filter number goes in front of the
                    // filtered bytes.
                    z.Write(best);
                    (prev, cur) = (cur, prev);
                }
            }
            // GetBuffer avoids a copy but returns the whole backing array, which can be longer
            // than the data, so it is cut to the written length.
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    // Tries every filter on the row and keeps the one with the smallest sum of absolute values,
    // the usual heuristic for what deflate squeezes best.
    private static void ChooseFilter(byte[] cur, byte[] prev, int bpp, byte[] scratch, byte[] best)
    {
        // Starting at the maximum makes filter 0 accepted at first, so best is filled on each
        // call. The comparison below is strict, so a tie keeps the lower filter number.
        var bestScore = long.MaxValue;
        for (byte f = 0; f <= 4; f++)
        {
            scratch[0] = f;
            long score = 0;
            for (var i = 0; i < cur.Length; i++)
            {
                // The neighbours are a to the left, b above and c above left, taken one whole
                // pixel apart so that red is compared with red. Those left of the row count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                var predictor = f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The difference wraps modulo 256 and the decoder's addition wraps back: 10 - 250
                // is stored as 16, and 250 + 16 gives 10 again.
                var v = (byte)(cur[i] - predictor);
                scratch[i + 1] = v;
                // Reads the byte as a signed distance from zero, so 250 costs 6, the same as 6
                // does.
                score += v < 128 ? v : 256 - v;
            }
            if (score < bestScore)
            {
                bestScore = score;
                Buffer.BlockCopy(scratch, 0, best, 0, scratch.Length);
            }
        }
    }

    /// <summary>
    /// Frames data as a PNG chunk: big-endian length, four ASCII type letters, the data, then a
    /// CRC. The type must have at least four characters.
    /// </summary>
    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (var i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }
        s.Write(head);
        s.Write(data);
        // The CRC covers the type and the data but not the length, so it starts at byte 4 of the
        // head and continues over the data.
        var crc = Crc32.Append(Crc32.Compute(head[4..]), data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a = 50, b = 60 and c = 50 the estimate is 60,
    /// so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c. The PNG format fixes this order, and a different one would
        // decode rows to wrong colours.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Checks the chunks up to IEND first and only then inflates the pixels. Returns the picture
    /// when sink is null; otherwise the rows go to the sink and the result is null.
    /// </summary>
    private static PngImage? DecodeCore(ReadOnlySpan<byte> data, IPngRowSink? sink)
    {
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file (bad signature)");
        }
        var pos = Signature.Length;
        int width = 0, height = 0, bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var idat = new MemoryStream();
        var seenHeader = false;
        var seenEnd = false;
        while (!seenEnd)
        {
            // A chunk takes at least 12 bytes: 4 each for length, type and CRC. Checking this
            // first also keeps the subtraction in the length check below from going negative.
            if (data.Length - pos < 12)
            {
                throw new InvalidDataException("PNG is truncated (no IEND chunk)");
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The length comes from the file, so it is compared with the bytes left before it is
            // cast to int or used to slice.
            if (length > int.MaxValue || length > data.Length - pos - 12)
            {
                throw new InvalidDataException($"PNG chunk at byte {pos} claims {length} bytes, more than the file holds");
            }
            var typeBytes = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (Crc32.Append(Crc32.Compute(typeBytes), body) != stored)
            {
                throw new InvalidDataException($"PNG chunk at byte {pos} fails its CRC check");
            }
            var type = System.Text.Encoding.ASCII.GetString(typeBytes);
            // Moves to the next chunk before this one is handled; typeBytes and body are already
            // sliced and stay valid.
            pos += 12 + (int)length;
            if (!seenHeader && type != "IHDR")
            {
                throw new InvalidDataException("PNG does not start with an IHDR chunk");
            }
            switch (type)
            {
                case "IHDR":
                    if (seenHeader || body.Length != 13)
                    {
                        throw new InvalidDataException("PNG has a malformed IHDR chunk");
                    }
                    seenHeader = true;
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    interlace = body[12];
                    // Runs before the sizes are used for any buffer, so the limits it sets hold
                    // for the arithmetic further down.
                    ValidateHeader(width, height, bitDepth, colorType, body[10], body[11], interlace);
                    break;
                case "PLTE":
                    if (body.Length == 0 || body.Length % 3 != 0 || body.Length > 768)
                    {
                        throw new InvalidDataException("PNG palette size is not a multiple of 3 up to 256 entries");
                    }
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // The compressed stream may be split over several IDAT chunks at any byte, so
                    // the pieces are joined in file order before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                default:
                    // Upper-case first letter = critical: we may not draw the picture without it.
                    if (char.IsAsciiLetterUpper(type[0]))
                    {
                        throw new InvalidDataException($"PNG uses unknown critical chunk '{type}'");
                    }
                    break;
            }
        }
        if (idat.Length == 0)
        {
            throw new InvalidDataException("PNG has no image data");
        }
        if (colorType == 3 && palette is null)
        {
            throw new InvalidDataException("Palette PNG has no PLTE chunk");
        }

        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var bitsPerPixel = channels * bitDepth;
        // The distance in bytes to the matching byte of the pixel on the left, as the filters need
        // it. It is 8 for 16-bit RGBA, and 1 when several pixels share a byte.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        var hasAlpha = colorType is 4 or 6 || transparency is not null;
        // Row by row for a sink, unless the rows come interlaced: then whole, and handed over after.
        var streamRows = sink is not null && interlace == 0;
        // When streaming, this holds a single row that is overwritten for each one; otherwise it
        // holds the whole picture, at most 2^28 bytes given MaxPixels.
        var rgba = streamRows ? new byte[checked(width * 4)] : new byte[checked(width * height * 4)];
        // Comes before any pixel data is inflated, so a sink can receive Begin and some rows and
        // the call can still end in an exception.
        sink?.Begin(width, height, hasAlpha);

        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var passes = interlace == 1 ? Adam7 : NoInterlace;
        // Each pass is stored as a small picture of its own, holding the pixels that start at (x0,
        // y0) and repeat every dx columns and dy rows.
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Rounds up to count the columns the pass touches. For x0 = 4 and dx = 8, a width of 5
            // gives (5 - 4 + 7) / 8 = 1 and a width of 4 gives 0.
            var pw = (width - x0 + dx - 1) / dx;
            var ph = (height - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0)
            {
                // An empty pass has no bytes in the stream, not even filter bytes, so nothing may
                // be read for it.
                continue;
            }
            // Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes. The
            // product is computed as long to avoid overflow.
            var stride = checked((int)(((long)pw * bitsPerPixel + 7) / 8));
            // Allocated anew for each pass, since filtering restarts there with a row of zeros
            // above.
            var prev = new byte[stride];
            var cur = new byte[stride];
            var row = new byte[stride + 1];
            for (var py = 0; py < ph; py++)
            {
                // Throws when the data ends early; the public callers turn that into
                // InvalidDataException.
                z.ReadExactly(row);
                Unfilter(row[0], row.AsSpan(1), prev, cur, bpp);
                var y = y0 + py * dy;
                var rowStart = streamRows ? 0 : y * width * 4;
                for (var px = 0; px < pw; px++)
                {
                    var x = x0 + px * dx;
                    WritePixel(cur, px, bitDepth, colorType, palette, transparency, rgba.AsSpan(rowStart + (x * 4), 4));
                }
                if (streamRows)
                {
                    // Without interlacing y rises by one from 0, and px has covered every column,
                    // so nothing of the previous row is left in the buffer.
                    sink!.Row(y, rgba);
                }
                (prev, cur) = (cur, prev);
            }
        }
        if (sink is null)
        {
            return new PngImage(width, height, rgba, hasAlpha);
        }
        // Interlaced rows are complete only after the last pass, so they are handed over here, top
        // to bottom.
        if (!streamRows)
        {
            for (var y = 0; y < height; y++)
            {
                sink.Row(y, rgba.AsSpan(y * width * 4, width * 4));
            }
        }
        return null;
    }

    private static readonly (int, int, int, int)[] NoInterlace = [(0, 0, 1, 1)];

    /// <summary>
    /// Each entry is first column, first row, column step and row step. The order is the order in
    /// the stream, and together the seven passes cover each pixel once.
    /// </summary>
    private static readonly (int, int, int, int)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    private static void ValidateHeader(int width, int height, int bitDepth, int colorType, int compression, int filter, int interlace)
    {
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"PNG size {width}x{height} is not positive");
        }
        // Multiplied as long because an int product could wrap: 65536 x 65536 would come out as 0
        // and pass.
        if ((long)width * height > MaxPixels)
        {
            throw new InvalidDataException($"PNG size {width}x{height} is larger than this game accepts");
        }
        // The pairs the PNG format allows. The pixel code relies on this: depths below 8 reach
        // only grey and palette rows.
        var ok = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => bitDepth is 8 or 16,
            _ => false,
        };
        if (!ok)
        {
            throw new InvalidDataException($"PNG colour type {colorType} with bit depth {bitDepth} is not valid");
        }
        if (compression != 0 || filter != 0 || interlace > 1)
        {
            throw new InvalidDataException("PNG uses an unknown compression, filter or interlace method");
        }
    }

    /// <summary>
    /// Undoes one row's filter into cur, given the unfiltered row above in prev. The loops run left
    /// to right because filters 1, 3 and 4 read bytes of cur they have just restored.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, byte[] prev, byte[] cur, int bpp)
    {
        switch (filter)
        {
            case 0:
                src.CopyTo(cur);
                break;
            case 1:
                for (var i = 0; i < src.Length; i++)
                {
                    cur[i] = (byte)(src[i] + (i >= bpp ? cur[i - bpp] : 0));
                }
                break;
            case 2:
                for (var i = 0; i < src.Length; i++)
                {
                    cur[i] = (byte)(src[i] + prev[i]);
                }
                break;
            case 3:
                for (var i = 0; i < src.Length; i++)
                {
                    // The sum is halved as an int before it is cut to a byte: 200 and 100 average
                    // to 150, where a byte sum would have wrapped to 44 first.
                    cur[i] = (byte)(src[i] + (((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1));
                }
                break;
            case 4:
                for (var i = 0; i < src.Length; i++)
                {
                    cur[i] = (byte)(src[i] + Paeth(i >= bpp ? cur[i - bpp] : 0, prev[i], i >= bpp ? prev[i - bpp] : 0));
                }
                break;
            default:
                throw new InvalidDataException($"PNG row uses unknown filter {filter}");
        }
    }

    private static void WritePixel(byte[] row, int x, int depth, int colorType, byte[]? palette, byte[]? trns, Span<byte> dst)
    {
        switch (colorType)
        {
            case 0:
                {
                    var raw = Sample(row, x, depth);
                    var g = Scale(raw, depth);
                    dst[0] = dst[1] = dst[2] = g;
                    // The transparent grey is compared with the sample as stored, before scaling,
                    // since tRNS gives it at the picture's own bit depth.
                    dst[3] = trns is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == raw ? (byte)0 : (byte)255;
                    break;
                }
            case 3:
                {
                    var i = Sample(row, x, depth);
                    // A palette may have fewer entries than the bit depth can address, so an index
                    // past its end is reported as malformed.
                    if (i * 3 + 2 >= palette!.Length)
                    {
                        throw new InvalidDataException($"PNG pixel uses palette entry {i} of {palette.Length / 3}");
                    }
                    dst[0] = palette[i * 3];
                    dst[1] = palette[i * 3 + 1];
                    dst[2] = palette[i * 3 + 2];
                    // tRNS may be shorter than the palette; the entries it leaves out are opaque.
                    dst[3] = trns is not null && i < trns.Length ? trns[i] : (byte)255;
                    break;
                }
            case 2:
                {
                    if (depth == 8)
                    {
                        dst[0] = row[x * 3];
                        dst[1] = row[x * 3 + 1];
                        dst[2] = row[x * 3 + 2];
                        // tRNS stores each colour component as two bytes even for 8-bit pictures,
                        // so the low bytes at 1, 3 and 5 must match and the high bytes must be
                        // zero.
                        dst[3] = trns is { Length: >= 6 } && trns[1] == dst[0] && trns[3] == dst[1] && trns[5] == dst[2] && trns[0] == 0 && trns[2] == 0 && trns[4] == 0 ? (byte)0 : (byte)255;
                    }
                    else
                    {
                        var o = x * 6;
                        dst[0] = row[o];
                        dst[1] = row[o + 2];
                        dst[2] = row[o + 4];
                        // Compares all 16 bits of each component, so a colour that differs from
                        // the transparent one only in the dropped low bytes stays opaque.
                        dst[3] = trns is { Length: >= 6 } && row.AsSpan(o, 6).SequenceEqual(trns.AsSpan(0, 6)) ? (byte)0 : (byte)255;
                    }
                    break;
                }
            case 4:
                {
                    // One or two bytes per sample. Samples are big-endian, so indexing by step
                    // picks the high byte of a 16-bit one and drops the low byte.
                    var step = depth / 8;
                    dst[0] = dst[1] = dst[2] = row[x * 2 * step];
                    dst[3] = row[(x * 2 + 1) * step];
                    break;
                }
            // Only colour type 6, RGBA, gets here, as ValidateHeader turns away the values not
            // listed above.
            default:
                {
                    var step = depth / 8;
                    for (var c = 0; c < 4; c++)
                    {
                        dst[c] = row[(x * 4 + c) * step];
                    }
                    break;
                }
        }
    }

    // One sample of a grey or palette row: 1, 2, 4, 8 or 16 bits, most significant first.
    private static int Sample(byte[] row, int x, int depth)
    {
        switch (depth)
        {
            case 8:
                return row[x];
            case 16:
                return (row[x * 2] << 8) | row[x * 2 + 1];
            default:
                var bit = x * depth;
                // Counts from the high end of the byte. For x = 5 at depth 2 the bit offset is 10,
                // so byte 1 is shifted right by 8 - 2 - 2 = 4 and masked with 3.
                var shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Stretches a grey sample so that the largest value becomes 255: 1 * 255, 3 * 85 and 15 * 17.
    /// A 16-bit sample keeps its high byte.
    /// </summary>
    private static byte Scale(int raw, int depth) => depth switch
    {
        1 => (byte)(raw * 255),
        2 => (byte)(raw * 85),
        4 => (byte)(raw * 17),
        8 => (byte)raw,
        _ => (byte)(raw >> 8),
    };
}
