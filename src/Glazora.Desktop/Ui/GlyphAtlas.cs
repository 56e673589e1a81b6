using Glazora.Platform;
using Raylib_cs;

namespace Glazora.Desktop.Ui;

/// <summary>
/// One font rasterised into a texture at one size: the glyph rectangles and the bearings the
/// rasteriser gave them. Mipmapped and sampled trilinearly, so small labels drawn from it do not
/// shimmer; the wide padding keeps neighbouring glyphs from bleeding in at the smaller mip levels.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    private readonly Dictionary<int, Entry> _glyphs = [];
    private Font _font;
    private bool _owned;

    private GlyphAtlas()
    {
    }

    public readonly record struct RasterGlyph(int Codepoint, int Advance, int OffsetX, int OffsetY, int Width, int Height);

    public readonly record struct Entry(Rectangle Rec, int OffsetX, int OffsetY);

    public Raylib_cs.Texture2D Texture => _font.Texture;

    public uint TextureId => _font.Texture.Id;

    /// <summary>Pixel height (ascender to descender) the glyphs were rasterised at.</summary>
    public int BaseSize { get; private set; }

    public int Padding { get; private set; }

    /// <summary>Bytes a texel of the atlas takes: 1 (coverage only) or 2 (grey and alpha).</summary>
    public int Channels { get; private set; } = 2;

    /// <summary>Atlas pixels per font unit.</summary>
    public float UnitScale { get; private set; }

    /// <summary>The ascender in atlas pixels, rounded the way the rasteriser rounded it into the glyph offsets.</summary>
    public int AscentPixels { get; private set; }

    /// <summary>The library's built-in bitmap font (the stand-in when a font file is unusable).</summary>
    public bool IsDefaultFont { get; private set; }

    /// <summary>Whether this atlas holds the character itself (a sparse atlas holds only some).</summary>
    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    public bool TryGet(int codepoint, out Entry entry) =>
        _glyphs.TryGetValue(codepoint, out entry) || _glyphs.TryGetValue(UiFont.ReplacementCodepoint, out entry);

    /// <param name="only">The characters to hold (a sparse atlas); null for the font's whole atlas set.</param>
    public static GlyphAtlas? Load(UiFont font, int size, int padding, IReadOnlyCollection<int>? only = null)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(font.Path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = (only ?? font.AtlasCodepoints).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 1);
        if (image.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        var texture = OneChannelGlyphs.Upload(image);
        var channels = 1;
        if (texture.Id == 0)
        {
            texture = Raylib.LoadTextureFromImage(image);
            channels = 2;
        }
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var m = font.Metrics;
        var scale = size / (float)(m.Ascent - m.Descent);
        var atlas = new GlyphAtlas
        {
            _font = new Font
            {
                BaseSize = size,
                GlyphCount = codepoints.Length,
                GlyphPadding = padding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            },
            _owned = true,
            Channels = channels,
            BaseSize = size,
            Padding = padding,
            UnitScale = scale,
            AscentPixels = (int)(m.Ascent * scale),
        };
        atlas.Index();
        atlas.FreeGlyphBitmaps();
        return atlas;
    }

    /// <summary>Bytes the atlas takes: its texture with mip levels and the glyph bitmaps still held.</summary>
    public long Bytes
    {
        get
        {
            long bytes = (long)_font.Texture.Width * _font.Texture.Height * Channels * 4 / 3;
            if (_font.Glyphs is not null && _owned)
            {
                for (var i = 0; i < _font.GlyphCount; i++)
                {
                    var image = _font.Glyphs[i].Image;
                    if (image.Data is not null)
                    {
                        bytes += (long)image.Width * image.Height;
                    }
                }
            }
            return bytes;
        }
    }

    /// <summary>
    /// Drops each glyph's own bitmap once the atlas texture holds them all: only their places and
    /// offsets are read from here on, and the bitmaps of two large atlases per font are megabytes.
    /// </summary>
    private void FreeGlyphBitmaps()
    {
        if (_font.Glyphs is null)
        {
            return;
        }
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            ref var glyph = ref _font.Glyphs[i];
            if (glyph.Image.Data is not null)
            {
                Raylib.UnloadImage(glyph.Image);
                glyph.Image = glyph.Image with { Data = null };
            }
        }
    }

    /// <summary>What the rasteriser makes of each atlas glyph at a size, without building a texture (no window needed).</summary>
    public static IReadOnlyList<RasterGlyph>? Rasterise(UiFont font, int size)
    {
        var data = File.ReadAllBytes(font.Path!);
        var codepoints = font.AtlasCodepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        var list = new RasterGlyph[codepoints.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var g = glyphs[i];
            list[i] = new RasterGlyph(g.Value, g.AdvanceX, g.OffsetX, g.OffsetY, g.Image.Width, g.Image.Height);
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return list;
    }

    public static GlyphAtlas FromDefaultFont()
    {
        var font = Raylib.GetFontDefault();
        var atlas = new GlyphAtlas
        {
            _font = font,
            BaseSize = Math.Max(1, font.BaseSize),
            Padding = font.GlyphPadding,
            UnitScale = 1f,
            IsDefaultFont = true,
        };
        atlas.Index();
        return atlas;
    }

    public void Unload()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
            _owned = false;
        }
        _glyphs.Clear();
    }

    private void Index()
    {
        if (_font.Glyphs is null || _font.Recs is null)
        {
            return;
        }
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var g = _font.Glyphs[i];
            _glyphs.TryAdd(g.Value, new Entry(_font.Recs[i], g.OffsetX, g.OffsetY));
        }
    }
}
