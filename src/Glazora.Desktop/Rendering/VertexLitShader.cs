namespace Glazora.Desktop.Rendering;

/// <summary>
/// The salon shader with its lighting worked out per vertex, for matte single-sided surfaces
/// (skin, the towel, the backdrop, anything unlit): the same wrap diffuse, hemisphere ambient,
/// broad specular, sheen and rim as <see cref="LitShader"/>, interpolated across each triangle. A
/// matte highlight is broad enough that the dense meshes show no difference, and on a software
/// rasteriser the per-pixel work left (the colour, the texture, one multiply-add) is a fraction of
/// the full shader's; glossy surfaces keep their per-pixel highlight.
/// </summary>
internal static class VertexLitShader
{
    /// <summary>Up to this smoothness a material is lit per vertex.</summary>
    public const float MaxSmoothness = 0.35f;

    public static bool Suits(Glazora.Platform.Material m) => m.Unlit || (m.Smoothness <= MaxSmoothness && !m.DoubleSided);

    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        // Row-vector matrices, as System.Numerics builds them: v' = v * M.
        uniform mat4 uMvp;
        uniform mat4 uModel;
        uniform mat4 uNormalMat;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uRimColor;
        uniform vec3 uCamPos;
        uniform float uShininess;
        uniform float uSpecScale;
        uniform vec3 uSheen;
        uniform float uUnlit;

        out vec2 vUv;
        out vec4 vColor;
        out vec3 vLight;    // multiplies the surface colour
        out vec3 vAdd;      // added on top: highlight, sheen, rim

        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = p * uMvp;
            if (uUnlit > 0.5)
            {
                vLight = vec3(1.0);
                vAdd = vec3(0.0);
                return;
            }
            vec3 world = (p * uModel).xyz;
            vec3 n = normalize((vec4(vertexNormal, 0.0) * uNormalMat).xyz);
            vec3 v = normalize(uCamPos - world);
            vec3 l = -uLightDir;
            float ndl = dot(n, l);
            float wrap = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            float ndv = clamp(dot(n, v), 0.0, 1.0);
            vec3 ambient = uAmbient * (0.8 + 0.2 * n.y);
            vLight = ambient + uLightColor * wrap;

            vec3 h = normalize(l + v);
            float ndh = max(dot(n, h), 0.0);
            float specular = exp2(uShininess * 1.442695 * (ndh - 1.0)) * uSpecScale * max(ndl, 0.0);
            float f = 1.0 - ndv;
            float f2 = f * f;
            vAdd = uLightColor * specular + uSheen * (f2 * f2 * f) + uRimColor * (f2 * f);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vLight;
        in vec3 vAdd;

        uniform sampler2D uTex;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uHasTex;

        out vec4 finalColor;

        void main()
        {
            vec4 base = uColor * vColor;
            if (uHasTex > 0.5)
            {
                base *= texture(uTex, vUv);
            }
            finalColor = vec4(base.rgb * vLight + vAdd + uEmission, base.a);
        }
        """;
}
