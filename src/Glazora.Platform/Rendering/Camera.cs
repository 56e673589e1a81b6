using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// A perspective camera looking along its +Z axis. Screen points are pixels with the origin at the
/// bottom-left and +Y up, over the host's picture (<see cref="Screen"/>).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 200f;

    /// <summary>Bit i set = layer i is drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public Color ClearColor { get; set; } = new(0.93f, 0.86f, 0.9f);

    /// <summary>Cameras are drawn in ascending depth; the lowest enabled one tagged "MainCamera" is the main camera.</summary>
    public float Depth { get; set; }

    public const string MainCameraTag = "MainCamera";

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => MainOf(Runtime.Current);

    /// <summary>Enabled cameras of the current runtime, by depth.</summary>
    public static IReadOnlyList<Camera> AllCameras => AllCamerasOf(Runtime.Current);

    /// <summary>The main camera of a given runtime (hosts that hold several runtimes use this).</summary>
    public static Camera? MainOf(Runtime? rt)
    {
        Camera? fallback = null;
        foreach (var c in AllCamerasOf(rt))
        {
            if (c.GameObject.Tag == MainCameraTag)
            {
                return c;
            }
            fallback ??= c;
        }
        return fallback;
    }

    /// <summary>Enabled cameras of a runtime, by ascending depth (the order they are drawn in).</summary>
    public static IReadOnlyList<Camera> AllCamerasOf(Runtime? rt)
    {
        if (rt is null)
        {
            return [];
        }
        return rt.CameraList.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToList();
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public float Aspect => (float)Screen.Width / Math.Max(1, Screen.Height);

    /// <summary>World to camera space (left-handed, +Z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera to clip space, left-handed (+Z into the screen, depth 0 at the near plane, 1 at the
    /// far plane), for the current screen aspect.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    public Matrix4x4 ProjectionFor(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            Math.Clamp(FieldOfView, 0.01f, 179f) * Angles.Deg2Rad, Math.Max(1e-4f, aspect), Math.Max(1e-5f, NearClip), Math.Max(NearClip + 1e-3f, FarClip));

    /// <summary>Distance of a world point along the view axis (negative behind the camera).</summary>
    public float ViewDepth(Vector3 world) => Vector3.Dot(world - Transform.Position, Transform.Forward);

    /// <summary>A ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        var ndcX = 2f * screen.X / w - 1f;
        var ndcY = 2f * screen.Y / h - 1f;
        var tan = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        var local = new Vector3(ndcX * tan * w / h, ndcY * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>
    /// Projects a world point to screen pixels; Z is the distance along the view axis (negative
    /// behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        var tan = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        var z = local.Z;
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (safeZ * tan * w / h);
        var ndcY = local.Y / (safeZ * tan);
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, z);
    }

    /// <summary>The world point at a screen point and a distance along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(screen.Z / Math.Max(1e-6f, cos));
    }

    protected internal override void OnEnable()
    {
        var list = Runtime.Require.CameraList;
        if (!list.Contains(this))
        {
            list.Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        Runtime.Current?.CameraList.Remove(this);
    }
}
