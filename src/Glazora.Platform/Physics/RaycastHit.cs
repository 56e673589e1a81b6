using System.Numerics;

namespace Glazora.Platform;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World-space point where the ray entered the collider.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>World-space unit surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    /// <summary>UV at the hit, interpolated from the mesh; zero for anything but a mesh collider.</summary>
    public Vector2 TextureCoord { get; internal set; }

    /// <summary>Index of the triangle hit, counted across sub-meshes; -1 for primitive colliders.</summary>
    public int TriangleIndex { get; internal set; }

    /// <summary>Weights of the hit triangle's three corners; zero for primitive colliders.</summary>
    public Vector3 BarycentricCoordinate { get; internal set; }

    public readonly Transform Transform => Collider.Transform;

    public readonly GameObject GameObject => Collider.GameObject;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override readonly string ToString() => $"hit '{Collider?.GameObject.Name}' at {Point} ({Distance:0.###})";
}

/// <summary>Whether a query reports triggers.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,

    Ignore,

    Collide,
}
