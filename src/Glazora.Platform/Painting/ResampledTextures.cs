using System.Runtime.CompilerServices;

namespace Glazora.Platform;

/// <summary>
/// A texture resampled to a paint texture's size, texel for texel. The replace mode reads its
/// texture at each texel's own coordinate, which never changes, so the filtering is done once
/// per texture (and again only when the texture's pixels change) instead of on every dab.
/// </summary>
internal static class ResampledTextures
{
    private sealed class Entry
    {
        public int Width;
        public int Height;
        public int Version;
        public byte[] Pixels = [];
    }

    private static readonly ConditionalWeakTable<Texture2D, List<Entry>> Cache = new();

    /// <summary>RGBA bytes of <paramref name="texture"/> at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static byte[] For(Texture2D texture, int width, int height)
    {
        if (texture.Width == width && texture.Height == height)
        {
            return texture.Pixels;
        }
        var list = Cache.GetOrCreateValue(texture);
        lock (list)
        {
            foreach (var e in list)
            {
                if (e.Width == width && e.Height == height)
                {
                    if (e.Version != texture.Version)
                    {
                        Fill(texture, e.Pixels, width, height);
                        e.Version = texture.Version;
                    }
                    return e.Pixels;
                }
            }
            var entry = new Entry { Width = width, Height = height, Version = texture.Version, Pixels = new byte[width * height * 4] };
            Fill(texture, entry.Pixels, width, height);
            list.Add(entry);
            return entry.Pixels;
        }
    }

    private static void Fill(Texture2D texture, byte[] dst, int width, int height)
    {
        var sampler = new TexelSampler(texture);
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                sampler.Sample((x + 0.5f) / width, v, out var r, out var g, out var b, out var a);
                var i = (y * width + x) * 4;
                dst[i] = Texture2D.ToByte(r);
                dst[i + 1] = Texture2D.ToByte(g);
                dst[i + 2] = Texture2D.ToByte(b);
                dst[i + 3] = Texture2D.ToByte(a);
            }
        }
    }
}
