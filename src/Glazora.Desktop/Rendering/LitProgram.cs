/*
 * Wraps one shader program in raylib, from compiling its two sources to unloading it. The
 * constructor compiles them and looks up each uniform's location once, so drawing needs no lookups
 * by name. For each camera, BeginCamera binds the program and sets the camera and light values,
 * then SetItem runs for each item drawn. Uniform writes go to whichever program is bound, so
 * SetItem relies on that binding still being in place.
 */
using System.Numerics;
using Glazora.Platform;
using Raylib_cs;
using Material = Glazora.Platform.Material;
using PlatformColor = Glazora.Platform.Color;

namespace Glazora.Desktop.Rendering;

/// <summary>
/// One compiled salon shader (per pixel or per vertex lighting) and its uniforms: the camera's
/// and light's set once per camera, the item's and material's once per draw. A uniform a shader
/// does not have is skipped by the driver (location -1).
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>
    /// Not readonly, because Dispose resets it to mark the program as released.
    /// </summary>
    private Shader _shader;
    private readonly int _locMvp, _locModel, _locNormal, _locTex, _locColor, _locEmission, _locLightDir, _locLightColor,
        _locAmbient, _locRim, _locCam, _locShininess, _locSpecScale, _locSheen, _locUnlit, _locHasTex;

    public LitProgram(string vertex, string fragment, string what)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its own default shader when compiling fails, so that id counts as
        // failure as well as 0. The error is logged and construction carries on without throwing.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"The {what} shader did not compile; 3D objects will be drawn with raylib's plain shader");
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

    public uint Id => _shader.Id;

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>Binds the program and sets what stays the same for a camera's items.</summary>
    public void BeginCamera(Vector3 camPos, in LightData light, PlatformColor ambient)
    {
        Rlgl.EnableShader(_shader.Id);
        SetVec3(_locCam, camPos);
        SetVec3(_locLightDir, Vector3.Normalize(light.Direction));
        SetColor3(_locLightColor, light.Color, light.Intensity);
        SetColor3(_locAmbient, ambient, 1f);
        // The sampler uniform holds a texture unit number, not a texture id, so the item's texture
        // has to be bound to unit 0.
        var slot = 0;
        Rlgl.SetUniform(_locTex, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>The item's matrices and its material's colours and finish; the program must be bound.</summary>
    public void SetItem(Matrix4x4 world, Matrix4x4 viewProj, Material m, PlatformColor? rimColor, Vector3 ambient, bool hasTexture)
    {
        // Row-vector order: the world matrix applies first, then the camera's.
        Rlgl.SetUniformMatrix(_locMvp, world * viewProj);
        Rlgl.SetUniformMatrix(_locModel, world);
        Rlgl.SetUniformMatrix(_locNormal, ClipSpace.NormalMatrix(world));
        var color = m.Color.ToVector4();
        Rlgl.SetUniform(_locColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        SetColor3(_locEmission, m.Emission, 1f);
        // Without a rim colour, or with Rim at 0 or below, black is sent, which also clears the
        // previous item's rim, since uniforms keep their values between draws.
        var rim = rimColor is { } rc && m.Rim > 0f ? new Vector3(rc.R, rc.G, rc.B) * m.Rim : Vector3.Zero;
        SetVec3(_locRim, rim);
        var shininess = LitShader.Shininess(m.Smoothness);
        Rlgl.SetUniform(_locShininess, &shininess, (int)ShaderUniformDataType.Float, 1);
        var specScale = LitShader.SpecularScale(m.Smoothness);
        Rlgl.SetUniform(_locSpecScale, &specScale, (int)ShaderUniformDataType.Float, 1);
        // The added 0.25 keeps some sheen under black ambient: ambient 0 still gives 0.25 times
        // the sheen scale on each channel.
        SetVec3(_locSheen, (ambient + new Vector3(0.25f)) * LitShader.SheenScale(m.Smoothness));
        var unlit = m.Unlit ? 1f : 0f;
        Rlgl.SetUniform(_locUnlit, &unlit, (int)ShaderUniformDataType.Float, 1);
        var has = hasTexture ? 1f : 0f;
        Rlgl.SetUniform(_locHasTex, &has, (int)ShaderUniformDataType.Float, 1);
    }

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    /// <summary>
    /// Scales the colour by k and drops alpha; red 0.5 at intensity 2 is sent as 1.
    /// </summary>
    private static void SetColor3(int loc, PlatformColor c, float k)
    {
        var v = new Vector3(c.R, c.G, c.B) * k;
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose()
    {
        // The default shader belongs to raylib, so it is left loaded.
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(_shader);
        }
        // Sets the id to 0, so a second Dispose unloads nothing.
        _shader = default;
    }
}
