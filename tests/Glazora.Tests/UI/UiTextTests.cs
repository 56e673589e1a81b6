/*
 * Checks the text path from font file to drawn glyphs: metrics against the rasteriser's bitmaps,
 * then line layout alone, then labels drawn through a fixture's canvas. Layout tests go through
 * one helper that puts the box at (100, 200) and takes its font from a property that refuses
 * fallback metrics. Tests that count log messages create the fixture first and load the font
 * afterwards. Layout y grows upwards, so a lower line has a smaller baseline.
 */
using System.Numerics;
using Glazora.Desktop.Ui;
using Glazora.Platform;

namespace Glazora.Tests.UI;

public class UiTextTests
{
    /// <summary>
    /// Asserting here makes a layout test stop with the load error; with fallback metrics it would
    /// fail later on widths that explain nothing.
    /// </summary>
    private static UiFont Font
    {
        get
        {
            var f = UiFonts.Regular;
            Assert.False(f.IsFallback, f.LoadError);
            return f;
        }
    }

    [Fact]
    public void The_bundled_fonts_load_with_their_licence_beside_them()
    {
        Assert.False(UiFonts.Regular.IsFallback);
        Assert.False(UiFonts.Bold.IsFallback);
        Assert.True(File.Exists(Path.Combine(UiFonts.Directory, "OFL.txt")));
        Assert.True(UiFonts.Bold.Metrics.MeasureWidth("Nail Salon", 100) > UiFonts.Regular.Metrics.MeasureWidth("Nail Salon", 100));
        // Fallback metrics give every character the same width, so this inequality holds only when
        // real per-glyph advances were read.
        Assert.True(Font.Metrics.MeasureWidth("WWW", 50) > Font.Metrics.MeasureWidth("iii", 50));
        Assert.Contains((int)'é', Font.AtlasCodepoints);
    }

    /// <summary>
    /// The window draws glyphs from the rasteriser's bitmaps at the positions our layout computes, so
    /// our reading of the file must agree with the rasteriser's: advances and glyph boxes.
    /// </summary>
    [Fact]
    public void Metrics_agree_with_the_rasteriser_the_window_draws_with()
    {
        foreach (var font in new[] { UiFonts.Regular, UiFonts.Bold })
        {
            const int size = 125;
            var glyphs = GlyphAtlas.Rasterise(font, size);
            Assert.NotNull(glyphs);
            var cps = font.AtlasCodepoints;
            var m = font.Metrics;
            // The pixel size spans ascent to descent, not the em. Descent is negative, so with
            // ascent 1000 and descent -250 the scale would be 125 / 1250 = 0.1.
            var scale = size / (float)(m.Ascent - m.Descent);
            // Glyph offsets count down from the top of the line, so this whole-pixel ascent is
            // subtracted below to measure them from the baseline.
            var ascent = (int)(m.Ascent * scale);
            Assert.Equal(cps.Count, glyphs.Count);
            for (var i = 0; i < cps.Count; i++)
            {
                var g = glyphs[i];
                Assert.Equal(cps[i], g.Codepoint);
                if (g.Width == 0 && cps[i] != ' ')
                {
                    // The rasteriser gives blank glyphs (no-break spaces) no advance; our layout uses the font's.
                    continue;
                }
                // Advances are whole pixels rounded down, so the scaled font advance gets the same
                // cast before an exact comparison.
                Assert.True((int)(m.Advance(cps[i]) * scale) == g.Advance, $"U+{cps[i]:X4} ({font.Name}): advance {(int)(m.Advance(cps[i]) * scale)} vs {g.Advance}");
                var (xMin, _, _, yMax) = m.GlyphBounds(cps[i]);
                if (g.Width > 0 && cps[i] != ' ')
                {
                    Assert.True(xMin != 0 || yMax != 0, $"U+{cps[i]:X4} has ink but no box");
                    // The bitmap starts on the pixel at or left of the true edge: an edge at 3.7
                    // gives offset 3 and a difference of -0.7. The 0.01 allows for float error.
                    Assert.InRange(g.OffsetX - xMin * scale, -1f, 0.01f);
                    // Bitmap y runs down while font y runs up, hence the added yMax. A top 80.4
                    // above the baseline lands on -81, a difference of -0.6.
                    Assert.True(g.OffsetY - ascent + yMax * scale is >= -1f and <= 0.01f, $"U+{cps[i]:X4}: top {g.OffsetY - ascent} vs {-yMax * scale}");
                }
            }
        }
    }

