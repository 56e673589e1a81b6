using System.Numerics;

namespace Glazora.Desktop.Rendering;

/// <summary>
/// The one place where our left-handed, +Z-forward camera space meets OpenGL's clip space.
/// Game code and content never see this: they keep the left-handed convention everywhere.
/// <para>
/// OpenGL's usual projection expects a right-handed eye space looking down -Z and depth from -1
/// (near) to +1 (far). Mirroring Z turns our camera space into that, so the projection here is the
/// standard OpenGL perspective with Z pre-negated. Mirroring one axis flips the sense of rotation,
/// but it does not move anything on screen (X stays right, Y stays up), so a triangle our meshes wind
/// clockwise from the front still appears clockwise on screen: OpenGL, which calls counter-clockwise
/// "front", sees our front faces as its back faces. The renderer therefore culls OpenGL's front faces
/// and flips normals when the fragment reports gl_FrontFacing.
/// </para>
/// All matrices are System.Numerics row-vector matrices (v' = v * M); the shader multiplies the
/// same way, so no transposes are needed on upload.
/// </summary>
public static class ClipSpace
{
    /// <summary>Our camera space (left-handed, looking along +Z) to OpenGL clip space.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(verticalFovDegrees, 0.01f, 179f) * MathF.PI / 180f;
        near = Math.Max(1e-5f, near);
        far = Math.Max(near + 1e-3f, far);
        aspect = Math.Max(1e-4f, aspect);
        var f = 1f / MathF.Tan(fov * 0.5f);
        // Row-vector form of the OpenGL perspective applied to (x, y, -z): w_clip = +z (distance ahead),
        // z_clip runs from -near at the near plane to +far at the far plane, so NDC depth is -1..1.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>World to OpenGL clip space for a camera with the given world-to-camera matrix.</summary>
    public static Matrix4x4 ViewProjection(Matrix4x4 view, float verticalFovDegrees, float aspect, float near, float far) =>
        view * Perspective(verticalFovDegrees, aspect, near, far);

    /// <summary>The matrix that takes normals to world space: the inverse transpose of the model matrix.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 model)
    {
        if (!Matrix4x4.Invert(model, out var inv))
        {
            // A degenerate scale (zero on some axis) draws nothing visible anyway; keep the lighting finite.
            return Matrix4x4.Identity;
        }
        var n = Matrix4x4.Transpose(inv);
        n.M14 = n.M24 = n.M34 = 0;
        n.M41 = n.M42 = n.M43 = 0;
        n.M44 = 1;
        return n;
    }
}
