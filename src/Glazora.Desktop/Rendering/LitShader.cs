namespace Glazora.Desktop.Rendering;

/// <summary>
/// The salon's surface shader: one directional light with a soft wrap-around diffuse (skin and
/// pastel plastics look flat under a hard Lambert cut-off), a hemisphere ambient, Blinn-Phong
/// specular whose sharpness and strength rise with smoothness so that wet polish at smoothness
/// near 1 shows a small, bright highlight, a Fresnel sheen on glossy surfaces, an optional rim
/// light, emission, an unlit switch, texture times colour times vertex colour, and alpha.
/// Lighting is computed in our own (left-handed) world space; only the final position goes through
/// <see cref="ClipSpace"/>.
/// </summary>
internal static class LitShader
{
    /// <summary>The Blinn-Phong exponent for a smoothness: 2 for matte up to 4096 for wet polish.</summary>
    public static float Shininess(float smoothness) => MathF.Pow(2f, 11f * Math.Clamp(smoothness, 0f, 1f) + 1f);

    /// <summary>The specular factor: energy normalisation ((n + 8) / 8 pi) times a strength that rises with smoothness.</summary>
    public static float SpecularScale(float smoothness)
    {
        var s = Math.Clamp(smoothness, 0f, 1f);
        return (Shininess(s) + 8f) / (8f * MathF.PI) * (0.04f + 0.5f * s * s);
    }

    /// <summary>The Fresnel sheen glossy surfaces pick up at grazing angles (ambient-tinted).</summary>
    public static float SheenScale(float smoothness) => Math.Clamp(smoothness, 0f, 1f) * 0.35f;

    // Attribute locations match the ones raylib's mesh code uses, so raylib binds the same slots.
    public const int PositionLocation = 0;
    public const int TexCoordLocation = 1;
    public const int NormalLocation = 2;
    public const int ColorLocation = 3;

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

        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;

        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vWorldPos = (p * uModel).xyz;
            vNormal = (vec4(vertexNormal, 0.0) * uNormalMat).xyz;
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = p * uMvp;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;

        uniform sampler2D uTex;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec3 uLightDir;     // the direction the light travels, world space
        uniform vec3 uLightColor;   // colour times intensity
        uniform vec3 uAmbient;
        uniform vec3 uRimColor;     // rim light colour times the material's rim strength
        uniform vec3 uCamPos;
        uniform float uShininess;   // Blinn-Phong exponent
        uniform float uSpecScale;   // normalisation times strength
        uniform vec3 uSheen;        // Fresnel sheen colour of glossy surfaces
        uniform float uUnlit;
        uniform float uHasTex;      // 0: no texture, skip the fetch (most salon surfaces are plain colour)

        out vec4 finalColor;

        void main()
        {
            vec4 base = uColor * vColor;
            if (uHasTex > 0.5)
            {
                base *= texture(uTex, vUv);
            }
            if (uUnlit > 0.5)
            {
                finalColor = vec4(base.rgb + uEmission, base.a);
                return;
            }
            vec3 n = normalize(vNormal);
            // Our front faces are OpenGL's back faces (see ClipSpace): a fragment OpenGL calls
            // front-facing is the back of a double-sided sheet, lit from its other side.
            if (gl_FrontFacing) n = -n;
            vec3 v = normalize(uCamPos - vWorldPos);
            vec3 l = -uLightDir;
            float ndl = dot(n, l);
            float wrap = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            float ndv = clamp(dot(n, v), 0.0, 1.0);

            vec3 ambient = uAmbient * (0.8 + 0.2 * n.y);
            vec3 lit = base.rgb * (ambient + uLightColor * wrap);

            vec3 h = normalize(l + v);
            float ndh = max(dot(n, h), 0.0);
            // Energy-normalised Blinn-Phong (exponent and strength come per material), so a sharp
            // highlight is also a bright one. pow(ndh, n) is taken as exp2(n (ndh - 1) / ln 2), equal
            // at the peak and nearly so wherever the highlight is visible, for one transcendental
            // instead of two: on a software rasteriser every instruction per pixel counts.
            float specular = exp2(uShininess * 1.442695 * (ndh - 1.0)) * uSpecScale * max(ndl, 0.0);
            lit += uLightColor * specular;

            float f = 1.0 - ndv;
            float f2 = f * f;
            lit += uSheen * (f2 * f2 * f);
            lit += uRimColor * (f2 * f);

            finalColor = vec4(lit + uEmission, base.a);
        }
        """;
}
