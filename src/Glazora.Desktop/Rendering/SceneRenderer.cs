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
    private Shader _shader;
    private int _locMvp, _locModel, _locNormal, _locTex, _locColor, _locEmission, _locLightDir, _locLightColor,
        _locAmbient, _locRim, _locCam, _locShininess, _locSpecScale, _locSheen, _locUnlit, _locHasTex;
    private Vector3 _ambient;

    public int DrawCalls { get; private set; }

    /// <summary>Times the passes and counts the work (switched on by --profile; counting is always cheap).</summary>
    public PassClock Passes { get; } = new();

    internal GpuCache Cache => _cache;

    public void Init()
    {
        _cache.Init();
        _cache.Counters = Passes.Counters;
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("The lit shader did not compile; 3D objects will be drawn with raylib's plain shader");
        }
        _locMvp = Loc("uMvp");
        _locModel = Loc("uModel");
        _locNormal = Loc("uNormalMat");
        _locTex = Loc("uTex");
        _locColor = Loc("uColor");
        _locEmission = Loc("uEmission");
        _locLightDir = Loc("uLightDir");
        _locLightColor = Loc("uLightColor");
        _locAmbient = Loc("uAmbient");
        _locRim = Loc("uRimColor");
        _locCam = Loc("uCamPos");
        _locShininess = Loc("uShininess");
        _locSpecScale = Loc("uSpecScale");
        _locSheen = Loc("uSheen");
        _locUnlit = Loc("uUnlit");
        _locHasTex = Loc("uHasTex");
    }

    /// <summary>The GPU texture of a CPU texture (uploaded or refreshed as needed); white for none.</summary>
    public uint TextureId(Texture2D? texture) => _cache.GetTexture(texture);

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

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
                break;
            }
            if (!_lists.TryGetValue(cam, out var list))
            {
                list = new RenderList();
                _lists[cam] = list;
            }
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

    private void DrawCamera(Camera cam, RenderList list, float aspect)
    {
        if (list.Count == 0)
        {
            return;
        }
        var viewProj = ClipSpace.ViewProjection(cam.ViewMatrix, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        var light = list.Light ?? DefaultLight;
        Rlgl.EnableShader(_shader.Id);
        var camPos = cam.Transform.Position;
        SetVec3(_locCam, camPos);
        SetVec3(_locLightDir, Vector3.Normalize(light.Direction));
        SetColor3(_locLightColor, light.Color, light.Intensity);
        SetColor3(_locAmbient, list.Ambient, 1f);
        _ambient = new Vector3(list.Ambient.R, list.Ambient.G, list.Ambient.B);
        Rlgl.ActiveTextureSlot(0);
        var slot = 0;
        Rlgl.SetUniform(_locTex, &slot, (int)ShaderUniformDataType.Int, 1);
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
        // The shader may have been switched off by the upload calls above; make sure it is bound.
        Rlgl.EnableShader(_shader.Id);
        var world = item.World;
        Rlgl.SetUniformMatrix(_locMvp, world * viewProj);
        Rlgl.SetUniformMatrix(_locModel, world);
        Rlgl.SetUniformMatrix(_locNormal, ClipSpace.NormalMatrix(world));
        var color = m.Color.ToVector4();
        Rlgl.SetUniform(_locColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        SetColor3(_locEmission, m.Emission, 1f);
        var rim = rimColor is { } rc && m.Rim > 0f ? new Vector3(rc.R, rc.G, rc.B) * m.Rim : Vector3.Zero;
        SetVec3(_locRim, rim);
        var shininess = LitShader.Shininess(m.Smoothness);
        Rlgl.SetUniform(_locShininess, &shininess, (int)ShaderUniformDataType.Float, 1);
        var specScale = LitShader.SpecularScale(m.Smoothness);
        Rlgl.SetUniform(_locSpecScale, &specScale, (int)ShaderUniformDataType.Float, 1);
        SetVec3(_locSheen, (_ambient + new Vector3(0.25f)) * LitShader.SheenScale(m.Smoothness));
        var unlit = m.Unlit ? 1f : 0f;
        Rlgl.SetUniform(_locUnlit, &unlit, (int)ShaderUniformDataType.Float, 1);
        Rlgl.EnableTexture(_cache.GetTexture(m.MainTexture));
        var hasTexture = m.MainTexture is null ? 0f : 1f;
        Rlgl.SetUniform(_locHasTex, &hasTexture, (int)ShaderUniformDataType.Float, 1);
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

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetColor3(int loc, PlatformColor c, float k)
    {
        var v = new Vector3(c.R, c.G, c.B) * k;
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose()
    {
        _cache.Dispose();
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(_shader);
        }
        _shader = default;
    }
}
