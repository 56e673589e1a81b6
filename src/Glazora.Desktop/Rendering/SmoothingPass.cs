using System.Numerics;
using Glazora.Platform;
using Raylib_cs;

namespace Glazora.Desktop.Rendering;

/// <summary>
/// The 3D picture drawn at one sample a pixel into a texture of the picture's size, then copied
/// into the window through a fast approximate anti-aliasing shader: where the luminance of a pixel's
/// neighbours differs enough to be an edge, it blends along the edge's direction; flat areas (most of
/// the picture) keep the pixel. The interface is drawn after, straight into the window.
/// </summary>
internal sealed class SmoothingPass : IDisposable
{
    private RenderTexture2D _target;
    private Shader _shader;
    private int _texelLoc = -1;
    private bool _loaded;

    /// <summary>Where the scene renderer draws: the whole texture, as a picture at the origin.</summary>
    public PixelRect TargetPicture => new(0, 0, _target.Texture.Width, _target.Texture.Height);

    public int TargetHeight => _target.Texture.Height;

    /// <summary>Makes (or remakes, after a resize) the texture for a picture of this size and starts drawing into it.</summary>
    public void Begin(int width, int height)
    {
        if (!_loaded)
        {
            _shader = Raylib.LoadShaderFromMemory(null, Fragment);
            _texelLoc = Raylib.GetShaderLocation(_shader, "uTexel");
            _loaded = true;
        }
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }
            _target = Raylib.LoadRenderTexture(width, height);
            // The blend's taps fall between pixels: bilinear filtering mixes the two nearest.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, Raylib_cs.TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Back to the window, and the smoothed picture into it at <paramref name="picture"/> (window pixels, top-left origin).</summary>
    public void End(PixelRect picture)
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / Math.Max(1, _target.Texture.Width), 1f / Math.Max(1, _target.Texture.Height));
        Raylib.SetShaderValue(_shader, _texelLoc, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first: a negative source height turns it upright.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(picture.X, picture.Y, picture.Width, picture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
        if (_loaded)
        {
            Raylib.UnloadShader(_shader);
            _loaded = false;
        }
    }

    /// <summary>
    /// Fast approximate anti-aliasing cut to what a software rasteriser pays for. Such a rasteriser
    /// runs both sides of every branch for every pixel, so the classic early-out on flat areas saves
    /// nothing there and the cost is the sum of all the reads. The edge test therefore reads the
    /// pixel and its four neighbours as whole texels (five unfiltered reads, where the classic test
    /// filters five bilinear taps), and the blend takes two filtered taps along the edge, at a
    /// quarter of its span either side, instead of four; a blend that leaves the neighbours' range
    /// of luminance (a thin line crossed) keeps the pixel as it was. A GPU still skips the blend on
    /// flat pixels.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(uv / uTexel), ivec2(0), last);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lN = luma(texelFetch(texture0, ivec2(p.x, min(p.y + 1, last.y)), 0).rgb);
            float lS = luma(texelFetch(texture0, ivec2(p.x, max(p.y - 1, 0)), 0).rgb);
            float lE = luma(texelFetch(texture0, ivec2(min(p.x + 1, last.x), p.y), 0).rgb);
            float lW = luma(texelFetch(texture0, ivec2(max(p.x - 1, 0), p.y), 0).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lN, lS), min(lE, lW)));
            float lMax = max(lM, max(max(lN, lS), max(lE, lW)));
            if (lMax - lMin < max(0.04, lMax * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            // Along the edge: at right angles to the luminance gradient, longest where the edge is
            // nearly level or upright (the long stair steps).
            vec2 dir = vec2(lN - lS, lW - lE);
            float reduce = max((lN + lS + lE + lW) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-4.0), vec2(4.0)) * uTexel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * 0.25).rgb + texture(texture0, uv + dir * 0.25).rgb);
            float lA = luma(a);
            finalColor = vec4((lA < lMin || lA > lMax) ? m : a, 1.0);
        }
        """;
}
