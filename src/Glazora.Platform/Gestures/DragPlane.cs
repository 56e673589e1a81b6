using System.Numerics;

namespace Glazora.Platform;

/// <summary>A plane facing a camera, on which a finger's screen position becomes a world point.</summary>
public readonly record struct DragPlane(Vector3 Point, Vector3 Normal)
{
    /// <summary>The plane through <paramref name="worldPoint"/> facing the camera (normal = its forward axis).</summary>
    public static DragPlane Facing(Camera camera, Vector3 worldPoint) => new(worldPoint, camera.Transform.Forward);

    /// <summary>Where the camera ray through a screen point meets the plane; false if it runs parallel or away.</summary>
    public bool TryProject(Camera camera, Vector2 screenPoint, out Vector3 world)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        var denom = Vector3.Dot(ray.Direction, Normal);
        world = default;
        if (MathF.Abs(denom) < 1e-6f)
        {
            return false;
        }
        var t = Vector3.Dot(Point - ray.Origin, Normal) / denom;
        if (t < 0f)
        {
            return false;
        }
        world = ray.GetPoint(t);
        return true;
    }
}
