using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// A ball around <see cref="Center"/>. Under non-uniform scale it stays round, with the radius
/// stretched by the largest axis scale, as the usual engine convention does.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    internal override void RebuildShape()
    {
        var c = Vector3.Transform(_center, WorldMatrix);
        var r = _radius * MaxScale();
        Shape = new WorldShape { Kind = ShapeKind.Capsule, P0 = c, P1 = c, Radius = r };
        BoundCenter = c;
        BoundRadius = r;
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        if (!HasVolume || !Geometry.RaySphere(origin, dir, Shape.P0, Shape.Radius, out var t) || t > maxDistance)
        {
            return false;
        }
        FillHit(ref hit, origin, dir, t, Vector3.Zero);
        hit.Normal = Geometry.SafeNormalize(hit.Point - Shape.P0, -dir);
        return true;
    }
}
