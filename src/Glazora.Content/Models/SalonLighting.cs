using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// The salon's light: a warm key light from above, beyond the hand and to the left, so that the
/// glossy nails (which face up) mirror it towards the camera; a rosy ambient fills the shaded
/// sides, and a pink-white rim outlines skin and plastics.
/// </summary>
public static class SalonLighting
{
    public static readonly Color Ambient = new(0.44f, 0.39f, 0.44f);
    public static readonly Color RimColor = Color.FromHex("#FFD9E8");
    public static readonly Color KeyColor = Color.FromHex("#FFF4EC");
    public const float KeyIntensity = 0.72f;

    /// <summary>
    /// The direction the key light travels. It is the camera's view of the worked nail mirrored in
    /// that nail, turned 14 degrees about the nail's length: the nail's arch then reflects the
    /// light as a streak down the whole length of its left half, which is what makes a nail read
    /// as glossy. Coming from the upper left and beyond the hand, it also gives the fingers a lit
    /// left side and a shaded right side.
    /// </summary>
    public static Vector3 KeyDirection
    {
        get
        {
            var pitch = SalonLayout.CameraRotation.X * Angles.Deg2Rad;
            var toCamera = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch));
            var nail = HandSkeleton.NailFrame(Finger.Middle);
            var n = Vector3.Transform(nail.Up, Quaternion.CreateFromAxisAngle(nail.Forward, 14f * Angles.Deg2Rad));
            var toLight = 2f * Vector3.Dot(toCamera, n) * n - toCamera;
            return Vector3.Normalize(-toLight);
        }
    }

    /// <summary>The key light's rotation: its forward axis along <see cref="KeyDirection"/>.</summary>
    public static Quaternion KeyRotation => MeshKit.LookRotation(KeyDirection, Vector3.UnitZ);

    /// <summary>Sets the runtime's ambient and rim light.</summary>
    public static RenderSettings Apply(Runtime rt)
    {
        var s = RenderSettings.Of(rt);
        s.AmbientColor = Ambient;
        s.RimColor = RimColor;
        return s;
    }

    /// <summary>Creates the key light object ("Key Light").</summary>
    public static GameObject CreateKeyLight(Transform? parent = null)
    {
        var go = new GameObject("Key Light", parent);
        go.Transform.LocalRotation = KeyRotation;
        var light = go.AddComponent<Light>();
        light.Color = KeyColor;
        light.Intensity = KeyIntensity;
        return go;
    }
}
