using System.Numerics;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Content.Cleaning;

/// <summary>
/// The worked nail's measurements in nail space (the worked finger object's space: x across the
/// nail towards the screen's right, y out of the nail, z from the cuticle towards the tip, which
/// is up the screen in the close view), from the very meshes the hand and covers are built of, so
/// tools ride on the real surface whatever shapes the model library gives them.
/// </summary>
public sealed class CleaningGeometry
{
    private readonly Mesh[] _natural;
    private readonly Mesh[] _withCovers;

    public CleaningGeometry(Finger finger)
    {
        Finger = finger;
        var bones = HandSkeleton.Of(finger);
        HalfWidth = bones.NailWidth * 0.5f * HandSkeleton.Scale;
        HalfLength = bones.NailLength * 0.5f * HandSkeleton.Scale;
        _natural = [Nails.NaturalPlate(finger)];
        _withCovers = [.. _natural, .. Enumerable.Range(0, Nails.LookCount).Select(i => Nails.LayeredPlate(Nails.ShapeOf(i), finger))];
        var cuticleArch = MathF.Min(0.32f * bones.NailWidth, 0.4f * bones.NailLength) * HandSkeleton.Scale;
        CuticleArch = cuticleArch;
        // The longest cover reaches furthest past the fingertip; strokes that paint covers go that far.
        CoverTip = _withCovers.Skip(1).Max(m => m.Vertices.Max(v => v.Z));
        NailTip = _natural[0].Vertices.Max(v => v.Z);
        var under = NailGeometry.Plate(NailShape.Natural, bones.NailWidth, bones.NailLength * 1.16f);
        UnderNailTip = under.Vertices.Max(v => v.Z) + bones.NailLength * 0.08f * HandSkeleton.Scale;
    }

    public Finger Finger { get; }

    /// <summary>Half the natural nail's width and length.</summary>
    public float HalfWidth { get; }

    public float HalfLength { get; }

    /// <summary>How far the cuticle's arch rises into the nail at its ends.</summary>
    public float CuticleArch { get; }

    /// <summary>The natural nail's free edge (largest z).</summary>
    public float NailTip { get; }

    /// <summary>The longest cover's tip.</summary>
    public float CoverTip { get; }

    /// <summary>The free edge of the longer nail of the under-nail step.</summary>
    public float UnderNailTip { get; }

    /// <summary>The natural nail's top at (x, z); off the plate, the height at its nearest point across.</summary>
    public float NailTop(float x, float z) => Top(_natural, x, z);

    /// <summary>The highest of the natural nail and every cover at (x, z): where a polish brush must ride.</summary>
    public float CoverTop(float x, float z) => Top(_withCovers, x, z);

    /// <summary>Where the cuticle line crosses x (just outside the plate's base).</summary>
    public float CuticleZ(float x)
    {
        var s = Math.Clamp(x / HalfWidth, -0.999f, 0.999f);
        return -HalfLength + CuticleArch * (1f - MathF.Sqrt(1f - s * s));
    }

    private static float Top(Mesh[] meshes, float x, float z)
    {
        // Walk inwards until a plate is under the point: tools that reach past the edge keep the edge's height.
        for (var k = 0; k <= 10; k++)
        {
            var f = 1f - k * 0.1f;
            var y = ClipAuthoring.TopAt(meshes, x * f, z);
            if (y is { } h)
            {
                return h;
            }
        }
        for (var k = 1; k <= 10; k++)
        {
            var y = ClipAuthoring.TopAt(meshes, 0f, z * (1f - k * 0.1f));
            if (y is { } h)
            {
                return h;
            }
        }
        return 0f;
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/> along the shortest arc.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var c = Vector3.Dot(a, b);
        if (c < -0.9999f)
        {
            var axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + c));
    }
}