    /// <summary>
    /// The final 10 is the smallest size best fit may reach; the best-fit test relies on it.
    /// </summary>
    private static TextLayout Layout(string text, float width, float height, TextAnchor align = TextAnchor.UpperLeft, float size = 40f,
        bool wrap = true, bool bestFit = false) =>
        TextLayout.Build(text, Font, new Rect(100, 200, width, height), new TextSettings(size, align, wrap, 1f, bestFit, 10f));

    private static string LineText(string text, TextLine l) => text.Substring(l.Start, l.Length);

    [Fact]
    public void Wrapping_breaks_at_spaces_and_keeps_every_line_inside_the_box()
    {
        const string text = "Paint the nails, add stickers and shine to make your client smile.";
        var layout = Layout(text, 400, 1000);
        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 400.01f, $"line '{LineText(text, l)}' is {l.Width} wide"));
        var words = layout.Lines.SelectMany(l => LineText(text, l).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Rejoining the words of all lines must give back the text, which catches lost words as
        // well as words split across lines.
        Assert.Equal(text.Split(' '), words);
        Assert.All(layout.Lines.Skip(1), l => Assert.NotEqual(' ', text[l.Start]));

        // Each break happens as late as it can: the next word would not have fitted.
        for (var i = 0; i + 1 < layout.Lines.Count; i++)
        {
            // The trailing space is trimmed so that exactly one space separates the line from the
            // next word when measured.
            var withNext = LineText(text, layout.Lines[i]).TrimEnd() + " " + LineText(text, layout.Lines[i + 1]).Split(' ')[0];
            Assert.True(Font.Metrics.MeasureWidth(withNext, 40) > 400f);
        }
    }

    [Fact]
    public void A_word_wider_than_the_box_is_broken_inside_and_newlines_always_break()
    {
        var long1 = Layout("Supercalifragilisticexpialidocious", 200, 1000);
        Assert.True(long1.Lines.Count > 1);
        Assert.All(long1.Lines, l => Assert.True(l.Width <= 200.01f));
        // One glyph per letter shows that breaking inside a word neither drops a letter nor adds a
        // hyphen.
        Assert.Equal("Supercalifragilisticexpialidocious".Length, long1.Glyphs.Count);

        var lines = Layout("one\ntwo\n\nfour", 1000, 1000, wrap: false);
        // The two adjacent newlines produce an empty line, which still counts and takes up height.
        Assert.Equal(4, lines.Lines.Count);
        Assert.Equal(0f, lines.Lines[2].Width);
        var step = Font.Metrics.LineHeight(40);
        Assert.Equal(step, lines.Lines[0].Baseline - lines.Lines[1].Baseline, 3);
        var unwrapped = Layout("no wrapping at all here", 50, 1000, wrap: false);
        Assert.Single(unwrapped.Lines);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.LowerCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void Alignment_places_the_block_of_lines_in_its_box(TextAnchor align)
    {
        var box = new Rect(100, 200, 600, 400);
        var layout = Layout("Two lines of\ntext, unequal", 600, 400, align);
        var b = layout.Bounds;
        // This arithmetic needs the anchors numbered 0 to 8, left to right and then top to bottom:
        // MiddleRight is 5, giving column 2 and row 1.
        var col = (int)align % 3;
        var row = (int)align / 3;
        var expectX = col switch { 0 => box.X, 1 => box.Center.X - b.Width / 2, _ => box.XMax - b.Width };
        var expectY = row switch { 0 => box.YMax - b.Height, 1 => box.Center.Y - b.Height / 2, _ => box.Y };
        Assert.Equal(expectX, b.X, 2);
        Assert.Equal(expectY, b.Y, 2);
        foreach (var l in layout.Lines)
        {
            var x = layout.Glyphs.First(g => g.CharIndex >= l.Start).X;
            // Each line is aligned by its own width, not the block's, so the two unequal lines
            // start at different x unless aligned left.
            var lineX = col switch { 0 => box.X, 1 => box.Center.X - l.Width / 2, _ => box.XMax - l.Width };
            Assert.Equal(lineX, x, 2);
        }
        Assert.Equal(b.YMax - Font.Metrics.Ascent * Font.Metrics.Scale(40), layout.Lines[0].Baseline, 2);
    }

    [Fact]
    public void Best_fit_shrinks_to_the_largest_size_that_fits_and_leaves_fitting_text_alone()
    {
        var fitting = Layout("OK", 400, 200, size: 60, bestFit: true);
        Assert.Equal(60f, fitting.FontSize);

        const string text = "A rather long button label";
        var shrunk = Layout(text, 300, 120, size: 80, bestFit: true);
        Assert.True(shrunk.FontSize < 80f);
        Assert.True(shrunk.Height <= 120.01f && shrunk.Width <= 300.01f);
        // Best fit is off here, so the size is used as given. Overflow at half a unit more shows
        // the chosen size is within 0.5 of the limit.
        var bigger = Layout(text, 300, 120, size: shrunk.FontSize + 0.5f);
        Assert.True(bigger.Height > 120f || bigger.Width > 300f);

        // Even the minimum size cannot hold this text, so the size stops at 10 and the text
        // overflows.
        var unfit = Layout(new string('W', 200), 50, 20, size: 80, bestFit: true);
        Assert.Equal(10f, unfit.FontSize);
    }

    [Fact]
    public void A_character_the_font_lacks_is_laid_out_and_drawn_as_a_question_mark()
    {
        var layout = Layout("a\u2603b", 1000, 100);
        Assert.Equal(['a', '?', 'b'], layout.Glyphs.Select(g => (char)g.Codepoint));
        // Equal widths show the replacement happens before measuring, not only when drawing.
        Assert.Equal(Font.Metrics.MeasureWidth("a?b", 40), layout.Width, 3);
    }

    [Fact]
    public void A_missing_font_logs_once_and_falls_back_to_fixed_metrics()
    {
        var f = new UiFixture();
        var font = UiFont.Load("missing", Path.Combine(Path.GetTempPath(), "no-such-dir", "nope.ttf"));
        Assert.True(font.IsFallback);
        Assert.Equal(1, f.Log.Count("Font 'missing' could not be loaded"));
        // Each character is 0.55 of the size wide, so three at size 100 measure 165.
        Assert.Equal(3 * 0.55f * 100f, font.Metrics.MeasureWidth("abc", 100), 3);

        var label = Ui.Text("Label", f.Canvas, "Still readable", 50);
        label.Font = font;
        var glyphs = f.Draw().Glyphs;
        // The space moves the pen but yields no glyph.
        Assert.Equal("Stillreadable".Length, glyphs.Count);
    }

    [Fact]
    public void Broken_font_files_fall_back_instead_of_throwing()
    {
        var f = new UiFixture();
        var dir = Directory.CreateTempSubdirectory("glazora-fonts");
        try
        {
            var real = File.ReadAllBytes(UiFonts.Regular.Path!);
            var cases = new Dictionary<string, byte[]>
            {
                ["empty"] = [],
                ["noise"] = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray(),
                ["truncated"] = real[..3000],
                ["headless"] = real[..12],
            };
            foreach (var (name, bytes) in cases)
            {
                var path = Path.Combine(dir.FullName, name + ".ttf");
                File.WriteAllBytes(path, bytes);
                // The metrics loader must throw exactly this type, as Assert.Throws rejects
                // derived ones; UiFont.Load then turns the failure into a fallback and one log
                // entry.
                Assert.Throws<InvalidDataException>(() => FontMetrics.Load(path));
                var font = UiFont.Load(name, path);
                Assert.True(font.IsFallback, name);
                Assert.Equal(1, f.Log.Count($"Font '{name}' could not be loaded"));
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_label_draws_outline_and_shadow_under_its_glyphs_at_the_screen_scale()
    {
        var f = new UiFixture(540, 960);
        var label = Ui.Text("Title", f.Canvas, "DAY 3", 100, Color.FromBytes(255, 128, 179), bold: true);
        label.Outline = new UiOutline(Color.White, 4);
        label.Shadow = new UiShadow(Color.Black, new Vector2(0, -6));
        var list = f.Draw();
        var glyphs = list.Glyphs;
        const int letters = 4;
        // Each letter is drawn once for the shadow, eight times for the outline and once for its
        // face, making 40; the space adds none.
        Assert.Equal(letters * (1 + 8 + 1), glyphs.Count);
        // The 540 by 960 screen halves canvas units, so size 100 is drawn at 50.
        Assert.All(glyphs, g => Assert.Equal(50f, g.EmSize, 3));
        Assert.Equal((0, 0, 0), (glyphs[0].Color.R, glyphs[0].Color.G, glyphs[0].Color.B));
        Assert.Equal((255, 128, 179), (glyphs[^1].Color.R, glyphs[^1].Color.G, glyphs[^1].Color.B));
        Assert.Same(UiFonts.Bold, Assert.Single(list.Commands).Font);
        // The first face glyph is fourth from the end and pairs with the first shadow glyph. The
        // shadow's -6 is halved too, putting it 3 lower.
        Assert.Equal(glyphs[^letters].Pen.Y - 3f, glyphs[0].Pen.Y, 3);
    }
}
