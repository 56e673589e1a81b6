using System.Numerics;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Content.FiveFinger;

/// <summary>
/// The marks on the whole hand's nails: a glowing bead over each finger still to be treated
/// (child 1, hidden when the finger is tapped) and yellow-green patches on the fungus finger's
/// nail (child 2, shown when the fungus is given to it).
/// </summary>
public static class FiveFingerMarkers
{
    public static readonly Color BeadColour = Color.FromHex("#FF5E9C");
    public static readonly Color FungusColour = Color.FromHex("#B7C23A");

    /// <summary>Child 1: the bead that floats over an untreated nail, bobbing so the eye finds it.</summary>
    public static GameObject Selection(GameObject nail, Finger f)
    {
        var bones = HandSkeleton.Of(f);
        var bead = new GameObject("SelectionMarker", nail.Transform);
        var r = bead.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Cached("five finger bead", () => MeshBuilder.Sphere(0.5f, 16, 12, "bead"));
        r.SharedMaterial = new Material("selection bead") { Color = BeadColour, Emission = BeadColour * 0.6f, Smoothness = 0.9f, Rim = 0.6f };
        var size = bones.NailWidth * HandSkeleton.Scale * 0.45f;
        bead.Transform.LocalScale = new Vector3(size);
        // Just past the fingertip and a little above it, so it marks the finger without hiding the nail.
        bead.Transform.LocalPosition = new Vector3(0f, size * 0.8f, bones.NailLength * HandSkeleton.Scale * 0.5f + size * 1.2f);
        bead.AddComponent<MarkerBob>().Height = size * 0.8f;
        return bead;
    }

    /// <summary>Child 2: patches of fungus on the nail, hidden until the fungus is given to this finger.</summary>
    public static GameObject Fungus(GameObject nail, Finger f)
    {
        var bones = HandSkeleton.Of(f);
        var group = new GameObject("FungusMarker", nail.Transform);
        var mesh = MeshKit.Cached("five finger fungus patch", () => MeshBuilder.Sphere(0.5f, 12, 8, "patch"));
        var material = new Material("fungus patch") { Color = FungusColour, Smoothness = 0.1f };
        var w = bones.NailWidth * HandSkeleton.Scale;
        var l = bones.NailLength * HandSkeleton.Scale;
        Vector3[] spots = [new(-0.18f, 0f, 0.1f), new(0.2f, 0f, -0.12f), new(0.02f, 0f, -0.3f)];
        foreach (var s in spots)
        {
            var patch = new GameObject("Patch", group.Transform);
            var r = patch.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            patch.Transform.LocalPosition = new Vector3(s.X * w, w * 0.06f, s.Z * l);
            patch.Transform.LocalScale = new Vector3(w * 0.38f, w * 0.07f, w * 0.34f);
        }
        group.SetActive(false);
        return group;
    }
}

/// <summary>Bobs its object up and down about where it was placed (real time, so a slowed game still shows it).</summary>
public sealed class MarkerBob : Component
{
    public float Height { get; set; } = 0.01f;

    public float Speed { get; set; } = 3f;

    private Vector3 _rest;
    private float _t;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        Transform.LocalPosition = _rest + new Vector3(0f, (MathF.Sin(_t * Speed) * 0.5f + 0.5f) * Height, 0f);
    }
}
