using System.Numerics;
using System.Runtime.InteropServices;

namespace Glazora.Platform;

/// <summary>An 8-bit RGBA colour as hosts send it to the GPU.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct UiColor32(byte R, byte G, byte B, byte A)
{
    public static UiColor32 From(Color c, float alpha = 1f) =>
        new(Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B), Texture2D.ToByte(c.A * alpha));

    public UiColor32 WithAlpha(byte a) => new(R, G, B, a);
}

/// <summary>A corner of a triangle: screen position (pixels, origin bottom-left, +Y up), texture coordinates (v = 0 at the bottom row) and colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct UiVertex(Vector2 position, Vector2 uv, UiColor32 color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public UiColor32 Color = color;
}

/// <summary>
/// One character to draw: the pen point on the baseline (screen pixels, origin bottom-left), the em
/// size in screen pixels, the turn of the text (degrees, counter-clockwise) and its colour.
/// </summary>
public readonly record struct UiGlyphQuad(int Codepoint, Vector2 Pen, float EmSize, float Rotation, UiColor32 Color);

public enum UiDrawKind
{
    /// <summary>Triangles from <see cref="UiDrawList.Vertices"/>, three vertices each, textured or white.</summary>
    Triangles,

    /// <summary>Characters from <see cref="UiDrawList.Glyphs"/> in one font.</summary>
    Glyphs,
}

/// <summary>A run of triangles or glyphs that share a texture or font and a clip rectangle.</summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, Texture2D? Texture, UiFont? Font, int Start, int Count, Rect? Clip);

/// <summary>
/// Everything the interface draws this frame, in order, in screen pixels. Built on the CPU by the
/// interface pass, so a host only replays it and tests can look at exactly what is drawn.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiVertex> _vertices = [];
    private readonly List<UiGlyphQuad> _glyphs = [];
    private readonly List<UiDrawCommand> _commands = [];

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public IReadOnlyList<UiVertex> Vertices => _vertices;

    public IReadOnlyList<UiGlyphQuad> Glyphs => _glyphs;

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    /// <summary>The vertices without copying (hosts read them in a tight loop).</summary>
    public ReadOnlySpan<UiVertex> VertexSpan => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<UiGlyphQuad> GlyphSpan => CollectionsMarshal.AsSpan(_glyphs);

    /// <summary>The clip rectangle in force for what is added next (screen pixels), or null.</summary>
    internal Rect? Clip { get; set; }

    public void Clear(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _vertices.Clear();
        _glyphs.Clear();
        _commands.Clear();
        Clip = null;
    }

    internal void AddTriangle(Texture2D? texture, in UiVertex a, in UiVertex b, in UiVertex c)
    {
        Extend(UiDrawKind.Triangles, texture, null, 3);
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
    }

    internal void AddGlyph(UiFont font, in UiGlyphQuad glyph)
    {
        Extend(UiDrawKind.Glyphs, null, font, 1);
        _glyphs.Add(glyph);
    }

    private void Extend(UiDrawKind kind, Texture2D? texture, UiFont? font, int count)
    {
        var n = _commands.Count;
        if (n > 0)
        {
            var last = _commands[n - 1];
            if (last.Kind == kind && last.Texture == texture && last.Font == font && last.Clip == Clip)
            {
                _commands[n - 1] = last with { Count = last.Count + count };
                return;
            }
        }
        var start = kind == UiDrawKind.Triangles ? _vertices.Count : _glyphs.Count;
        _commands.Add(new UiDrawCommand(kind, texture, font, start, count, Clip));
    }
}
