using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Drag-to-move: while the primary pointer is held, the object follows it. By default it moves on
/// a plane that faces the camera through the point where the object was when the press began,
/// keeping the offset between the object and the finger that it had at the press. With
/// <see cref="GrabUnderFinger"/> the point the finger grabbed stays under the finger instead. An
/// <see cref="IDragSurface"/> on the object that holds it replaces the camera's plane: the object
/// then slides over its parent's x/z plane at the surface's height, still moving 1:1 with the
/// finger on screen. It moves only while a <see cref="DragUpdater"/> on the same object ticks it.
/// With an enabled <see cref="DragSelection"/> on the object only presses that land on the object
/// start a drag; otherwise any press in the scene does. Presses the UI took never start one.
/// </summary>
public sealed class DragTranslate : Component
{
    // Secant steps that put the grabbed point on the finger's ray over a curved surface; a nail's
    // dome settles in two or three.
    private const int SurfaceSteps = 12;

    private DragPlane _plane;
    private Vector3 _grabOffset;
    private Vector3 _grabInParent;
    private IDragSurface? _surface;
    private int _lastTickFrame = -1;

    /// <summary>The camera the finger looks through; the main camera when not set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>
    /// When on, a press that lands on what the object shows (its meshes or colliders) grabs it at
    /// that point, and a press anywhere else brings the object's origin (a tool's working point)
    /// under the finger at once; either way that point then stays under the finger. When off, the
    /// object keeps the offset it had from the finger at the press, wherever the press landed.
    /// </summary>
    public bool GrabUnderFinger { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Drops the current drag; the next press starts a new one.</summary>
    public void StopDrag() => IsDragging = false;

    /// <summary>One frame of the gesture; the update driver calls it.</summary>
    internal void Tick()
    {
        var frame = Time.FrameCount;
        if (frame == _lastTickFrame)
        {
            return;
        }
        // A drag survives only while it is ticked every frame: if the driver was off for a while,
        // carrying on with the old grab would make the object jump to the finger.
        var missedFrames = _lastTickFrame != frame - 1;
        _lastTickFrame = frame;
        if (IsDragging && (missedFrames || !Input.GetMouseButton(0)))
        {
            IsDragging = false;
        }
        var cam = Camera ?? Camera.Main;
        if (cam is null)
        {
            IsDragging = false;
            return;
        }
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            TryBegin(cam, pointer);
            return;
        }
        if (IsDragging)
        {
            Follow(cam, pointer);
        }
    }

    private void TryBegin(Camera cam, Vector2 pointer)
    {
        IsDragging = false;
        var selection = GetComponent<DragSelection>();
        if (selection is { IsActiveAndEnabled: true } && !selection.PressLandsOnObject(cam, pointer))
        {
            return;
        }
        var position = Transform.Position;
        var grabbed = position;
        if (GrabUnderFinger && ObjectPick.TryFirstHit(GameObject, cam.ScreenPointToRay(pointer), out var hit))
        {
            grabbed = hit;
        }
        var surface = HoldingSurface();
        if (surface is not null)
        {
            if (!TryRayInParent(cam, pointer, out var origin, out var dir))
            {
                return;
            }
            var local = Transform.LocalPosition;
            if (GrabUnderFinger)
            {
                _grabInParent = ToParent(grabbed) - local;
            }
            else
            {
                // The offset the finger keeps is where its ray meets the sliding plane at the
                // object's height.
                if (!TryAtHeight(origin, dir, local.Y, out var onPlane))
                {
                    return;
                }
                _grabInParent = new Vector3(onPlane.X - local.X, 0f, onPlane.Z - local.Z);
            }
            _surface = surface;
            IsDragging = true;
            if (GrabUnderFinger)
            {
                Follow(cam, pointer);
            }
            return;
        }
        _surface = null;
        var plane = DragPlane.Facing(cam, grabbed);
        if (!plane.TryProject(cam, pointer, out var under))
        {
            return;
        }
        _plane = plane;
        // Grabbed by a point of its own, the object keeps that point under the finger (a point the
        // finger missed, its origin, comes to the finger now); otherwise it keeps its offset.
        _grabOffset = GrabUnderFinger ? position - grabbed : position - under;
        IsDragging = true;
        if (GrabUnderFinger)
        {
            Follow(cam, pointer);
        }
    }

