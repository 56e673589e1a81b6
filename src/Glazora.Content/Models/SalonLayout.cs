using System.Numerics;

namespace Glazora.Content.Models;

/// <summary>
/// Where things sit in camera-rig space (the parent of the main camera and of the salon set).
/// The camera poses are the game's; the rest is chosen so that the worked nail is big and in the
/// middle of the close view, and the decorated nail in the middle of the framing view.
/// </summary>
public static class SalonLayout
{
    /// <summary>
    /// Vertical field of view of the main camera (degrees). At 35 degrees the close view spans about
    /// 0.8 units across at the nail, so a 0.19-unit nail fills a quarter of the portrait width, and
    /// the framing view still shows the whole hand.
    /// </summary>
    public const float FieldOfView = 35f;

    public static readonly Vector3 CameraRotation = new(61.198f, 0f, 0f);

    public static readonly Vector3 CloseView = new(-1.04f, 2.06f, 2.77f);
    public static readonly Vector3 FramingView = new(-0.851f, 4.321f, 1.72f);
    public static readonly Vector3 CentreView = new(-0.851f, 4.321f, 1.272f);

    /// <summary>Top of the towel the hands rest on.</summary>
    public const float CushionTop = -0.12f;

    /// <summary>The worked (middle) nail of the client hand resting on the towel, on the close view's centre ray.</summary>
    public static Vector3 WorkedNail => OnCentreRay(CloseView, CushionTop + HandSkeleton.RestHeight(Finger.Middle));

    /// <summary>The decorated nail of a paint hand (scaled by <see cref="FramedHandScale"/>) on the framing view's centre ray.</summary>
    public static Vector3 FramedNail => OnCentreRay(FramingView, CushionTop + HandSkeleton.RestHeight(Finger.Middle) * FramedHandScale);

    /// <summary>The backdrop plane's height (below the cushion, so the cushion casts onto it visually).</summary>
    public const float BackdropHeight = -0.36f;

    /// <summary>Scale of the hands in the framing view: a little larger, so the decorated nail reads from further away.</summary>
    public const float FramedHandScale = 1.45f;

    /// <summary>Where the centre of the picture meets the plane y = <paramref name="height"/> from a camera pose.</summary>
    public static Vector3 OnCentreRay(Vector3 camera, float height)
    {
        var pitch = CameraRotation.X * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var t = (camera.Y - height) / MathF.Sin(pitch);
        return camera + forward * t;
    }
}
