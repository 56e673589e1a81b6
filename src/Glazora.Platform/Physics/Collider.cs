using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// A shape on an object for contacts and ray casts, in the object's local space (the transform's
/// position, rotation and scale apply). It takes part while it is enabled and its object is active;
/// the object's tag and layer are what contacts and ray casts report and filter on.
/// </summary>
public abstract class Collider : Component
{
    private int _shapeVersion;
    private int _cachedShapeVersion = -1;
    private int _cachedTransformVersion = -1;
    private Transform? _transform;

    /// <summary>A trigger reports overlaps (OnTriggerEnter) instead of solid contacts.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The nearest rigid body on this object or above it, if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space centre of the shape's bounding sphere.</summary>
    public Vector3 BoundsCenter
    {
        get
        {
            Refresh();
            return BoundCenter;
        }
    }

    /// <summary>The radius of the shape's world-space bounding sphere.</summary>
    public float BoundsRadius
    {
        get
        {
            Refresh();
            return BoundRadius;
        }
    }

    /// <summary>Casts a ray against this collider alone (whatever its enabled state).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var dir = Geometry.SafeNormalize(ray.Direction, Vector3.Zero);
        if (dir == Vector3.Zero)
        {
            return false;
        }
        Refresh();
        return RaycastWorld(ray.Origin, dir, maxDistance, ref hit);
    }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Position in the world's list; -1 when not registered.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Unique per world, for pair keys.</summary>
    internal int Id { get; set; }

    internal Vector3 BoundCenter;
    internal float BoundRadius;
    internal Vector3 AabbMin;
    internal Vector3 AabbMax;
    internal Matrix4x4 WorldMatrix;
    internal Matrix4x4 InverseMatrix;
    internal Matrix4x4 NormalMatrix;
    internal WorldShape Shape;

    /// <summary>False while the transform is degenerate (zero scale); such a collider is skipped.</summary>
    internal bool HasVolume;

    /// <summary>Registered, enabled, on an active object and not about to be destroyed.</summary>
    internal bool Participates => LifecycleEnabled && !PendingDestroy && !GameObject.PendingDestroy;

    /// <summary>Marks the cached world shape stale after a size or centre change.</summary>
    protected void ShapeChanged() => _shapeVersion++;

    /// <summary>Whether cached data outside the transform (a mesh) went stale.</summary>
    internal virtual bool ExtraStale => false;

    /// <summary>Brings the cached world matrices and shape up to date if anything moved.</summary>
    internal void Refresh()
    {
        _transform ??= Transform;
        var version = _transform.Version;
        if (version == _cachedTransformVersion && _shapeVersion == _cachedShapeVersion && !ExtraStale)
        {
            return;
        }
        _cachedTransformVersion = version;
        _cachedShapeVersion = _shapeVersion;
        WorldMatrix = _transform.LocalToWorld;
        HasVolume = Matrix4x4.Invert(WorldMatrix, out InverseMatrix);
        NormalMatrix = Matrix4x4.Transpose(InverseMatrix);
        if (!HasVolume)
        {
            Shape = default;
            BoundCenter = WorldMatrix.Translation;
            BoundRadius = 0f;
            AabbMin = AabbMax = BoundCenter;
            return;
        }
        RebuildShape();
        if (Shape.Kind == ShapeKind.Capsule)
        {
            var r = new Vector3(Shape.Radius);
            AabbMin = Vector3.Min(Shape.P0, Shape.P1) - r;
            AabbMax = Vector3.Max(Shape.P0, Shape.P1) + r;
        }
        else if (Shape.Kind == ShapeKind.Box)
        {
            var ext = Vector3.Abs(Shape.AxisX * Shape.Half.X) + Vector3.Abs(Shape.AxisY * Shape.Half.Y) + Vector3.Abs(Shape.AxisZ * Shape.Half.Z);
            AabbMin = Shape.Center - ext;
            AabbMax = Shape.Center + ext;
        }
        else
        {
            var r = new Vector3(BoundRadius);
            AabbMin = BoundCenter - r;
            AabbMax = BoundCenter + r;
        }
    }

    /// <summary>Sets <see cref="Shape"/> and the bounding sphere from <see cref="WorldMatrix"/>.</summary>
    internal abstract void RebuildShape();

    /// <summary>
    /// Ray (unit direction) against the shape; fills <paramref name="hit"/> and returns true only
    /// for a hit nearer than <paramref name="maxDistance"/>.
    /// </summary>
    internal abstract bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit);

    /// <summary>Cheap reject: the ray misses the bounding sphere or reaches it only past the limit.</summary>
    internal bool RayMayHit(Vector3 origin, Vector3 dir, float maxDistance)
    {
        var oc = BoundCenter - origin;
        var along = Vector3.Dot(oc, dir);
        var r = BoundRadius;
        var dist2 = Vector3.Dot(oc, oc);
        if (along < -r)
        {
            return false;
        }
        if (along - r > maxDistance)
        {
            return false;
        }
        return dist2 - along * along <= r * r;
    }

    /// <summary>Fills a hit from a local-space entry point and face normal.</summary>
    internal void FillHit(ref RaycastHit hit, Vector3 origin, Vector3 dir, float t, Vector3 localNormal)
    {
        hit.Collider = this;
        hit.Distance = t;
        hit.Point = origin + dir * t;
        hit.Normal = Geometry.SafeNormalize(Vector3.TransformNormal(localNormal, NormalMatrix), -dir);
        hit.TextureCoord = Vector2.Zero;
        hit.TriangleIndex = -1;
        hit.BarycentricCoordinate = Vector3.Zero;
    }

    /// <summary>Largest stretch the transform applies along any local axis.</summary>
    internal float MaxScale() =>
        MathF.Max(Geometry.Row0(WorldMatrix).Length(), MathF.Max(Geometry.Row1(WorldMatrix).Length(), Geometry.Row2(WorldMatrix).Length()));

    protected internal override void OnCloned(CloneMap map)
    {
        // A copy has its own transform and registration; nothing cached from the original holds.
        World = null;
        Slot = -1;
        _cachedTransformVersion = -1;
        _cachedShapeVersion = -1;
        _transform = null;
    }

    protected internal override void OnEnable()
    {
        var rt = Runtime.Current;
        if (rt is not null)
        {
            PhysicsWorld.For(rt).Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        // Contacts of a hidden, disabled or destroyed collider end without exit messages.
        World?.Remove(this);
    }
}
