using System.Buffers.Binary;

namespace Glazora.Platform;

/// <summary>
/// Horizontal metrics of a TrueType font, read from its own tables (head, hhea, maxp, hmtx, cmap,
/// optional kern, OS/2 and glyph boxes). Every host lays text out with these numbers, so a label
/// wraps and aligns the same in the headless runs as in the window; the desktop only draws the
/// glyph pictures where the layout put them.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly ushort[] _advance;
    private readonly short[]? _bounds;
    private readonly Dictionary<uint, short> _kerning;

    private FontMetrics(string name, int unitsPerEm, int ascent, int descent, int lineGap, int capHeight,
        Dictionary<int, ushort> glyphOf, ushort[] advance, short[]? bounds, Dictionary<uint, short> kerning, bool isFallback)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        CapHeight = capHeight;
        _glyphOf = glyphOf;
        _advance = advance;
        _bounds = bounds;
        _kerning = kerning;
        IsFallback = isFallback;
    }

    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Top of the line box above the baseline, in font units (hhea).</summary>
    public int Ascent { get; }

    /// <summary>Bottom of the line box, below the baseline (negative), in font units.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Height of capital letters in font units (OS/2, else the box of "H").</summary>
    public int CapHeight { get; }

    /// <summary>True for the built-in fixed-width stand-in used when a font file cannot be read.</summary>
    public bool IsFallback { get; }

    public int GlyphCount => _advance.Length;

    public bool HasKerning => _kerning.Count > 0;

    /// <summary>Every code point the font maps to a glyph.</summary>
    public IEnumerable<int> Codepoints => _glyphOf.Keys;

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>Advance width of a code point in font units (the missing-glyph box for unknown ones).</summary>
    public int Advance(int codepoint) => _advance[Math.Min(GlyphIndex(codepoint), _advance.Length - 1)];

    /// <summary>Kerning between two code points in font units (0 without a kern table).</summary>
    public int Kerning(int left, int right)
    {
        if (_kerning.Count == 0)
        {
            return 0;
        }
        var key = (uint)GlyphIndex(left) << 16 | (uint)GlyphIndex(right);
        return _kerning.TryGetValue(key, out var k) ? k : 0;
    }

    /// <summary>The glyph's ink box in font units (xMin, yMin, xMax, yMax); all zero for blank glyphs.</summary>
    public (int XMin, int YMin, int XMax, int YMax) GlyphBounds(int codepoint)
    {
        if (_bounds is null)
        {
            return IsFallback && codepoint != ' ' ? (UnitsPerEm / 20, 0, _advance[0] - UnitsPerEm / 20, CapHeight) : (0, 0, 0, 0);
        }
        var g = GlyphIndex(codepoint) * 4;
        return (_bounds[g], _bounds[g + 1], _bounds[g + 2], _bounds[g + 3]);
    }

    /// <summary>Font units to pixels for a font size given as the em size in pixels.</summary>
    public float Scale(float emSize) => emSize / UnitsPerEm;

    /// <summary>Distance between baselines of consecutive lines at this size, before any line spacing factor.</summary>
    public float LineHeight(float emSize) => (Ascent - Descent + LineGap) * Scale(emSize);

    /// <summary>Width of one line of text (no line breaks) in pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float emSize)
    {
        var units = 0L;
        var prev = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (prev >= 0)
            {
                units += Kerning(prev, cp);
            }
            units += Advance(cp);
            prev = cp;
        }
        return units * Scale(emSize);
    }

    /// <summary>Reads a code point at <paramref name="i"/>, stepping over a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    /// <summary>
    /// Metrics that need no file: every glyph is 0.55 em wide, ascent 0.8 em, descent 0.2 em. The
    /// game keeps running with readable (if plain) labels when its font is missing.
    /// </summary>
    public static FontMetrics CreateFallback(string name = "fallback")
    {
        const int upem = 1000;
        var map = new Dictionary<int, ushort>();
        for (var c = 32; c < 127; c++)
        {
            map[c] = 1;
        }
        return new FontMetrics(name, upem, 800, -200, 0, 700, map, [550, 550], null, [], isFallback: true);
    }

    /// <summary>Reads a font file. Throws <see cref="InvalidDataException"/> for a file that is not a usable TrueType font.</summary>
    public static FontMetrics Load(string path) => Parse(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    public static FontMetrics Parse(byte[] data, string name)
    {
        try
        {
            return ParseCore(data, name);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"Font '{name}' is truncated or malformed", e);
        }
    }

    private static FontMetrics ParseCore(byte[] data, string name)
    {
        var span = new ReadOnlySpan<byte>(data);
        if (span.Length < 12)
        {
            throw new InvalidDataException($"Font '{name}' is too short to be a font");
        }
        var version = U32(span, 0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
        {
            throw new InvalidDataException($"Font '{name}' is not a TrueType or OpenType file");
        }
        var numTables = U16(span, 4);
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            var offset = checked((int)U32(span, rec + 8));
            var length = checked((int)U32(span, rec + 12));
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
            {
                throw new InvalidDataException($"Font '{name}' table '{tag}' lies outside the file");
            }
            tables[tag] = (offset, length);
        }
        ReadOnlySpan<byte> Table(string tag, bool required, ReadOnlySpan<byte> all)
        {
            if (tables.TryGetValue(tag, out var t))
            {
                return all.Slice(t.Offset, t.Length);
            }
            if (required)
            {
                throw new InvalidDataException($"Font '{name}' has no '{tag}' table");
            }
            return [];
        }

        var head = Table("head", true, span);
        var unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384)
        {
            throw new InvalidDataException($"Font '{name}' has an impossible units-per-em of {unitsPerEm}");
        }
        var longLoca = I16(head, 50) != 0;

        var hhea = Table("hhea", true, span);
        int ascent = I16(hhea, 4), descent = I16(hhea, 6), lineGap = I16(hhea, 8);
        var numHMetrics = U16(hhea, 34);

        var numGlyphs = U16(Table("maxp", true, span), 4);
        if (numGlyphs == 0 || numHMetrics == 0 || numHMetrics > numGlyphs)
        {
            throw new InvalidDataException($"Font '{name}' has {numGlyphs} glyphs and {numHMetrics} metrics");
        }

        var hmtx = Table("hmtx", true, span);
        var advance = new ushort[numGlyphs];
        for (var g = 0; g < numGlyphs; g++)
        {
            advance[g] = U16(hmtx, Math.Min(g, numHMetrics - 1) * 4);
        }

        var glyphOf = ReadCmap(Table("cmap", true, span), numGlyphs, name);
        var kerning = ReadKern(Table("kern", false, span));
        var bounds = ReadBounds(Table("loca", false, span), Table("glyf", false, span), numGlyphs, longLoca);

        var capHeight = 0;
        var os2 = Table("OS/2", false, span);
        if (os2.Length >= 90 && U16(os2, 0) >= 2)
        {
            capHeight = I16(os2, 88);
        }
        if (capHeight <= 0 && bounds is not null && glyphOf.TryGetValue('H', out var h))
        {
            capHeight = bounds[h * 4 + 3];
        }
        if (capHeight <= 0)
        {
            capHeight = (int)(ascent * 0.7f);
        }
        return new FontMetrics(name, unitsPerEm, ascent, descent, lineGap, capHeight, glyphOf, advance, bounds, kerning, isFallback: false);
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> cmap, int numGlyphs, string name)
    {
        var count = U16(cmap, 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = 4 + i * 8;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            var offset = (int)U32(cmap, rec + 4);
            if (offset + 2 > cmap.Length)
            {
                continue;
            }
            var format = U16(cmap, offset);
            // Prefer the full-Unicode table, then the Basic Multilingual Plane one.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException($"Font '{name}' has no Unicode character map");
        }
        var map = new Dictionary<int, ushort>();
        var sub = cmap[best..];
        if (U16(sub, 0) == 12)
        {
            var groups = (int)U32(sub, 12);
            for (var g = 0; g < groups; g++)
            {
                var rec = 16 + g * 12;
                var start = (int)U32(sub, rec);
                var end = (int)U32(sub, rec + 4);
                var glyph = (int)U32(sub, rec + 8);
                for (var c = start; c <= end && c <= 0x10FFFF && c - start < 0x10000; c++)
                {
                    var gi = glyph + (c - start);
                    if (gi > 0 && gi < numGlyphs)
                    {
                        map[c] = (ushort)gi;
                    }
                }
            }
            return map;
        }
        var segX2 = U16(sub, 6);
        var segs = segX2 / 2;
        var endBase = 14;
        var startBase = endBase + segX2 + 2;
        var deltaBase = startBase + segX2;
        var rangeBase = deltaBase + segX2;
        for (var s = 0; s < segs; s++)
        {
            int end = U16(sub, endBase + s * 2), start = U16(sub, startBase + s * 2);
            var delta = I16(sub, deltaBase + s * 2);
            var rangeOffset = U16(sub, rangeBase + s * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int gi;
                if (rangeOffset == 0)
                {
                    gi = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeBase + s * 2 + rangeOffset + 2 * (c - start);
                    if (at + 2 > sub.Length)
                    {
                        continue;
                    }
                    gi = U16(sub, at);
                    if (gi != 0)
                    {
                        gi = (gi + delta) & 0xFFFF;
                    }
                }
                if (gi > 0 && gi < numGlyphs)
                {
                    map[c] = (ushort)gi;
                }
            }
        }
        return map;
    }

    private static Dictionary<uint, short> ReadKern(ReadOnlySpan<byte> kern)
    {
        var pairs = new Dictionary<uint, short>();
        if (kern.Length < 4 || U16(kern, 0) != 0)
        {
            return pairs;
        }
        var tables = U16(kern, 2);
        var at = 4;
        for (var t = 0; t < tables && at + 6 <= kern.Length; t++)
        {
            var length = U16(kern, at + 2);
            var coverage = U16(kern, at + 4);
            // Format 0, horizontal, not cross-stream, not a minimum table.
            if ((coverage >> 8) == 0 && (coverage & 0x7) == 1)
            {
                var n = U16(kern, at + 6);
                for (var p = 0; p < n; p++)
                {
                    var rec = at + 14 + p * 6;
                    if (rec + 6 > kern.Length)
                    {
                        break;
                    }
                    pairs[(uint)U16(kern, rec) << 16 | U16(kern, rec + 2)] = I16(kern, rec + 4);
                }
            }
            at += Math.Max((int)length, 6);
        }
        return pairs;
    }

    private static short[]? ReadBounds(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int numGlyphs, bool longLoca)
    {
        if (loca.IsEmpty || glyf.IsEmpty)
        {
            return null;
        }
        var bounds = new short[numGlyphs * 4];
        for (var g = 0; g < numGlyphs; g++)
        {
            int start, end;
            if (longLoca)
            {
                if ((g + 2) * 4 > loca.Length)
                {
                    break;
                }
                start = (int)U32(loca, g * 4);
                end = (int)U32(loca, g * 4 + 4);
            }
            else
            {
                if ((g + 2) * 2 > loca.Length)
                {
                    break;
                }
                start = U16(loca, g * 2) * 2;
                end = U16(loca, g * 2 + 2) * 2;
            }
            if (end - start < 10 || start + 10 > glyf.Length)
            {
                continue;
            }
            for (var k = 0; k < 4; k++)
            {
                bounds[g * 4 + k] = I16(glyf, start + 2 + k * 2);
            }
        }
        return bounds;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));

    private static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));

    public override string ToString() => $"Font '{Name}' ({UnitsPerEm} upem, {GlyphCount} glyphs)";
}
