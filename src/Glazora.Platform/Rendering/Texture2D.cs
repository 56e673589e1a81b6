namespace Glazora.Platform;

/// <summary>
/// A CPU-side RGBA8 picture. Hosts upload it to the GPU and upload again whenever
/// <see cref="Version"/> changes, so code that edits pixels must call <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive");
        }
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A picture whose pixels are painted by <paramref name="paint"/> the first time anything
    /// reads them (a host uploading it, a sampler, a copy). A scene offers many pictures of which
    /// a day shows one or two (the decoration patterns, stickers and prints); those never shown
    /// never take memory.
    /// </summary>
    public static Texture2D Deferred(int width, int height, string name, Action<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture2D(width, height, name, paint);
    }

    private Texture2D(int width, int height, string name, Action<byte[]> paint)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive");
        }
        Width = width;
        Height = height;
        Name = name;
        _paint = paint;
    }

    private byte[]? _pixels;
    private readonly Action<byte[]>? _paint;
    private readonly object _paintGate = new();

    // The Version the pixels were last painted at, and whether anyone was handed the array since:
    // only a picture nobody else holds and nobody has changed can be painted again as it stands.
    private int _paintedVersion;
    private bool _handedOut;

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA bytes; row 0 is the bottom of the picture (v = 0).</summary>
    public byte[] Pixels
    {
        get
        {
            // Marked before the array is read, with a full fence, so a release running at the same
            // time on the host's thread either sees the mark or leaves this reader to paint anew.
            Volatile.Write(ref _handedOut, true);
            Interlocked.MemoryBarrier();
            return PixelData;
        }
    }

    /// <summary>
    /// The pixels for code that only reads them (a scan, a photo, a mask made from a shape): unlike
    /// <see cref="Pixels"/>, reading them leaves the picture free to drop its copy once uploaded.
    /// </summary>
    public ReadOnlySpan<byte> ReadOnlyPixels => PixelData;

    /// <summary>
    /// The pixels for a host that copies them to the GPU now and neither keeps nor changes the
    /// array (so the picture may still <see cref="ReleasePixels"/> afterwards).
    /// </summary>
    public byte[] PixelsForUpload => PixelData;

    private byte[] PixelData => Volatile.Read(ref _pixels) ?? Paint();

    /// <summary>False while a <see cref="Deferred"/> picture has not been painted yet (or after <see cref="ReleasePixels"/>).</summary>
    public bool HasPixels => _pixels is not null;

    private byte[] Paint()
    {
        lock (_paintGate)
        {
            if (_pixels is null)
            {
                var pixels = new byte[Width * Height * 4];
                _paint!(pixels);
                _paintedVersion = Version;
                _pixels = pixels;
            }
            return _pixels;
        }
    }

    /// <summary>
    /// Drops the CPU copy of a <see cref="Deferred"/> picture whose pixels are exactly as painted
    /// and that nobody else was handed: once its GPU copy is made nothing reads them, and any later
    /// reader gets them painted again. Pictures edited since (an <see cref="Apply"/>), handed out
    /// through <see cref="Pixels"/>, or made without a painter keep theirs.
    /// </summary>
    /// <returns>Whether the copy was dropped.</returns>
    public bool ReleasePixels()
    {
        lock (_paintGate)
        {
            if (_pixels is null || _paint is null || Volatile.Read(ref _handedOut) || Version != _paintedVersion)
            {
                return false;
            }
            var kept = Interlocked.Exchange(ref _pixels, null);
            if (Volatile.Read(ref _handedOut))
            {
                // A reader took the array just now: it stays this picture's pixels.
                _pixels = kept;
                return false;
            }
            return true;
        }
    }

    public int Version { get; private set; }

    public bool Bilinear { get; set; } = true;

    /// <summary>
    /// What lies outside texture coordinates 0 to 1: the edge texels (the default) or the picture
    /// again. A repeating texture lets one big quad show a pattern many times over, where clamping
    /// needs a quad per repeat.
    /// </summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Marks the pixels as changed so that hosts upload them again.</summary>
    public void Apply() => Version++;

    /// <summary>No longer shown anywhere (a gallery picture scrolled away): hosts free their GPU copy now rather than when it ages out.</summary>
    public bool Discarded { get; private set; }

    public void Discard() => Discarded = true;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        var p = PixelData;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        var i = (y * Width + x) * 4;
        var p = Pixels;
        p[i] = ToByte(c.R);
        p[i + 1] = ToByte(c.G);
        p[i + 2] = ToByte(c.B);
        p[i + 3] = ToByte(c.A);
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        var p = Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = r;
            p[i + 1] = g;
            p[i + 2] = b;
            p[i + 3] = a;
        }
        Apply();
    }

    /// <summary>Bilinear sample at texture coordinates, outside 0 to 1 as <see cref="Wrap"/> says.</summary>
    public Color Sample(float u, float v)
    {
        var x = u * Width - 0.5f;
        var y = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var a = Color.Lerp(Texel(x0, y0), Texel(x0 + 1, y0), fx);
        var b = Color.Lerp(Texel(x0, y0 + 1), Texel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    private Color Texel(int x, int y) => Wrap == TextureWrap.Repeat
        ? GetPixel(((x % Width) + Width) % Width, ((y % Height) + Height) % Height)
        : GetPixel(x, y);

    public Texture2D Copy(string? name = null)
    {
        var t = new Texture2D(Width, Height, name ?? Name) { Bilinear = Bilinear, Wrap = Wrap };
        var source = PixelData;
        Buffer.BlockCopy(source, 0, t.Pixels, 0, source.Length);
        t.Apply();
        return t;
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>How a texture is sampled outside texture coordinates 0 to 1.</summary>
public enum TextureWrap
{
    /// <summary>The edge texels stretch on.</summary>
    Clamp,

    /// <summary>The picture tiles.</summary>
    Repeat,
}
