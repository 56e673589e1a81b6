using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>
/// Follows a dragged tool as a player's eye would: the finger goes down on a point (on the tool's
/// body, or beside it), moves along a path at an even speed, and after every frame the point the
/// tool was held by is projected back through the camera and compared with the finger.
/// </summary>
public sealed class ToolGrip(CleaningSalon salon, GameObject tool)
{
    /// <summary>How far (pixels) the held point was from the finger, per frame, while the tool was free of its limits.</summary>
    public List<float> Misses { get; } = [];

    /// <summary>Frames in which the tool's limits held it back (where it cannot follow).</summary>
    public int HeldBack { get; private set; }

    /// <summary>How far the tool travelled on screen over the drag (along its way, frame by frame).</summary>
    public float Travel { get; private set; }

    /// <summary>
    /// Holds the tool by <paramref name="heldLocal"/> (a point in the tool's own space) pressed at
    /// <paramref name="press"/>, rests 0.1 s, then moves along the offsets from the press point.
    /// </summary>
    public ToolGrip Drag(Vector2 press, Vector3 heldLocal, IReadOnlyList<Vector2> offsets)
    {
        var host = salon.Run.Host;
        host.Press(press);
        host.RunSeconds(0.1f);
        Measure(heldLocal);
        var path = new List<Vector2> { press };
        path.AddRange(offsets.Select(o => press + o));
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            length += Vector2.Distance(path[i - 1], path[i]);
        }
        var frames = Math.Max(1, host.FramesFor(length / ManualStepTimingTests.SteadyHand));
        var was = salon.ScreenOf(tool);
        for (var f = 1; f <= frames; f++)
        {
            host.MoveTo(Glazora.Headless.HeadlessHost.PointOnPath(path, (float)f / frames));
            Measure(heldLocal);
            var now = salon.ScreenOf(tool);
            Travel += Vector2.Distance(was, now);
            was = now;
        }
        host.Release();
        return this;
    }

    private void Measure(Vector3 heldLocal)
    {
        if (AtLimit())
        {
            HeldBack++;
            return;
        }
        var held = salon.ScreenOf(tool.Transform.TransformPoint(heldLocal));
        Misses.Add(Vector2.Distance(held, salon.Run.Host.PointerPosition));
    }

    private bool AtLimit()
    {
        if (tool.GetComponent<DragLimitBox>() is not { IsActiveAndEnabled: true } limit)
        {
            return false;
        }
        var p = tool.Transform.LocalPosition;
        const float Touching = 1e-4f;
        bool Pinned(float v, float a, float b) => v <= MathF.Min(a, b) + Touching || v >= MathF.Max(a, b) - Touching;
        // Height is the surface's to set; only the sideways and lengthways limits hold the tool back.
        return Pinned(p.X, limit.Min.X, limit.Max.X) || Pinned(p.Z, limit.Min.Z, limit.Max.Z);
    }

    /// <summary>
    /// The point of a turned body of revolution (a lathe, whose axis is the local Y of
    /// <paramref name="part"/>) that faces the camera at height <paramref name="y"/> and radius
    /// <paramref name="radius"/>, in the tool's own space: a point the finger can press on.
    /// </summary>
    public Vector3 FrontOfLathe(Transform part, float y, float radius)
    {
        var centre = part.TransformPoint(new Vector3(0f, y, 0f));
        var axis = Vector3.Normalize(part.TransformPoint(new Vector3(0f, y + 1f, 0f)) - centre);
        var toEye = Camera.Main!.Transform.Position - centre;
        var across = Vector3.Normalize(toEye - Vector3.Dot(toEye, axis) * axis);
        var rim = part.TransformPoint(new Vector3(radius, y, 0f));
        var worldRadius = Vector3.Distance(rim, centre);
        return tool.Transform.InverseTransformPoint(centre + across * worldRadius * 0.98f);
    }
}
