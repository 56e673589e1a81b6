using System.Numerics;
using Glazora.Platform;
using Raylib_cs;
using PlatformTexture = Glazora.Platform.Texture2D;

namespace Glazora.Desktop.Ui;

/// <summary>
/// Draws the interface over the 3D picture: replays the draw list the interface pass built (so the
/// window shows exactly what the headless runs lay out), as batched triangles and glyph quads,
/// clipped to the game picture and to scroll areas: one vertex buffer upload and a draw call per
/// run of equal texture and clip. Textures come from the scene renderer's cache
/// when one is given, else from a small cache of its own; glyphs come from atlases of the bundled
/// fonts rasterised at a large size with mipmaps, so labels stay crisp at any window size.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>Atlas heights (pixels from ascender to descender); a glyph is drawn from the smallest one that is not magnified much.</summary>
    private static readonly int[] AtlasSizes = [112, 224];

    private const int AtlasPadding = 8;

    private readonly Func<PlatformTexture?, uint>? _textureSource;
    private readonly Dictionary<PlatformTexture, OwnTexture> _own = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(UiFont Font, int Size), GlyphAtlas> _atlases = [];

    // The largest atlas is sparse: it holds only the characters drawn that large (titles, big
    // numbers), added as they first appear, since the whole set at that size is tens of megabytes.
    // A character new to it is drawn from the next atlas down for one frame while it is remade.
    private readonly Dictionary<(UiFont Font, int Size), HashSet<int>> _largeWanted = [];
    private readonly HashSet<(UiFont Font, int Size)> _largeStale = [];
    private readonly HashSet<UiFont> _reportedFonts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Run> _runs = [];
    private readonly List<UiVertex> _glyphVertices = [];
    private GlyphAtlas? _defaultFont;
    private UiDrawList? _prepared;
    private PixelRect _preparedFor;
    private long _frame;
    private uint _vao;
    private uint _vbo;
    private int _capacity;

    /// <param name="textureSource">Maps a texture to a GPU texture id (the scene renderer's cache); null keeps a cache here.</param>
    public UiRenderer(Func<PlatformTexture?, uint>? textureSource = null)
    {
        _textureSource = textureSource;
    }

    public int LastTriangleCount { get; private set; }

    public int LastGlyphCount { get; private set; }

    /// <summary>Glyph atlases made so far and the bytes they take.</summary>
    public (int Count, long Bytes) Atlases => (_atlases.Count, _atlases.Values.Sum(static a => a.Bytes));

    /// <summary>Draw calls of the last frame's interface.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Lays out this frame's interface for the game picture before anything is drawn, and tells
    /// whether it paints the whole picture opaque (see <see cref="UiCover"/>): then the 3D scene
    /// would be painted over and need not be drawn. <see cref="Draw"/> replays what this prepared.
    /// </summary>
    public bool Prepare(Runtime rt, PixelRect picture)
    {
        _frame++;
        _prepared = null;
        var ui = rt.GetSystem<UiSystem>();
        LastTriangleCount = 0;
        LastGlyphCount = 0;
        LastDrawCalls = 0;
        _runs.Clear();
        _glyphVertices.Clear();
        if (ui is null || picture.Width <= 0 || picture.Height <= 0)
        {
            return false;
        }
        var list = ui.BuildDrawList(rt.Input.ScreenWidth, rt.Input.ScreenHeight);
        if (list.Commands.Count == 0)
        {
            return false;
        }
        _prepared = list;
        _preparedFor = picture;
        var cover = UiCover.Find(list);
        BuildRuns(list, picture.Height / (float)Math.Max(1, list.ScreenHeight), cover);
        return cover is not null;
    }

    /// <summary>
    /// Draws every shown canvas of the runtime into the game picture (window pixels, origin top-left)
    /// of a framebuffer of the given size (the window's size this frame). Call after the 3D scene,
    /// with the viewport reset to the whole framebuffer. Uses what <see cref="Prepare"/> laid out
    /// for this picture, or lays it out now.
    /// </summary>
    public void Draw(Runtime rt, PixelRect picture, int targetWidth, int targetHeight)
    {
        if (_prepared is null || _preparedFor != picture)
        {
            Prepare(rt, picture);
        }
        var list = _prepared;
        _prepared = null;
        if (list is null || _runs.Count == 0)
        {
            return;
        }
        var sw = list.ScreenWidth;
        var sh = list.ScreenHeight;
        Upload(list);
        Rlgl.DrawRenderBatchActive();
        var placement = new UiPlacement(picture, sw, sh, targetWidth, targetHeight);
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // Row-vector layout; the shader multiplies column vectors, hence the transpose.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(placement.ScreenToClip()));
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableScissorTest();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        Rect? clip = null;
        var scissorOk = true;
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (i == 0 || run.Clip != clip)
            {
                clip = run.Clip;
                var box = placement.Scissor(clip);
                scissorOk = box is not null;
                if (box is { } b)
                {
                    Rlgl.Scissor(b.X, b.Y, b.Width, b.Height);
                }
            }
            if (!scissorOk)
            {
                continue;
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArray(run.Start, run.Count);
            LastDrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableScissorTest();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        EvictTextures();
        RemakeLargeAtlases();
    }

    /// <summary>After drawing (no run of this frame refers to them any more): the sparse atlases that lack a character are made again with it.</summary>
    private void RemakeLargeAtlases()
    {
        if (_largeStale.Count == 0)
        {
            return;
        }
        foreach (var key in _largeStale)
        {
            var made = GlyphAtlas.Load(key.Font, key.Size, AtlasPadding, _largeWanted[key]);
            if (made is null)
            {
                continue;
            }
            if (_atlases.Remove(key, out var old))
            {
                old.Unload();
            }
            _atlases[key] = made;
        }
        _largeStale.Clear();
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values)
        {
            a.Unload();
        }
        _atlases.Clear();
        foreach (var t in _own.Values)
        {
            if (t.Id != 0)
            {
                Rlgl.UnloadTexture(t.Id);
            }
        }
        _own.Clear();
        if (_vao != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexArray(_vao);
            _vao = _vbo = 0;
        }
    }

    /// <summary>Turns the commands into GPU runs; glyphs become textured quads in the same screen space.</summary>
    /// <param name="cover">Where an opaque full-screen quad begins: everything before it is hidden and left out.</param>
    private void BuildRuns(UiDrawList list, float windowPerScreen, UiCoverPoint? cover)
    {
        _runs.Clear();
        _glyphVertices.Clear();
        var baseCount = list.Vertices.Count;
        var commands = list.Commands;
        for (var c = cover?.Command ?? 0; c < commands.Count; c++)
        {
            var cmd = commands[c];
            if (cover is { } from && c == from.Command)
            {
                cmd = cmd with { Start = from.Vertex, Count = cmd.Start + cmd.Count - from.Vertex };
            }
            if (cmd.Kind == UiDrawKind.Triangles)
            {
                var tex = cmd.Texture is null ? Rlgl.GetTextureIdDefault() : TextureId(cmd.Texture);
                AddRun(new Run(cmd.Start, cmd.Count, tex, cmd.Clip));
                LastTriangleCount += cmd.Count / 3;
                continue;
            }
            if (cmd.Font is not { } font)
            {
                continue;
            }
            var glyphs = list.GlyphSpan.Slice(cmd.Start, cmd.Count);
            GlyphAtlas? current = null;
            var runStart = baseCount + _glyphVertices.Count;
            foreach (ref readonly var g in glyphs)
            {
                if (g.EmSize * windowPerScreen < 0.5f)
                {
                    continue;
                }
                var atlas = AtlasFor(font, g.EmSize * windowPerScreen, g.Codepoint);
                if (atlas != current)
                {
                    if (current is not null)
                    {
                        AddRun(new Run(runStart, baseCount + _glyphVertices.Count - runStart, current.TextureId, cmd.Clip));
                    }
                    current = atlas;
                    runStart = baseCount + _glyphVertices.Count;
                }
                if (AddGlyph(atlas, font.Metrics, g))
                {
                    LastGlyphCount++;
                }
            }
            if (current is not null)
            {
                AddRun(new Run(runStart, baseCount + _glyphVertices.Count - runStart, current.TextureId, cmd.Clip));
            }
        }
    }

    private void AddRun(Run run)
    {
        if (run.Count <= 0)
        {
            return;
        }
        var n = _runs.Count;
        if (n > 0)
        {
            var last = _runs[n - 1];
            if (last.Texture == run.Texture && last.Clip == run.Clip && last.Start + last.Count == run.Start)
            {
                _runs[n - 1] = last with { Count = last.Count + run.Count };
                return;
            }
        }
        _runs.Add(run);
    }

    /// <summary>Two triangles for one glyph, placed the way the rasteriser offset its bitmap from the pen.</summary>
    private bool AddGlyph(GlyphAtlas atlas, FontMetrics m, in UiGlyphQuad g)
    {
        if (!atlas.TryGet(g.Codepoint, out var e))
        {
            return false;
        }
        var pad = atlas.Padding;
        // Screen pixels per atlas pixel at this em size.
        var f = atlas.IsDefaultFont ? g.EmSize / atlas.BaseSize : g.EmSize / m.UnitsPerEm / atlas.UnitScale;
        var left = (e.OffsetX - pad) * f;
        var top = atlas.IsDefaultFont ? 0.8f * g.EmSize : -(e.OffsetY - atlas.AscentPixels - pad) * f;
        var w = (e.Rec.Width + 2 * pad) * f;
        var h = (e.Rec.Height + 2 * pad) * f;
        Vector2 tl = new(left, top), tr = new(left + w, top), br = new(left + w, top - h), bl = new(left, top - h);
        if (g.Rotation != 0f)
        {
            var r = Matrix3x2.CreateRotation(g.Rotation * MathF.PI / 180f);
            tl = Vector2.Transform(tl, r);
            tr = Vector2.Transform(tr, r);
            br = Vector2.Transform(br, r);
            bl = Vector2.Transform(bl, r);
        }
        var tw = (float)Math.Max(1, atlas.Texture.Width);
        var th = (float)Math.Max(1, atlas.Texture.Height);
        var u0 = (e.Rec.X - pad) / tw;
        var u1 = (e.Rec.X + e.Rec.Width + pad) / tw;
        var v0 = (e.Rec.Y - pad) / th;
        var v1 = (e.Rec.Y + e.Rec.Height + pad) / th;
        var c = g.Color;
        var vtl = new UiVertex(g.Pen + tl, new Vector2(u0, v0), c);
        var vtr = new UiVertex(g.Pen + tr, new Vector2(u1, v0), c);
        var vbr = new UiVertex(g.Pen + br, new Vector2(u1, v1), c);
        var vbl = new UiVertex(g.Pen + bl, new Vector2(u0, v1), c);
        _glyphVertices.Add(vtl);
        _glyphVertices.Add(vbl);
        _glyphVertices.Add(vbr);
        _glyphVertices.Add(vtl);
        _glyphVertices.Add(vbr);
        _glyphVertices.Add(vtr);
        return true;
    }

    /// <summary>Shape vertices then glyph vertices, in one buffer that grows as needed.</summary>
    private void Upload(UiDrawList list)
    {
        var shapes = list.VertexSpan;
        var glyphs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphVertices);
        var total = shapes.Length + glyphs.Length;
        var stride = sizeof(UiVertex);
        if (_vao == 0 || total > _capacity)
        {
            if (_vao != 0)
            {
                Rlgl.UnloadVertexBuffer(_vbo);
                Rlgl.UnloadVertexArray(_vao);
            }
            _capacity = Math.Max(8192, (int)BitOperations.RoundUpToPowerOf2((uint)total));
            var locs = Rlgl.GetShaderLocsDefault();
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity * stride, true);
            var pos = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
            var uv = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
            var col = (uint)locs[(int)ShaderLocationIndex.VertexColor];
            Rlgl.SetVertexAttribute(pos, 2, Rlgl.FLOAT, false, stride, 0);
            Rlgl.EnableVertexAttribute(pos);
            Rlgl.SetVertexAttribute(uv, 2, Rlgl.FLOAT, false, stride, 8);
            Rlgl.EnableVertexAttribute(uv);
            Rlgl.SetVertexAttribute(col, 4, Rlgl.UNSIGNED_BYTE, true, stride, 16);
            Rlgl.EnableVertexAttribute(col);
            Rlgl.DisableVertexArray();
        }
        fixed (UiVertex* s = shapes)
        {
            Rlgl.UpdateVertexBuffer(_vbo, s, shapes.Length * stride, 0);
        }
        fixed (UiVertex* gl = glyphs)
        {
            Rlgl.UpdateVertexBuffer(_vbo, gl, glyphs.Length * stride, shapes.Length * stride);
        }
    }

    private readonly record struct Run(int Start, int Count, uint Texture, Rect? Clip);

    private GlyphAtlas AtlasFor(UiFont font, float emPixels, int codepoint)
    {
        if (font.IsFallback || font.Path is null || _reportedFonts.Contains(font))
        {
            return DefaultFontAtlas();
        }
        var m = font.Metrics;
        var heightPixels = emPixels * (m.Ascent - m.Descent) / m.UnitsPerEm;
        var size = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
        {
            if (heightPixels <= s * 1.15f)
            {
                size = s;
                break;
            }
        }
        if (AtlasSizes.Length > 1 && size == AtlasSizes[^1])
        {
            var key = (font, size);
            if (_atlases.TryGetValue(key, out var large) && large.Has(codepoint))
            {
                return large;
            }
            if (!_largeWanted.TryGetValue(key, out var wanted))
            {
                _largeWanted[key] = wanted = [UiFont.ReplacementCodepoint];
            }
            if (wanted.Add(codepoint) || large is null)
            {
                _largeStale.Add(key);
            }
            size = AtlasSizes[^2];
        }
        if (_atlases.TryGetValue((font, size), out var atlas))
        {
            return atlas;
        }
        atlas = GlyphAtlas.Load(font, size, AtlasPadding);
        if (atlas is null)
        {
            _reportedFonts.Add(font);
            Log.Warning($"Font '{font.Name}' could not be rasterised from {font.Path}; labels use the built-in font");
            return DefaultFontAtlas();
        }
        _atlases[(font, size)] = atlas;
        return atlas;
    }

    private GlyphAtlas DefaultFontAtlas() => _defaultFont ??= GlyphAtlas.FromDefaultFont();

    private uint TextureId(PlatformTexture texture)
    {
        if (_textureSource is not null)
        {
            return _textureSource(texture);
        }
        if (!_own.TryGetValue(texture, out var own))
        {
            own = new OwnTexture();
            _own[texture] = own;
        }
        own.LastUsed = _frame;
        if (own.Version != texture.Version || own.Id == 0)
        {
            fixed (byte* data = texture.PixelsForUpload)
            {
                if (own.Id != 0 && own.Width == texture.Width && own.Height == texture.Height)
                {
                    Rlgl.UpdateTexture(own.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
                }
                else
                {
                    if (own.Id != 0)
                    {
                        Rlgl.UnloadTexture(own.Id);
                    }
                    // Row 0 of the pixels is the bottom (v = 0) and also the first row the GPU stores.
                    own.Id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    own.Width = texture.Width;
                    own.Height = texture.Height;
                    var filter = texture.Bilinear ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
                    Rlgl.TextureParameters(own.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
                    Rlgl.TextureParameters(own.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
                    Rlgl.TextureParameters(own.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
                    Rlgl.TextureParameters(own.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
                }
            }
            own.Version = texture.Version;
        }
        return own.Id == 0 ? Rlgl.GetTextureIdDefault() : own.Id;
    }

    private void EvictTextures()
    {
        if (_frame % 300 != 0)
        {
            return;
        }
        foreach (var (tex, own) in _own.ToArray())
        {
            if (_frame - own.LastUsed > 600)
            {
                if (own.Id != 0)
                {
                    Rlgl.UnloadTexture(own.Id);
                }
                _own.Remove(tex);
            }
        }
    }

    private sealed class OwnTexture
    {
        public uint Id;
        public int Width;
        public int Height;
        public int Version = int.MinValue;
        public long LastUsed;
    }
}
