namespace Glazora.Platform;

/// <summary>
/// The full chain of mipmap levels of an RGBA8 picture, made on the CPU with a 2x2 box filter,
/// every level down to 1x1 one after another in a single array (level 0 first), the layout a
/// texture upload of all levels at once expects.
/// <para>
/// Hosts upload the chain instead of asking the GPU to make the levels: on a software rasteriser
/// that request first finishes every drawing queued so far in the frame, so a texture seen for the
/// first time in the middle of a frame cost tens of milliseconds. Made here it costs a fraction of
/// a millisecond for the game's textures.
/// </para>
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a full chain: the picture and every halving (rounded down, at least 1) to 1x1.</summary>
    public static int LevelCount(int width, int height)
    {
        CheckSize(width, height);
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Size of one level (level 0 is the picture itself).</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level)
    {
        CheckSize(width, height);
        for (var i = 0; i < level; i++)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return (width, height);
    }

    /// <summary>
    /// Every level of <paramref name="rgba"/> (row-major RGBA8, <paramref name="width"/> by
    /// <paramref name="height"/>), level 0 a copy of the picture. A texel of a level is the mean of
    /// the 2x2 block under it in the level above; where that level has an odd size, the block at
    /// its last row or column also takes in the row or column left over, so no texel is dropped.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} RGBA picture has {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        }
        levels = LevelCount(width, height);
        var total = 0;
        for (var i = 0; i < levels; i++)
        {
            var (w, h) = LevelSize(width, height, i);
            total += w * h * 4;
        }
        var chain = new byte[total];
        rgba.CopyTo(chain);
        int sw = width, sh = height, src = 0, dst = width * height * 4;
        for (var level = 1; level < levels; level++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            Downsample(chain, src, sw, sh, dst, dw, dh);
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    private static void Downsample(byte[] chain, int src, int sw, int sh, int dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            // The block's rows: two (or one, where the level above is a single row), and the last
            // row of an odd level above joins the last block.
            var y0 = Math.Min(y * 2, sh - 1);
            var y1 = y == dh - 1 ? sh - 1 : Math.Min(y * 2 + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(x * 2, sw - 1);
                var x1 = x == dw - 1 ? sw - 1 : Math.Min(x * 2 + 1, sw - 1);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var sy = y0; sy <= y1; sy++)
                {
                    var row = src + sy * sw * 4;
                    for (var sx = x0; sx <= x1; sx++)
                    {
                        var i = row + sx * 4;
                        r += chain[i];
                        g += chain[i + 1];
                        b += chain[i + 2];
                        a += chain[i + 3];
                        n++;
                    }
                }
                var o = dst + (y * dw + x) * 4;
                var half = n / 2;
                chain[o] = (byte)((r + half) / n);
                chain[o + 1] = (byte)((g + half) / n);
                chain[o + 2] = (byte)((b + half) / n);
                chain[o + 3] = (byte)((a + half) / n);
            }
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture size {width}x{height} is not positive");
        }
    }
}
