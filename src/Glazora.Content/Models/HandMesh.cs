using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// The client hand's skin as one smooth mesh: a distance field of the palm, the ball of the thumb,
/// the wrist, knuckles and fifteen tapered finger bones, blended and meshed once per process.
/// Vertex colours carry what a texture could not place well on a blended surface: warmer
/// fingertips and knuckles, a pink cuticle rim around every nail, a lighter palm and soft
/// shading in the creases between fingers.
/// </summary>
public static class HandMesh
{
    /// <summary>
    /// Grid cells along the hand's longest side: about 2 mm per cell. With the field's own smooth
    /// normals the close view looks the same as at 1.4 mm, for half the triangles (about 36k, where
    /// 73k cost the software rasteriser 8 ms a frame).
    /// </summary>
    public const int Resolution = 112;

    /// <summary>
    /// The grid of the far copy: a hand seen from the framing distance (the nail making day, the
    /// decoration and finish views) spans about three quarters of the close view's pixels, and 80
    /// cells there look as fine as 112 close up, for half the triangles (about 18k). The software
    /// rasteriser spends about 2 ms a frame less on it.
    /// </summary>
    public const int FarResolution = 80;

    /// <summary>
    /// Below this size in the picture (the skin's bounds radius, forearm included, over the view's
    /// half-height) the far copy draws. The care days' close views see the hand at about 2.85, the
    /// nail making day's poses at 2.2 and the decoration and finish views at 1.1 to 1.6.
    /// </summary>
    public const float FarBelowSize = 2.5f;

    private static readonly Lazy<Sdf> FieldCm = new(BuildField);
    private static readonly Lazy<Mesh> Skin = new(() => BuildMesh(Resolution));
    private static readonly Lazy<Mesh> FarSkin = new(() => BuildMesh(FarResolution));

    /// <summary>The distance field in centimetres (hand space).</summary>
    internal static Sdf Field => FieldCm.Value;

    /// <summary>The shared skin mesh in scene units. Treat it as read-only: every hand draws it.</summary>
    public static Mesh Shared => Skin.Value;

    /// <summary>The coarser copy of <see cref="Shared"/> that far views draw, built on first use (the salon's warm-up asks for it).</summary>
    internal static Lazy<Mesh> Far => FarSkin;

    /// <summary>Draws the far copy while the hand is small in the picture; the skin renderer of every hand carries it.</summary>
    public static MeshLod FarLod { get; } = new(FarSkin, FarBelowSize);

    private static Sdf BuildField()
    {
        var palmParts = new List<Sdf>
        {
            // Palm block, a dome over its back, the two fleshy pads on the palm side.
            Solids.RoundBox(new Vector3(-0.05f, -0.15f, 0.6f), new Vector3(3.95f, 1.05f, 3.9f), 1.0f),
            Solids.Ellipsoid(new Vector3(-0.1f, 0.15f, 0.8f), new Vector3(4.1f, 1.15f, 4.1f)),
            Solids.Ellipsoid(new Vector3(-3.0f, -0.6f, -1.3f), new Vector3(1.9f, 1.0f, 2.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.45f)),
            Solids.Ellipsoid(new Vector3(3.1f, -0.45f, -0.5f), new Vector3(1.25f, 0.9f, 2.9f)),
            // Wrist and the start of the forearm, wider than thick.
            new OrientedCone(new Vector3(-0.1f, -0.2f, -3.2f), new Vector3(-0.15f, -0.35f, -11.5f), 1.95f, 2.25f, Vector3.UnitY, 1.42f),
        };
        foreach (var f in HandSkeleton.Fingers.Where(f => f.Finger != Finger.Thumb))
        {
            // Knuckle bumps and the faint ridges of the bones on the back of the hand.
            var knuckle = f.Joints[0] + new Vector3(0f, f.Radii[0] * 0.45f, -0.15f);
            palmParts.Add(Solids.Sphere(knuckle, f.Radii[0] * 0.78f));
            var back = new Vector3(f.Joints[0].X * 0.45f, 0.55f, -2.6f);
            palmParts.Add(new OrientedCone(back, knuckle - new Vector3(0f, 0.1f, 0.4f), 0.45f, 0.55f, Vector3.UnitY, 1.2f));
        }
        var palm = new BlendField(1.5f, [.. palmParts]);

        var limbs = new List<(Sdf, float)>();
        foreach (var f in HandSkeleton.Fingers)
        {
            limbs.Add((FingerField(f), f.Finger == Finger.Thumb ? 1.6f : 1.05f));
        }
        return new LimbField(palm, limbs);
    }

    private static Sdf FingerField(HandSkeleton.FingerBones f)
    {
        var bones = new List<Sdf>();
        var parts = new List<Sdf>();
        var j = f.Joints;
        var r = f.Radii;
        for (var i = 0; i < 3; i++)
        {
            var a = j[i];
            var b = j[i + 1];
            var ra = r[i];
            var rb = r[i + 1];
            if (i == 2)
            {
                // The last bone ends in a round tip exactly at the finger's length.
                var dir = Vector3.Normalize(b - a);
                b -= dir * rb;
            }
            bones.Add(new OrientedCone(a, b, ra, rb, f.Up, HandSkeleton.FingerWiden));
        }
        // The bones meet with a plain union: their end spheres match, so the joint is already
        // smooth, and any blend would swell every joint into a ring.
        parts.Add(new BlendField(0f, [.. bones]));
        // A fuller fingertip: a long ellipsoid keeps the top of the finger under the nail bed
        // nearly to the end, and a soft pad rounds the underside.
        var tipDir = Vector3.Normalize(j[3] - j[2]);
        var length = Vector3.Distance(j[2], j[3]);
        var right = Vector3.Normalize(Vector3.Cross(f.Up, tipDir));
        var tipRotation = new Frame(Vector3.Zero, right, Vector3.Cross(tipDir, right), tipDir).Rotation;
        parts.Add(Solids.Ellipsoid(j[2] + tipDir * (length * 0.56f) - f.Up * (r[3] * 0.08f), new Vector3(r[3] * HandSkeleton.FingerWiden * 0.97f, r[3] * 0.94f, length * 0.46f), tipRotation));
        var padCentre = j[2] + tipDir * (length * 0.55f) - f.Up * (r[3] * 0.25f);
        parts.Add(new OrientedCone(padCentre - tipDir * (length * 0.25f), padCentre + tipDir * (length * 0.12f), r[3] * 0.82f, r[3] * 0.7f, f.Up, 1.06f));
        return new BlendField(0.12f, [.. parts]);
    }

