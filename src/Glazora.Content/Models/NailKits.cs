using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>The per-finger objects of the nail cleaning day, as the cleaning controller's fields name them.</summary>
public sealed record CleaningNailKit(
    GameObject NailParent,
    GameObject Nail,
    GameObject OilPaintNail,
    GameObject UnderNailCleaningNail,
    GameObject UnderNailDirt,
    GameObject CuticleDirtGroup,
    IReadOnlyList<GameObject> CuticleDirts,
    GameObject NailCoverParent,
    IReadOnlyList<GameObject> NailCovers);

/// <summary>The presentation hand and its lists of finished looks.</summary>
public sealed record FinishHandSet(
    GameObject Root,
    IReadOnlyList<GameObject> FinishHandNails,
    IReadOnlyList<GameObject> FinishHandNailsSecondHand,
    IReadOnlyList<GameObject> FiveFingerNails);

/// <summary>
/// Adds the objects an activity works with to a finger of a built hand. Everything goes under
/// the finger object, in nail space, so it follows the hand wherever it is placed.
/// </summary>
public static class NailKits
{
    /// <summary>
    /// The cleaning day's objects on finger <paramref name="f"/>. The finger's "Nail" moves into a new
    /// group "nailParent" (with the hidden overlay "OilPaintNail"); beside it: "underNailCleaningNail"
    /// and "UnderNailDirt" (hidden), "cuticleDirts" (shown, its flakes hidden) and "nailCoverParent"
    /// (hidden) holding the five covers "NailCover0".."NailCover4" (hidden) in cover-button order.
    /// With "nailCoverParent" at its local origin the covers sit exactly on the nail.
    /// </summary>
    public static CleaningNailKit AttachCleaning(GameObject hand, Finger f)
    {
        var rig = hand.GetComponent<HandRig>() ?? throw new ArgumentException($"'{hand.Name}' is not a hand", nameof(hand));
        var finger = rig.FingerObject(f).Transform;
        var nail = rig.Nail(f);
        var nailParent = new GameObject("nailParent", finger);
        nail.Transform.SetParent(nailParent.Transform, worldPositionStays: false);
        var overlay = Nails.OilOverlay(f, nailParent.Transform);
        overlay.Hide();
        var under = Nails.UnderNailCleaningNail(f, finger);
        under.Hide();
        var dirt = Nails.UnderNailDirt(f, finger);
        dirt.Hide();
        var flakesGroup = Nails.CuticleDirts(f, finger);
        var flakes = flakesGroup.Transform.Children.Select(c => c.GameObject).ToList();
        foreach (var flake in flakes)
        {
            flake.Hide();
        }
        var coverParent = new GameObject("nailCoverParent", finger);
        var covers = new List<GameObject>();
        for (var k = 0; k < Nails.LookCount; k++)
        {
            var cover = Nails.Cover(k, f, coverParent.Transform, $"NailCover{k}");
            cover.Hide();
            covers.Add(cover);
        }
        coverParent.Hide();
        return new CleaningNailKit(nailParent, nail, overlay, under, dirt, flakesGroup, flakes, coverParent, covers);
    }

    /// <summary>
    /// The presentation hand (`FINISHHANDS`) at life size, its worked nail a little below the middle
    /// of the framing view so that all five fingers are in the picture. On the
    /// worked finger: group "finishhandnails" with "FinishNail0".."FinishNail4" (the five shapes in
    /// shape-button order, base colour only) and group "finishHandNailsSecondHand" with
    /// "SecondHandNail0".."SecondHandNail4" (the five cover looks). On every finger a group
    /// "&lt;Finger&gt; Covers" (the `fiveFingerNails` entries, thumb first) whose child k is cover look k
    /// with that finger's own base material. Every look starts hidden; the natural nails stay.
    /// </summary>
    public static FinishHandSet FinishHands(Transform? parent = null, SkinTone tone = SkinTone.First, Finger worked = Finger.Middle, string name = "FINISHHANDS")
    {
        var mats = SalonMaterials.Current;
        var hand = Hands.Build(name, tone, worked, ownWorkedNail: false, parent);
        Hands.PlaceWorkedNail(hand, SalonLayout.OnCentreRay(SalonLayout.FramingView, SalonLayout.CushionTop + HandSkeleton.RestHeight(worked)) + new Vector3(0.08f, 0f, 0.12f), 1f);
        var rig = hand.GetComponent<HandRig>()!;
        var socket = rig.FingerObject(worked).Transform;

        var shapes = new GameObject("finishhandnails", socket);
        var byShape = new List<GameObject>();
        for (var k = 0; k < Nails.LookCount; k++)
        {
            var nail = Nails.ShapedNail(k, worked, shapes.Transform, $"FinishNail{k}", mats.CoverBase);
            nail.Hide();
            byShape.Add(nail);
        }
        var looks = new GameObject("finishHandNailsSecondHand", socket);
        var byLook = new List<GameObject>();
        for (var k = 0; k < Nails.LookCount; k++)
        {
            var cover = Nails.Cover(k, worked, looks.Transform, $"SecondHandNail{k}");
            cover.Hide();
            byLook.Add(cover);
        }
        var perFinger = new List<GameObject>();
        for (var i = 0; i < 5; i++)
        {
            var f = (Finger)i;
            var group = new GameObject($"{Hands.FingerNames[i]} Covers", rig.FingerObject(f).Transform);
            for (var k = 0; k < Nails.LookCount; k++)
            {
                Nails.Cover(k, f, group.Transform, $"Cover{k}", mats.FingerBase(f)).Hide();
            }
            perFinger.Add(group);
        }
        return new FinishHandSet(hand, byShape, byLook, perFinger);
    }
}
