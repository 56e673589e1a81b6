using Glazora.Game.Flow;
using Glazora.Platform;
using static Glazora.Game.Care.NailActivityAssigner;

namespace Glazora.Game.Care;

public sealed partial class FiveFingerActivtyController
{
    // ---- The cover of a finger ---------------------------------------------------------------------

    /// <summary>
    /// The cleaning and repairing cover choice on the single finger: a copy of cover template
    /// <paramref name="index"/> under the cover holder, in the materials of the tapped nail's cover
    /// look, made the hub's active cover. Null (nothing changed) for a look there is no template or
    /// nail cover for.
    /// </summary>
    public GameObject? CopyCover(int index)
    {
        var variant = CoverLook(selectedNail, index);
        if (index < 0 || index >= singleNailCovers.Count || variant is null || singleNailCoverParent is null)
        {
            Log.Error($"Cover button {index} has no cover for this finger (there are {singleNailCovers.Count})");
            return null;
        }
        var template = singleNailCovers[index];
        var copy = GameObject.Instantiate(template, singleNailCoverParent.Transform);
        copy.Name = template.Name;
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        DressInLook(copy, variant);
        copy.SetActive(true);
        singleNailCoverClone = copy;
        selectedNailCover = index;
        if (gamecontroller.instance is { } hub)
        {
            hub.activecover = copy;
        }
        return copy;
    }

    /// <summary>The fungus finger's own cover takes the materials of the tapped nail's cover look <paramref name="index"/>.</summary>
    public bool DressFungusCover(GameObject cover, int index)
    {
        var variant = CoverLook(selectedNail, index);
        if (variant is null)
        {
            Log.Error($"The fungus finger has no cover look {index}");
            return false;
        }
        DressInLook(cover, variant);
        selectedNailCover = index;
        return true;
    }

    /// <summary>Cover look <paramref name="index"/> of a hand nail: child <paramref name="index"/> of its first child.</summary>
    public static GameObject? CoverLook(GameObject? nail, int index)
    {
        if (nail is null || nail.Transform.Children.Count <= CoversChild)
        {
            return null;
        }
        var looks = nail.Transform.Children[CoversChild].Children;
        return index >= 0 && index < looks.Count ? looks[index].GameObject : null;
    }

    // A polishable cover shows its painted picture on material 1, which must not tint it again.
    private static void DressInLook(GameObject cover, GameObject variant)
    {
        var to = cover.GetComponent<MeshRenderer>();
        var from = variant.GetComponent<MeshRenderer>();
        if (to is null || from is null)
        {
            return;
        }
        to.SharedMaterials = [.. from.SharedMaterials];
        if (cover.GetComponent<PaintableTexture>() is { MaterialIndex: 1 } && to.SharedMaterials.Count > 1)
        {
            to.Materials[1].Color = Color.White;
        }
    }

    // ---- The end of a finger -----------------------------------------------------------------------

    /// <summary>
    /// A decoration scene ends the finger: its finished cover stands on the hand, and the next
    /// finger may be tapped; after the fifth the hub's finish shows the whole hand. Counted once
    /// per finger: an end while no finger is in progress is ignored.
    /// </summary>
    public void ActivityEnd()
    {
        if (!FingerInProgress)
        {
            Log.Warning("A finger was ended twice; the second end is ignored");
            return;
        }
        FingerInProgress = false;
        var hub = gamecontroller.instance;
        var worked = hub?.activecover;
        if (NailCleaningActivityController.instance is { } cleaning)
        {
            cleaning.CleaningScene = false;
        }
        if (NailRepairingActivityController.instance is { } repairing)
        {
            repairing.RepairingScene = false;
        }
        var fungus = FungusCleaningActivityController.instance;
        if (fungus is not null)
        {
            fungus.fungusScene = false;
        }
        if (hub is not null)
        {
            hub.activecover = null;
        }

        foreach (var cover in singleNailCovers)
        {
            cover.SetActive(false);
        }
        singleNailCoverParent?.Transform.TweenLocalMove(_fingerRig?.CoverParentRest ?? singleNailCoverParent.Transform.LocalPosition, 0.1f);
        GameFeedback.Show(transitionPanel);
        GameFeedback.Hide(fungus?.activityHand);
        GameFeedback.Hide(singleFinger);

        // The finished cover stands on the hand in the look the finger was given.
        var nail = selectedNail;
        var look = CoverLook(nail, selectedNailCover);
        if (look is not null)
        {
            FingerResult.Wear(look, worked);
        }

        // Only what this finger made goes, and nothing is left pointing at it.
        DestroyIfMade(ref _nailMadeForFinger);
        singleFingerNail = null;
        var clone = singleNailCoverClone;
        singleNailCoverClone = null;
        if (clone is not null)
        {
            GameObject.Destroy(clone);
        }
        GameFeedback.Hide(singleOilPaintNail);
        GameFeedback.Show(hand);
        // The finger's copies and painted layers are garbage now, a scene's worth over the day.
        Runtime.Current?.Scenes.NoteLargePartReleased();

        if (nail is not null)
        {
            GameFeedback.SetEnabled(nail.GetComponent<MeshRenderer>(), false);
            if (nail.Transform.Children.Count > CoversChild)
            {
                nail.Transform.Children[CoversChild].GameObject.SetActive(true);
            }
            look?.SetActive(true);
            var slot = nail.GetComponent<NailActivityAssigner>()?.nailIndex ?? -1;
            if (slot >= 0 && slot < nailCoverIndex.Count)
            {
                nailCoverIndex[slot] = selectedNailCover;
            }
        }

        isFingerSelectionActive = true;
        nailCounter++;
        SingleParentTransformReset();
        if (nailCounter == FingerCount)
        {
            isFingerSelectionActive = false;
            // The card would stand over the finish and the photo.
            GameFeedback.Hide(transitionPanel);
            GameFeedback.Hide(hand);
            DressFinishHand(hub);
            hub?.finishscene();
            return;
        }
        // Back to the whole hand, so the fingers left can be tapped.
        FlyCamera(wholeHandCameraPos, wholeHandCameraRotation, ReturnSeconds);
    }

    /// <summary>The single finger goes back to its resting pose for the next finger.</summary>
    public void SingleParentTransformReset()
    {
        if (singleFinger is null || _fingerRig is null)
        {
            return;
        }
        var (position, euler, scale) = _fingerRig.FingerRest;
        var t = singleFinger.Transform;
        t.TweenLocalMove(position, 0.1f);
        t.TweenLocalRotate(euler, 0.1f);
        t.TweenScale(scale, 0.1f);
    }

    /// <summary>Each finger of the presentation hand wears what was made on the same finger of this hand.</summary>
    private void DressFinishHand(gamecontroller? hub)
    {
        if (hub is null)
        {
            return;
        }
        foreach (var nail in handNails)
        {
            var slot = nail.GetComponent<NailActivityAssigner>()?.nailIndex ?? -1;
            if (slot < 0 || slot >= hub.fiveFingerNails.Count || slot >= nailCoverIndex.Count)
            {
                continue;
            }
            var group = hub.fiveFingerNails[slot].Transform.Children;
            var index = nailCoverIndex[slot];
            if (index >= 0 && index < group.Count && CoverLook(nail, index) is { } made)
            {
                FingerResult.Wear(group[index].GameObject, made);
            }
        }
    }

    private static void DestroyIfMade(ref GameObject? made)
    {
        if (made is not null && !made.IsDestroyed)
        {
            GameObject.Destroy(made);
        }
        made = null;
    }
}
