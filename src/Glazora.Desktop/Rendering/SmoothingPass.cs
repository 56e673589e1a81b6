using System.Numerics;
using Glazora.Platform;
using Raylib_cs;

namespace Glazora.Desktop.Rendering;

/// <summary>
/// The 3D picture drawn at one sample a pixel into a texture of the picture's size, then copied
/// into the window through a fast approximate anti-aliasing shader: where the luminance of a pixel's
/// corners differs enough to be an edge, it blends along the edge's direction; flat areas (most of
/// the picture) take one texture read. The interface is drawn after, straight into the window.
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
            // The shader's corner reads fall between pixels: bilinear filtering averages four at once.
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

    /// <summary>The edge test of the classic fast approximate anti-aliasing, with its short two-tap blend along the edge.</summary>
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
            vec3 m = texture(texture0, uv).rgb;
            float lNW = luma(texture(texture0, uv + vec2(-0.5, -0.5) * uTexel).rgb);
            float lNE = luma(texture(texture0, uv + vec2(0.5, -0.5) * uTexel).rgb);
            float lSW = luma(texture(texture0, uv + vec2(-0.5, 0.5) * uTexel).rgb);
            float lSE = luma(texture(texture0, uv + vec2(0.5, 0.5) * uTexel).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.04, lMax * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-4.0), vec2(4.0)) * uTexel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
