using System.Numerics;

namespace Glazora.Content.Models;

/// <summary>The five fingers, in the order of every per-finger list (five-finger mode counts them 0 to 4 this way).</summary>
public enum Finger
{
    Thumb,
    Index,
    Middle,
    Ring,
    Pinky,
}

/// <summary>A position with an orthonormal frame: <see cref="Right"/>, <see cref="Up"/> (out of the nail), <see cref="Forward"/> (towards the tip).</summary>
public readonly record struct Frame(Vector3 Origin, Vector3 Right, Vector3 Up, Vector3 Forward)
{
    public Quaternion Rotation => Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        Right.X, Right.Y, Right.Z, 0f,
        Up.X, Up.Y, Up.Z, 0f,
        Forward.X, Forward.Y, Forward.Z, 0f,
        0f, 0f, 0f, 1f));

    /// <summary>Local point (x along Right, y along Up, z along Forward) to the parent space.</summary>
    public Vector3 ToParent(Vector3 local) => Origin + Right * local.X + Up * local.Y + Forward * local.Z;

    /// <summary>Parent-space point to this frame's local coordinates.</summary>
    public Vector3 ToLocal(Vector3 p)
    {
        var d = p - Origin;
        return new Vector3(Vector3.Dot(d, Right), Vector3.Dot(d, Up), Vector3.Dot(d, Forward));
    }

    public Frame Scaled(float s) => this with { Origin = Origin * s };
}

/// <summary>
/// The bones of the stylised client hand, in centimetres, in hand space: a right hand lying palm
/// down, fingers along +Z, back of the hand +Y, thumb towards -X, the palm's centre at the origin.
/// The hand mesh, the nails, the cuticle dirt and the covers are all placed from these numbers,
/// so they always agree. <see cref="Scale"/> turns centimetres into scene units.
/// </summary>
public static class HandSkeleton
{
    /// <summary>Scene units per centimetre. Nails come out about 0.19 units wide, big in the close view.</summary>
    public const float Scale = 0.13f;

    /// <summary>How much wider than thick each finger section is.</summary>
    public const float FingerWiden = 1.08f;

    /// <summary>One finger: its joints from the knuckle to the tip, the radius at each, and the nail's frame.</summary>
    public sealed record FingerBones(Finger Finger, Vector3[] Joints, float[] Radii, Vector3 Up, Frame Nail, float NailWidth, float NailLength, float CuticleDistance);

    private static readonly Lazy<FingerBones[]> Bones = new(Build);

    public static IReadOnlyList<FingerBones> Fingers => Bones.Value;

    public static FingerBones Of(Finger f) => Bones.Value[(int)f];

    // Knuckle (base) position, yaw (degrees, + turns towards +X), bone lengths, radii at the four
    // joints, downward bend at each joint (degrees), roll of the nail about the finger (degrees).
    private sealed record FingerShape(Finger F, Vector3 Base, float Yaw, float[] Lengths, float[] Radii, float[] Bend, float Roll, float NailFactor);

    private static readonly FingerShape[] FingerShapes =
    [
        // The thumb starts inside the ball of the thumb and has three bones, like the fingers:
        // metacarpal, proximal and distal. It lies on its side, so its nail rolls outwards.
        new(Finger.Thumb, new Vector3(-2.6f, -0.55f, -1.9f), -42f, [3.6f, 3.1f, 2.7f], [1.45f, 1.18f, 1.06f, 0.95f], [4f, -8f, -6f], -48f, 1.0f),
        new(Finger.Index, new Vector3(-2.75f, 0.2f, 3.85f), -5f, [3.7f, 2.4f, 2.15f], [1.0f, 0.9f, 0.84f, 0.78f], [3f, 4f, 2f], -6f, 1.0f),
        new(Finger.Middle, new Vector3(-0.85f, 0.28f, 4.3f), 0f, [4.1f, 2.6f, 2.25f], [1.03f, 0.93f, 0.87f, 0.81f], [2f, 3f, 1f], 0f, 1.0f),
        new(Finger.Ring, new Vector3(1.1f, 0.2f, 4.05f), 5f, [3.85f, 2.45f, 2.1f], [0.97f, 0.88f, 0.82f, 0.76f], [3f, 4f, 2f], 4f, 1.0f),
        new(Finger.Pinky, new Vector3(2.85f, 0.0f, 3.35f), 13f, [3.0f, 1.9f, 1.8f], [0.86f, 0.77f, 0.71f, 0.66f], [4f, 5f, 3f], 9f, 1.0f),
    ];

