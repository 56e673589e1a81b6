using System.Numerics;

namespace Glazora.Platform;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full edge lengths; negative values are taken as their size.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override void RebuildShape()
    {
        var m = WorldMatrix;
        var half = _size * 0.5f;
        var ax = Geometry.Row0(m) * half.X;
        var ay = Geometry.Row1(m) * half.Y;
        var az = Geometry.Row2(m) * half.Z;
        Shape = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(_center, m),
            AxisX = Geometry.SafeNormalize(Geometry.Row0(m), Vector3.UnitX),
            AxisY = Geometry.SafeNormalize(Geometry.Row1(m), Vector3.UnitY),
            AxisZ = Geometry.SafeNormalize(Geometry.Row2(m), Vector3.UnitZ),
            Half = new Vector3(ax.Length(), ay.Length(), az.Length()),
        };
        BoundCenter = Shape.Center;
        // Farthest corner of the (possibly sheared) box: the four corner diagonals cover all eight.
        var r2 = MathF.Max(MathF.Max((ax + ay + az).LengthSquared(), (ax + ay - az).LengthSquared()),
            MathF.Max((ax - ay + az).LengthSquared(), (-ax + ay + az).LengthSquared()));
        BoundRadius = MathF.Sqrt(r2);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        if (!HasVolume)
        {
            return false;
        }
        // In local space the box is axis-aligned; the ray parameter is the same in both spaces
        // because the local direction is not renormalised.
        var lo = Vector3.Transform(origin, InverseMatrix);
        var ld = Vector3.TransformNormal(dir, InverseMatrix);
        var half = _size * 0.5f;
        if (!Geometry.RayAabb(lo, ld, _center - half, _center + half, out var t, out var axis, out var sign) || t > maxDistance)
        {
            return false;
        }
        var n = axis switch
        {
            0 => new Vector3(sign, 0, 0),
            1 => new Vector3(0, sign, 0),
            _ => new Vector3(0, 0, sign),
        };
        FillHit(ref hit, origin, dir, t, n);
        return true;
    }
}