    internal static Mesh BuildMesh(int resolution)
    {
        var field = FieldCm.Value;
        var (min, max) = field.Bounds;
        // Only the start of the forearm: the camera never sees past the wrist.
        min.Z = MathF.Max(min.Z, -6.5f);
        min -= new Vector3(0.3f);
        max += new Vector3(0.3f);
        var span = max - min;
        var longest = MathF.Max(span.X, MathF.Max(span.Y, span.Z));
        // A top-down projection with square texels: u across the hand, v along it.
        var uv = UvProjection.PlanarRect(new Vector3(min.X, 0f, min.Z), new Vector3(longest, 0f, 0f), new Vector3(0f, 0f, longest));
        var cell = longest / resolution;
        var banded = new BandedField(field, (min, max), cell * 2f);
        var mesh = MeshBuilder.FromSdf(banded, new SdfMeshOptions { Resolution = resolution, Bounds = (min, max), Uv = uv, ProjectionSteps = 2 }, "hand skin");
        ColourVertices(mesh, field);
        var scaled = MeshBuilder.Transformed(mesh, Matrix4x4.CreateScale(HandSkeleton.Scale), "hand skin");
        return scaled;
    }

    private static void ColourVertices(Mesh mesh, Sdf field)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var colours = new Color[v.Length];
        Parallel.For(0, v.Length, i => colours[i] = SkinTone(v[i], n[i], field));
        mesh.Colors = colours;
        mesh.MarkChanged();
    }

    // Per-vertex tint of the skin (multiplied with the material's colour and texture).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static Color SkinTone(Vector3 p, Vector3 normal, Sdf field)
    {
        var fingers = HandSkeleton.Fingers;
        {
            var tone = new Vector3(1f, 1f, 1f);

            // Creases: how much skin sits just outside this point (between fingers, under the thumb).
            const float Reach = 0.7f;
            var open = Math.Clamp(field.Distance(p + normal * Reach) / Reach, 0f, 1f);
            tone *= 0.74f + 0.26f * open;

            // The palm side is paler, the back of the hand a touch warmer.
            var under = Math.Clamp(-normal.Y, 0f, 1f);
            tone = Vector3.Lerp(tone, tone * new Vector3(1.04f, 1.0f, 0.98f), under * 0.6f);

            foreach (var f in fingers)
            {
                // Warm, pinker fingertips.
                var tipDir = Vector3.Normalize(f.Joints[3] - f.Joints[2]);
                var along = Vector3.Dot(p - f.Joints[2], tipDir);
                var radial = Vector3.Distance(p, f.Joints[2] + tipDir * Math.Clamp(along, 0f, Vector3.Distance(f.Joints[2], f.Joints[3])));
                if (radial < f.Radii[2] * 1.6f)
                {
                    var tip = Math.Clamp(along / Vector3.Distance(f.Joints[2], f.Joints[3]), 0f, 1f);
                    tone = Vector3.Lerp(tone, tone * new Vector3(1.0f, 0.86f, 0.84f), tip * tip * 0.55f);
                }
                // Knuckles: a faint blush over the big knuckle and the middle joint, on the back only.
                for (var k = 0; k < 2; k++)
                {
                    var dk = Vector3.Distance(p, f.Joints[k] + f.Up * f.Radii[k]);
                    var blush = 1f - Math.Clamp(dk / (f.Radii[k] * 0.8f), 0f, 1f);
                    tone = Vector3.Lerp(tone, tone * new Vector3(1.0f, 0.9f, 0.88f), blush * blush * 0.35f);
                }
                // The cuticle rim: a pink band hugging the natural nail's outline.
                var local = f.Nail.ToLocal(p);
                if (local.Y > -0.6f && local.Y < 0.4f)
                {
                    var z = local.Z + f.NailLength * 0.5f;
                    var hw = 0.5f * f.NailWidth * NailGeometry.HalfWidthFraction(NailShape.Natural, Math.Clamp(z, 0.01f, f.NailLength - 0.01f), f.NailLength, f.NailWidth);
                    var outside = MathF.Max(MathF.Abs(local.X) - hw, -z);
                    if (z < f.NailLength * 0.8f)
                    {
                        var band = 1f - Noise01(outside, 0.02f, 0.32f);
                        tone = Vector3.Lerp(tone, tone * new Vector3(0.98f, 0.78f, 0.76f), band * 0.7f);
                    }
                }
            }
            return new Color(Math.Clamp(tone.X, 0f, 1f), Math.Clamp(tone.Y, 0f, 1f), Math.Clamp(tone.Z, 0f, 1f));
        }
    }

    private static float Noise01(float x, float a, float b) => Math.Clamp((x - a) / (b - a), 0f, 1f);
}
