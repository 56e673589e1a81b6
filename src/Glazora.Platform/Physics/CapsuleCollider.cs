using System.Numerics;

namespace Glazora.Platform;

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule of total <see cref="Height"/> (end caps included) along <see cref="Direction"/>.
/// Under scale the height stretches with the axis scale and the radius with the larger of the
/// two other scales, so the capsule stays round across its axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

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

    /// <summary>End to end, caps included; a height below twice the radius gives a ball.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void RebuildShape()
    {
        var m = WorldMatrix;
        var rows = (Geometry.Row0(m), Geometry.Row1(m), Geometry.Row2(m));
        var (axis, o1, o2) = _direction switch
        {
            CapsuleDirection.X => (rows.Item1, rows.Item2, rows.Item3),
            CapsuleDirection.Z => (rows.Item3, rows.Item1, rows.Item2),
            _ => (rows.Item2, rows.Item1, rows.Item3),
        };
        var radius = _radius * MathF.Max(o1.Length(), o2.Length());
        var halfHeight = _height * 0.5f * axis.Length();
        var halfSegment = MathF.Max(0f, halfHeight - radius);
        var c = Vector3.Transform(_center, m);
        var dir = Geometry.SafeNormalize(axis, Vector3.UnitY);
        Shape = new WorldShape
        {
            Kind = ShapeKind.Capsule,
            P0 = c - dir * halfSegment,
            P1 = c + dir * halfSegment,
            Radius = radius,
        };
        BoundCenter = c;
        BoundRadius = halfSegment + radius;
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        if (!HasVolume || !Geometry.RayCapsule(origin, dir, Shape.P0, Shape.P1, Shape.Radius, out var t) || t > maxDistance)
        {
            return false;
        }
        FillHit(ref hit, origin, dir, t, Vector3.Zero);
        var axisPoint = Geometry.ClosestPointOnSegment(hit.Point, Shape.P0, Shape.P1);
        hit.Normal = Geometry.SafeNormalize(hit.Point - axisPoint, -dir);
        return true;
    }
}
