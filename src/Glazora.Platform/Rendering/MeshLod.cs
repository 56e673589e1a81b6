using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// A coarser copy of a renderer's mesh, drawn instead of it while the mesh is small in the picture.
/// Size is the bounds' radius over the half-height the camera sees at that depth (1 = the radius
/// fills half the picture's height), so the switch does not depend on the window's size. The coarse
/// mesh may still be in the making on a worker thread: until it is ready the renderer's own mesh
/// draws. Only drawing changes: hit tests, painting and bounds keep reading the renderer's own mesh.
/// </summary>
public sealed class MeshLod
{
    private readonly Lazy<Mesh> _far;

    /// <param name="far">The coarse mesh; asked for only once <see cref="IsFarReady"/> says it is built.</param>
    /// <param name="nearSize">At this size and above the renderer's own mesh draws.</param>
    public MeshLod(Lazy<Mesh> far, float nearSize)
    {
        ArgumentNullException.ThrowIfNull(far);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(nearSize);
        _far = far;
        NearSize = nearSize;
    }

    public float NearSize { get; }

    /// <summary>A far copy that is already built (a cheap one, made with the renderer).</summary>
    public static MeshLod Ready(Mesh far, float nearSize)
    {
        ArgumentNullException.ThrowIfNull(far);
        var built = new Lazy<Mesh>(() => far);
        _ = built.Value;
        return new MeshLod(built, nearSize);
    }

    /// <summary>Whether the coarse mesh exists yet (it is never built here, to keep a frame from waiting on it).</summary>
    public bool IsFarReady => _far.IsValueCreated;

    /// <summary>
    /// The mesh to draw for <paramref name="own"/> (the renderer's mesh, bounds in its object space)
    /// placed by <paramref name="world"/> and seen by <paramref name="cam"/>.
    /// </summary>
    public Mesh Choose(Mesh own, in Matrix4x4 world, Camera cam)
    {
        if (!IsFarReady)
        {
            return own;
        }
        return SizeInView(own.Bounds, world, cam) < NearSize ? _far.Value : own;
    }

    /// <summary>The bounds' radius over the half-height of the view at the bounds' centre; infinite when the centre is at or behind the camera.</summary>
    public static float SizeInView((Vector3 Min, Vector3 Max) bounds, in Matrix4x4 world, Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var centre = Vector3.Transform((bounds.Min + bounds.Max) * 0.5f, world);
        var depth = Vector3.Dot(centre - cam.Transform.Position, cam.Transform.Forward);
        if (depth <= 1e-4f)
        {
            return float.PositiveInfinity;
        }
        // The largest axis scale of the placement: a radius measured along any axis grows at most by it.
        var scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var radius = (bounds.Max - bounds.Min).Length() * 0.5f * scale;
        var halfHeight = depth * MathF.Tan(Math.Clamp(cam.FieldOfView, 0.01f, 179f) * 0.5f * Angles.Deg2Rad);
        return radius / halfHeight;
    }
}
