using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Keeps the object's local position inside a box, every frame while enabled, after the frame's
/// drags, tweens and animations (and right after each drag step). Leave an axis free with
/// infinite bounds.
/// </summary>
public sealed class DragLimitBox : Component
{
    public Vector3 Min { get; set; } = new(float.NegativeInfinity);

    public Vector3 Max { get; set; } = new(float.PositiveInfinity);

    /// <summary>Pulls the local position back into the box now.</summary>
    public void Clamp()
    {
        var p = Transform.LocalPosition;
        var c = new Vector3(ClampAxis(p.X, Min.X, Max.X), ClampAxis(p.Y, Min.Y, Max.Y), ClampAxis(p.Z, Min.Z, Max.Z));
        if (c != p)
        {
            Transform.LocalPosition = c;
        }
    }

    protected internal override void LateUpdate() => Clamp();

    private static float ClampAxis(float v, float min, float max)
    {
        // Bounds typed the wrong way round still describe the same interval.
        if (min > max)
        {
            (min, max) = (max, min);
        }
        return v < min ? min : v > max ? max : v;
    }
}
