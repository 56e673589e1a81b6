using System.Numerics;
using Glazora.Desktop.Profiling;
using Glazora.Platform;
using Raylib_cs;
using PlatformColor = Glazora.Platform.Color;
using Texture2D = Glazora.Platform.Texture2D;

namespace Glazora.Desktop.Rendering;

/// <summary>
/// Draws the runtime's 3D scene into the game picture of the window: every enabled camera in depth
/// order, its opaque items first, then its transparent items from back to front with blending and
/// without depth writes. The first camera clears the picture with its colour; later cameras (overlays
/// such as a paint or close-up camera) clear only the depth, so they draw over what came before.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // rlgl's cull-face modes.
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    /// <summary>The light a scene without any <see cref="Light"/> is drawn with: soft, from above and in front.</summary>
    public static readonly LightData DefaultLight = new(Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.55f)), PlatformColor.White, 0.85f);

    private readonly GpuCache _cache = new();
    private readonly Dictionary<Camera, RenderList> _lists = new(ReferenceEqualityComparer.Instance);
    private readonly UploadAhead _uploadAhead = new();
    private LitProgram? _pixelLit;
    private LitProgram? _vertexLit;
    private LitProgram? _bound;
    private Vector3 _ambient;

    public int DrawCalls { get; private set; }

    /// <summary>Times the passes and counts the work (switched on by --profile; counting is always cheap).</summary>
    public PassClock Passes { get; } = new();

    internal GpuCache Cache => _cache;

    public void Init()
    {
        _cache.Init();
        _cache.Counters = Passes.Counters;
        _pixelLit = new LitProgram(LitShader.Vertex, LitShader.Fragment, "lit");
        _vertexLit = new LitProgram(VertexLitShader.Vertex, VertexLitShader.Fragment, "vertex-lit");
    }

    /// <summary>
    /// A scene has gone and its successor has been drawn once: forgets the gone cameras' lists (a
    /// camera holds its whole scene) and the GPU copies that frame did not use.
    /// </summary>
    /// <returns>How many cache entries went.</returns>
    public int ReleaseGoneScene()
    {
        foreach (var cam in _lists.Keys.ToArray())
        {
            if (cam.IsDestroyed)
            {
                _lists.Remove(cam);
            }
        }
        return _cache.ReleaseNotDrawnLastFrame();
    }

    /// <summary>Cameras whose draw lists are kept between frames.</summary>
    internal int ListCount => _lists.Count;

    /// <summary>The GPU texture of a CPU texture (uploaded or refreshed as needed); white for none.</summary>
    public uint TextureId(Texture2D? texture) => _cache.GetTexture(texture);

    /// <param name="picture">The game picture in window pixels (top-left origin).</param>
    /// <param name="windowHeight">The framebuffer height, to turn the picture into OpenGL's bottom-left coordinates.</param>
    /// <param name="drawScene">False when something opaque will cover the whole picture: only the first camera's clear is done.</param>
    public void Render(Runtime rt, PixelRect picture, int windowHeight, bool drawScene = true)
    {
        _cache.BeginFrame();
        DrawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        var glY = windowHeight - picture.Bottom;
        Rlgl.Viewport(picture.X, glY, picture.Width, picture.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(picture.X, glY, picture.Width, picture.Height);

        var cameras = Camera.AllCamerasOf(rt);
        if (cameras.Count == 0)
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            Passes.Mark(RenderPass.Clear);
        }
        var aspect = (float)picture.Width / Math.Max(1, picture.Height);
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (c == 0)
            {
                var cc = cam.ClearColor;
                Rlgl.ClearColor(Texture2D.ToByte(cc.R), Texture2D.ToByte(cc.G), Texture2D.ToByte(cc.B), 255);
                Rlgl.ClearScreenBuffers();
            }
            else
            {
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            Passes.Mark(RenderPass.Clear);
            if (!drawScene)
            {
                UploadWhileCovered(rt, cameras);
                break;
            }
            var list = ListFor(cam);
            RenderQueue.Collect(rt, cam, list);
            DrawCamera(cam, list, aspect);
            list.Clear();
        }
        if (_lists.Count > 8)
        {
            // Cameras come and go with scenes; keep lists only for the live ones.
            foreach (var cam in _lists.Keys.ToArray())
            {
                if (cam.IsDestroyed || !cam.IsActiveAndEnabled)
                {
                    _lists.Remove(cam);
                }
            }
        }

        // Hand the GPU back to raylib's 2D drawing in the state it expects.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private RenderList ListFor(Camera cam)
    {
        if (!_lists.TryGetValue(cam, out var list))
        {
            list = new RenderList();
            _lists[cam] = list;
        }
        return list;
    }

    /// <summary>Sends a few of the meshes and textures the cameras would draw to the GPU (see <see cref="UploadAhead"/>).</summary>
    private void UploadWhileCovered(Runtime rt, IReadOnlyList<Camera> cameras)
    {
        foreach (var cam in cameras)
        {
            var list = ListFor(cam);
            RenderQueue.Collect(rt, cam, list);
            _uploadAhead.Gather(_cache, list);
            list.Clear();
        }
        _uploadAhead.Send(_cache);
    }

    private void DrawCamera(Camera cam, RenderList list, float aspect)
    {
        if (list.Count == 0)
        {
            return;
        }
        var viewProj = ClipSpace.ViewProjection(cam.ViewMatrix, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        var light = list.Light ?? DefaultLight;
        var camPos = cam.Transform.Position;
        _vertexLit!.BeginCamera(camPos, light, list.Ambient);
        _pixelLit!.BeginCamera(camPos, light, list.Ambient);
        _bound = _pixelLit;
        _ambient = new Vector3(list.Ambient.R, list.Ambient.G, list.Ambient.B);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFaceFront);

        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        // Near to far: the depth test then rejects hidden pixels before they are shaded, which is
        // most of the cost on a software rasteriser. Items at the same depth (sub-meshes of one
        // renderer) keep their order.
        SortFrontToBack(list.Opaque);
        var frustum = Frustum.FromViewProjection(viewProj);
        foreach (var item in list.Opaque)
        {
            if (frustum.MayContain(item))
            {
                Draw(item, viewProj, list.RimColor);
            }
        }
        Passes.Mark(RenderPass.Opaque);
        if (list.Transparent.Count > 0)
        {
            // raylib keeps its blend function at straight alpha (source alpha, one minus source alpha).
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            foreach (var item in list.Transparent)
            {
                if (frustum.MayContain(item))
                {
                    Draw(item, viewProj, list.RimColor);
                }
            }
            Rlgl.EnableDepthMask();
            Passes.Mark(RenderPass.Transparent);
        }
        Rlgl.DisableShader();
    }

    private void Draw(in RenderItem item, Matrix4x4 viewProj, PlatformColor? rimColor)
    {
        var gpu = _cache.GetMesh(item.Mesh);
        var m = item.Material;
        var texture = _cache.GetTexture(m.MainTexture);
        // Matte and unlit surfaces are lit per vertex, the rest per pixel. The upload calls above
        // may have switched the shader off, so it is bound for every item.
        _bound = VertexLitShader.Suits(m) ? _vertexLit! : _pixelLit!;
        Rlgl.EnableShader(_bound.Id);
        _bound.SetItem(item.World, viewProj, m, rimColor, _ambient, m.MainTexture is not null);
        Rlgl.EnableTexture(texture);
        if (m.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
        foreach (var batch in gpu.Batches)
        {
            if (batch.Vao == 0)
            {
                continue;
            }
            foreach (var range in batch.Packed.Ranges)
            {
                if (range.SubMesh != item.SubMesh)
                {
                    continue;
                }
                Rlgl.EnableVertexArray(batch.Vao);
                Rlgl.DrawVertexArrayElements(0, range.Count, (void*)(range.Start * sizeof(ushort)));
                DrawCalls++;
                Passes.Counters.DrawCalls++;
                Passes.Counters.Triangles += range.Count / 3;
            }
        }
        Rlgl.DisableVertexArray();
    }

    private readonly List<(float Depth, int Index)> _order = [];
    private readonly List<RenderItem> _sorted = [];

    private void SortFrontToBack(List<RenderItem> items)
    {
        if (items.Count < 2)
        {
            return;
        }
        _order.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            _order.Add((items[i].ViewDepth, i));
        }
        _order.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        _sorted.Clear();
        foreach (var (_, i) in _order)
        {
            _sorted.Add(items[i]);
        }
        items.Clear();
        items.AddRange(_sorted);
    }

    public void Dispose()
    {
        _cache.Dispose();
        _pixelLit?.Dispose();
        _vertexLit?.Dispose();
        _pixelLit = _vertexLit = _bound = null;
    }
}
