using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Receives the moment another collider starts overlapping a trigger on this object (or this
/// object's collider enters someone else's trigger). Implemented by components; only enabled
/// components on active objects are told.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Receives the moment a trigger overlap ends because the two moved apart.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

/// <summary>Receives the moment two solid colliders start touching.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Receives the moment two solid colliders stop touching because they moved apart.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

/// <summary>A solid contact as seen from one of its two objects: everything is about the other one.</summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
        Rigidbody = other.AttachedRigidbody;
        var own = self.AttachedRigidbody;
        RelativeVelocity = (Rigidbody?.Velocity ?? Vector3.Zero) - (own?.Velocity ?? Vector3.Zero);
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving object's own collider in this contact.</summary>
    public Collider ThisCollider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>Velocity of the other body relative to this one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; }

    public override string ToString() => $"contact with '{GameObject.Name}'";
}