    private static FingerBones[] Build() => FingerShapes.Select(BuildFinger).ToArray();

    private static FingerBones BuildFinger(FingerShape s)
    {
        var joints = new Vector3[4];
        joints[0] = s.Base;
        var yaw = s.Yaw * MathF.PI / 180f;
        var pitch = 0f;
        Vector3 dir = default;
        for (var i = 0; i < 3; i++)
        {
            pitch += s.Bend[i] * MathF.PI / 180f;
            dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            if (s.F == Finger.Thumb)
            {
                // The thumb swings forwards along its length: its metacarpal points out to the side,
                // its tip nearly forwards.
                yaw += 14f * MathF.PI / 180f;
            }
            joints[i + 1] = joints[i] + dir * s.Lengths[i];
        }

        // The distal bone's frame, rolled about its axis so that the thumbnail faces outwards.
        var forward = Vector3.Normalize(joints[3] - joints[2]);
        var right0 = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up0 = Vector3.Cross(forward, right0);
        var roll = s.Roll * MathF.PI / 180f;
        var up = Vector3.Normalize(up0 * MathF.Cos(roll) - right0 * MathF.Sin(roll));
        var right = Vector3.Cross(up, forward);

        // The nail lies along the top line of the distal bone: from the skin above the last joint
        // to the skin above the start of the round tip. Its plate is as wide as 90% of the finger:
        // salon-game nails are a little bigger than life.
        var rDip = s.Radii[2];
        var rTip = s.Radii[3];
        var length = s.Lengths[2];
        var meanR = 0.5f * (rDip + rTip);
        var nailWidth = 0.9f * 2f * FingerWiden * meanR * s.NailFactor;
        var nailLength = length * 0.68f * s.NailFactor;
        var cuticle = length * 0.2f;
        var topStart = joints[2] + up * rDip;
        var topEnd = joints[2] + forward * (length - rTip) + up * rTip;
        var nailForward = Vector3.Normalize(topEnd - topStart);
        var nailUp = Vector3.Normalize(Vector3.Cross(nailForward, right));
        var centreAlong = cuticle + nailLength * 0.5f;
        var rAt = rDip + (rTip - rDip) * Math.Clamp(centreAlong / (length - rTip), 0f, 1f);
        // Sits a hair proud of the skin so that the plate reads as a separate hard layer.
        var origin = joints[2] + forward * centreAlong + up * (rAt + 0.04f);
        var nail = new Frame(origin, Vector3.Normalize(Vector3.Cross(nailUp, nailForward)), nailUp, nailForward);
        return new FingerBones(s.F, joints, s.Radii, up, nail, nailWidth, nailLength, cuticle);
    }

    /// <summary>The nail's frame in scene units (hand space scaled by <see cref="Scale"/>).</summary>
    public static Frame NailFrame(Finger f) => Of(f).Nail.Scaled(Scale);

    /// <summary>Bottom of the palm in hand space (cm): the hand rests on whatever is at this height.</summary>
    public const float PalmBottom = -1.2f;

    /// <summary>How high a finger's nail centre sits above the surface the palm rests on, in scene units at scale 1.</summary>
    public static float RestHeight(Finger f) => (Of(f).Nail.Origin.Y - PalmBottom) * Scale;
}
