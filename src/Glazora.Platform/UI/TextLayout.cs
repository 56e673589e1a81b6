namespace Glazora.Platform;

/// <summary>Where a block of text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How a text is laid out (everything except the characters and the box).</summary>
public readonly record struct TextSettings(
    float FontSize,
    TextAnchor Alignment = TextAnchor.MiddleCenter,
    bool Wrap = true,
    float LineSpacing = 1f,
    bool BestFit = false,
    float MinFontSize = 10f,
    float LetterSpacing = 0f);

/// <summary>One character placed by the layout: pen position on its baseline, in the box's space (+Y up).</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, int CharIndex);

/// <summary>One laid-out line: the characters [Start, Start+Length) of the text, its width and baseline.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Baseline);

/// <summary>
/// Lines and glyph positions of a text in a box, at the font size that was used (smaller than asked
/// when best fit shrank it). Breaks lines at spaces, and inside a word only when the word alone is
/// wider than the box.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(float fontSize, TextLine[] lines, PlacedGlyph[] glyphs, float width, float height, Rect bounds)
    {
        FontSize = fontSize;
        Lines = lines;
        Glyphs = glyphs;
        Width = width;
        Height = height;
        Bounds = bounds;
    }

    public float FontSize { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>From the top of the first line box to the bottom of the last.</summary>
    public float Height { get; }

    /// <summary>The line boxes' extent in the box's space.</summary>
    public Rect Bounds { get; }

    public static TextLayout Build(string? text, UiFont font, Rect box, TextSettings settings)
    {
        text ??= "";
        var size = Math.Max(0.5f, settings.FontSize);
        if (!settings.BestFit || Fits(text, font, box, settings, size))
        {
            return Place(text, font, box, settings, size);
        }
        // Largest size that fits, to a quarter pixel: the same text always shrinks to the same size.
        var lo = Math.Clamp(settings.MinFontSize, 0.5f, size);
        var hi = size;
        if (!Fits(text, font, box, settings, lo))
        {
            return Place(text, font, box, settings, lo);
        }
        while (hi - lo > 0.25f)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(text, font, box, settings, mid))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return Place(text, font, box, settings, MathF.Floor(lo * 4f) / 4f);
    }

    /// <summary>The size a text needs without wrapping (widest line, block height).</summary>
    public static (float Width, float Height) Measure(string? text, UiFont font, float fontSize, float lineSpacing = 1f, float letterSpacing = 0f)
    {
        var layout = Place(text ?? "", font, new Rect(0, 0, float.PositiveInfinity, 0),
            new TextSettings(fontSize, TextAnchor.UpperLeft, false, lineSpacing, false, fontSize, letterSpacing), fontSize);
        return (layout.Width, layout.Height);
    }

    private static bool Fits(string text, UiFont font, Rect box, TextSettings s, float size)
    {
        var lines = BreakLines(text, font, size, s.Wrap ? box.Width : float.PositiveInfinity, s.LetterSpacing, out var widest, out var unbreakable);
        var height = BlockHeight(font.Metrics, size, s.LineSpacing, lines.Count);
        return !unbreakable && widest <= box.Width + 0.01f && height <= box.Height + 0.01f;
    }

    private static float BlockHeight(FontMetrics m, float size, float spacing, int lineCount) =>
        lineCount == 0 ? 0f : (m.Ascent - m.Descent) * m.Scale(size) + (lineCount - 1) * m.LineHeight(size) * spacing;

    private static TextLayout Place(string text, UiFont font, Rect box, TextSettings s, float size)
    {
        var m = font.Metrics;
        var scale = m.Scale(size);
        var lines = BreakLines(text, font, size, s.Wrap ? box.Width : float.PositiveInfinity, s.LetterSpacing, out var widest, out _);
        var height = BlockHeight(m, size, s.LineSpacing, lines.Count);
        var vertical = (int)s.Alignment / 3;
        var horizontal = (int)s.Alignment % 3;
        var top = vertical switch
        {
            0 => box.YMax,
            1 => box.Y + (box.Height + height) * 0.5f,
            _ => box.Y + height,
        };
        var step = m.LineHeight(size) * s.LineSpacing;
        var placedLines = new TextLine[lines.Count];
        var glyphs = new List<PlacedGlyph>(text.Length);
        var letter = s.LetterSpacing * size;
        var left = float.PositiveInfinity;
        for (var li = 0; li < lines.Count; li++)
        {
            var (start, length, width) = lines[li];
            var baseline = top - m.Ascent * scale - li * step;
            var boxWidth = float.IsInfinity(box.Width) ? width : box.Width;
            var x = horizontal switch
            {
                0 => box.X,
                1 => box.X + (boxWidth - width) * 0.5f,
                _ => box.X + boxWidth - width,
            };
            left = Math.Min(left, x);
            placedLines[li] = new TextLine(start, length, width, baseline);
            var prev = -1;
            for (var i = start; i < start + length; i++)
            {
                var ci = i;
                if (text[i] < ' ')
                {
                    continue;
                }
                var cp = font.Resolve(FontMetrics.NextCodepoint(text, ref i));
                if (prev >= 0)
                {
                    x += m.Kerning(prev, cp) * scale + letter;
                }
                if (cp > ' ')
                {
                    glyphs.Add(new PlacedGlyph(cp, x, baseline, ci));
                }
                x += m.Advance(cp) * scale;
                prev = cp;
            }
        }
        var bounds = lines.Count == 0 ? new Rect(box.X, top, 0, 0) : new Rect(left, top - height, widest, height);
        return new TextLayout(size, placedLines, [.. glyphs], widest, height, bounds);
    }

    /// <summary>Greedy line breaking. Trailing spaces of a wrapped line do not count towards its width.</summary>
    private static List<(int Start, int Length, float Width)> BreakLines(string text, UiFont font, float size, float maxWidth,
        float letterSpacing, out float widest, out bool unbreakable)
    {
        var lines = new List<(int, int, float)>();
        var m = font.Metrics;
        var scale = m.Scale(size);
        var letter = letterSpacing * size;
        widest = 0f;
        unbreakable = false;
        if (text.Length == 0)
        {
            return lines;
        }
        var lineStart = 0;
        var x = 0f;              // pen position after the last character of the line
        var inkWidth = 0f;       // width without trailing spaces
        var lastBreak = -1;      // index just after the last space of the line
        var widthAtBreak = 0f;   // ink width before that space run
        var prev = -1;
        void EndLine(List<(int, int, float)> list, int end, float width, ref float widest)
        {
            list.Add((lineStart, end - lineStart, width));
            widest = Math.Max(widest, width);
        }
        for (var i = 0; i < text.Length; i++)
        {
            var ci = i;
            var c = text[i];
            if (c == '\n')
            {
                EndLine(lines, ci, inkWidth, ref widest);
                lineStart = i + 1;
                x = inkWidth = 0f;
                lastBreak = -1;
                prev = -1;
                continue;
            }
            if (c < ' ')
            {
                continue;
            }
            var cp = font.Resolve(FontMetrics.NextCodepoint(text, ref i));
            var advance = m.Advance(cp) * scale;
            var kern = prev >= 0 ? m.Kerning(prev, cp) * scale + letter : 0f;
            var isSpace = cp == ' ';
            if (!isSpace && x + kern + advance > maxWidth + 0.01f && ci > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    // Break after the last space; the word being typed starts the next line.
                    EndLine(lines, lastBreak, widthAtBreak, ref widest);
                    lineStart = lastBreak;
                    i = lastBreak - 1;
                    x = inkWidth = 0f;
                    lastBreak = -1;
                    prev = -1;
                    continue;
                }
                // One word wider than the box: break inside it.
                EndLine(lines, ci, inkWidth, ref widest);
                lineStart = ci;
                x = inkWidth = 0f;
                lastBreak = -1;
                kern = 0f;
            }
            else if (!isSpace && ci == lineStart && advance > maxWidth + 0.01f)
            {
                unbreakable = true;
            }
            if (isSpace)
            {
                if (lastBreak < 0 || lastBreak != ci)
                {
                    widthAtBreak = inkWidth;
                }
                x += kern + advance;
                lastBreak = i + 1;
            }
            else
            {
                x += kern + advance;
                inkWidth = x;
            }
            prev = cp;
        }
        EndLine(lines, text.Length, inkWidth, ref widest);
        return lines;
    }
}
