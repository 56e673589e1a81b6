using System.Numerics;

namespace Glazora.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An acceleration applied over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant change of momentum (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>
/// A body moved by the physics phase: gravity, forces and impulses, simple (semi-implicit Euler)
/// integration. Bodies do not push each other; contacts are reported, not resolved. A kinematic
/// body is moved only by code and ignores forces, like the usual engine convention.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _pendingForce;
    private Vector3 _pendingAcceleration;

    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-6f, value);
    }

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World-space angular velocity in radians per second (axis times rate).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Linear damping per second; 0 keeps the velocity.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Keeps the body's rotation out of the integration.</summary>
    public bool FreezeRotation { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal int Slot { get; set; } = -1;

    /// <summary>Adds a world-space force, acceleration, impulse or velocity change.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>Like <see cref="AddForce"/>, with the vector given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Moves the body to a world position (how code moves kinematic bodies).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public Vector3 Position => Transform.Position;

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic)
        {
            _pendingForce = _pendingAcceleration = Vector3.Zero;
            return;
        }
        var accel = _pendingForce / _mass + _pendingAcceleration;
        if (UseGravity)
        {
            accel += gravity;
        }
        var v = Velocity + accel * dt;
        if (Drag > 0f)
        {
            v /= 1f + Drag * dt;
        }
        Velocity = v;
        if (v != Vector3.Zero)
        {
            Transform.Position += v * dt;
        }
        if (!FreezeRotation)
        {
            var w = AngularVelocity;
            if (AngularDrag > 0f)
            {
                w /= 1f + AngularDrag * dt;
                AngularVelocity = w;
            }
            var rate = w.Length();
            if (rate > 1e-6f)
            {
                var delta = Quaternion.CreateFromAxisAngle(w / rate, rate * dt);
                Transform.Rotation = Quaternion.Normalize(delta * Transform.Rotation);
            }
        }
    }

    /// <summary>Forces last one step; impulses were applied at once.</summary>
    internal void ClearForces() => _pendingForce = _pendingAcceleration = Vector3.Zero;

    protected internal override void OnCloned(CloneMap map)
    {
        World = null;
        Slot = -1;
    }

    protected internal override void OnEnable()
    {
        var rt = Runtime.Current;
        if (rt is not null)
        {
            PhysicsWorld.For(rt).Add(this);
        }
    }

    protected internal override void OnDisable() => World?.Remove(this);
}