    private void Follow(Camera cam, Vector2 pointer)
    {
        if (_surface is { Holds: true } surface)
        {
            if (!TryRayInParent(cam, pointer, out var origin, out var dir) || !TryOnSurface(surface, origin, dir, out var local))
            {
                return;
            }
            Transform.LocalPosition = local;
            ClampToLimit();
            // Held back by its limits, the object still sits on the surface where it stopped.
            var clamped = Transform.LocalPosition;
            Transform.LocalPosition = clamped with { Y = surface.HeightAt(clamped.X, clamped.Z) };
            return;
        }
        if (_surface is not null)
        {
            // The surface let go mid-drag (switched off): carry on from here on the camera's plane.
            var position = Transform.Position;
            _plane = DragPlane.Facing(cam, position);
            _grabOffset = _plane.TryProject(cam, pointer, out var at) ? position - at : Vector3.Zero;
            _surface = null;
        }
        if (_plane.TryProject(cam, pointer, out var onPlane))
        {
            Transform.Position = onPlane + _grabOffset;
            ClampToLimit();
        }
    }

    private void ClampToLimit()
    {
        var limit = GetComponent<DragLimitBox>();
        if (limit is { IsActiveAndEnabled: true })
        {
            limit.Clamp();
        }
    }

    /// <summary>
    /// The local position on the surface for which the grabbed point lies on the ray: the point
    /// of the ray, less the grab offset, whose height is the surface's there. Found along the ray
    /// by secant steps from where the ray meets the object's present height, so a steep side of
    /// the surface settles as surely as its gentle top.
    /// </summary>
    private bool TryOnSurface(IDragSurface surface, Vector3 origin, Vector3 dir, out Vector3 local)
    {
        local = Transform.LocalPosition;
        var g = _grabInParent;
        if (MathF.Abs(dir.Y) < 1e-6f)
        {
            return false;
        }
        // How far the object at ray distance t is above the surface under it.
        float Gap(float t)
        {
            var p = origin + dir * t - g;
            return p.Y - surface.HeightAt(p.X, p.Z);
        }
        var t0 = (local.Y + g.Y - origin.Y) / dir.Y;
        var f0 = Gap(t0);
        var t1 = t0 - f0 / dir.Y;
        var f1 = Gap(t1);
        for (var i = 0; i < SurfaceSteps && MathF.Abs(f1) > 1e-7f; i++)
        {
            var slope = (f1 - f0) / (t1 - t0);
            if (!float.IsFinite(slope) || MathF.Abs(slope) < 1e-9f)
            {
                break;
            }
            (t0, f0) = (t1, f1);
            t1 -= f1 / slope;
            f1 = Gap(t1);
        }
        if (t1 < 0f || !float.IsFinite(t1))
        {
            return false;
        }
        var at = origin + dir * t1 - g;
        local = new Vector3(at.X, surface.HeightAt(at.X, at.Z), at.Z);
        return true;
    }

    private static bool TryAtHeight(Vector3 origin, Vector3 dir, float height, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(dir.Y) < 1e-6f)
        {
            return false;
        }
        var t = (height - origin.Y) / dir.Y;
        if (t < 0f)
        {
            return false;
        }
        point = origin + dir * t;
        return true;
    }

    /// <summary>The finger's ray in the parent's frame (its direction not of unit length when the parent is scaled).</summary>
    private bool TryRayInParent(Camera cam, Vector2 pointer, out Vector3 origin, out Vector3 dir)
    {
        var ray = cam.ScreenPointToRay(pointer);
        origin = ray.Origin;
        dir = ray.Direction;
        if (Transform.Parent is not { } parent)
        {
            return true;
        }
        if (!Matrix4x4.Invert(parent.LocalToWorld, out var toParent))
        {
            return false;
        }
        origin = Vector3.Transform(origin, toParent);
        dir = Vector3.TransformNormal(dir, toParent);
        return true;
    }

    private Vector3 ToParent(Vector3 world) => Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;

    private IDragSurface? HoldingSurface()
    {
        foreach (var component in GameObject.Components)
        {
            if (component is IDragSurface { Holds: true } surface)
            {
                return surface;
            }
        }
        return null;
    }

    protected internal override void OnDisable() => IsDragging = false;

    // A copy of a dragged object is not held by the finger that holds the original.
    protected internal override void OnCloned(CloneMap map) => IsDragging = false;
}
