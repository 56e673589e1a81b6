using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>
/// Makes a gallery picture's thumbnail while its file is decoded, row by row: each block of
/// step x step pixels is averaged (a box filter) into one opaque texel, so the full-size picture is
/// never held in memory, only one row of sums.
/// </summary>
public sealed class GalleryThumbnail : IPngRowSink
{
    private readonly int _maxSide;
    private readonly string _name;
    private long[] _sums = [];
    private int _step = 1;

    public GalleryThumbnail(int maxSide, string name)
    {
        _maxSide = Math.Max(1, maxSide);
        _name = name;
    }

    /// <summary>The picture's own size.</summary>
    public int SourceWidth { get; private set; }

    public int SourceHeight { get; private set; }

    /// <summary>The thumbnail, once the last row has come in.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Reads a picture file into a thumbnail whose longer side is at most <paramref name="maxSide"/>.</summary>
    public static GalleryThumbnail Load(string path, int maxSide)
    {
        var thumb = new GalleryThumbnail(maxSide, Path.GetFileName(path));
        Png.LoadRows(path, thumb);
        if (thumb.Texture is null)
        {
            throw new InvalidDataException($"{path}: the picture ended early");
        }
        return thumb;
    }

    /// <summary>The whole-pixel scale-down that brings the longer side within <paramref name="maxSide"/>.</summary>
    public static int Step(int width, int height, int maxSide)
    {
        var longer = Math.Max(width, height);
        var side = Math.Max(1, maxSide);
        return Math.Max(1, (int)(((long)longer + side - 1) / side));
    }

    public void Begin(int width, int height, bool hasAlpha)
    {
        SourceWidth = width;
        SourceHeight = height;
        _step = Step(width, height, _maxSide);
        var w = Math.Max(1, width / _step);
        var h = Math.Max(1, height / _step);
        Texture = null;
        _pending = new Texture2D(w, h, _name);
        _sums = new long[w * 3];
    }

    private Texture2D? _pending;

    public void Row(int y, ReadOnlySpan<byte> rgba)
    {
        if (_pending is not { } texture)
        {
            return;
        }
        var w = texture.Width;
        var h = texture.Height;
        var outY = y / _step;
        if (outY >= h)
        {
            // Rows past the last whole block are left out, as columns past the last whole block are.
            return;
        }
        for (var x = 0; x < w; x++)
        {
            var x0 = x * _step;
            var x1 = Math.Min(x0 + _step, SourceWidth);
            long r = 0, g = 0, b = 0;
            for (int sx = x0, i = x0 * 4; sx < x1; sx++, i += 4)
            {
                r += rgba[i];
                g += rgba[i + 1];
                b += rgba[i + 2];
            }
            _sums[x * 3] += r;
            _sums[(x * 3) + 1] += g;
            _sums[(x * 3) + 2] += b;
        }
        var blockEnd = Math.Min((outY * _step) + _step, SourceHeight);
        if (y != blockEnd - 1)
        {
            return;
        }
        // A side shorter than one step (a picture one pixel high) has fewer rows to average.
        var rows = blockEnd - (outY * _step);
        var dst = texture.Pixels;
        // Files list the top row first; a texture's row 0 is the bottom.
        var dstRow = (h - 1 - outY) * w * 4;
        for (var x = 0; x < w; x++)
        {
            var x0 = x * _step;
            var area = (long)(Math.Min(x0 + _step, SourceWidth) - x0) * rows;
            var d = dstRow + (x * 4);
            dst[d] = (byte)(_sums[x * 3] / area);
            dst[d + 1] = (byte)(_sums[(x * 3) + 1] / area);
            dst[d + 2] = (byte)(_sums[(x * 3) + 2] / area);
            dst[d + 3] = 255;
        }
        Array.Clear(_sums);
        if (outY == h - 1)
        {
            texture.Apply();
            Texture = texture;
            _pending = null;
        }
    }
}
