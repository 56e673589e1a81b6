using System.Numerics;
using Glazora.Content.Models;
using Glazora.Content.Nail;

namespace Glazora.Content.NailMaking;

/// <summary>
/// Where the nail making day's hand lies and how large it is. The day is worked from the hub's far
/// poses (the framing view while cutting, the centre view after), from more than twice the close
/// view's distance: a hand at the care days' scale showed its nail a sixth of the picture wide and,
/// once the camera pulled back after cutting, above the middle, over a palm that filled the lower
/// half. The hand is made larger instead, and laid so that the middle of the work (the natural
/// nail, the shards past its edge, the long new nail) sits in the middle of the picture: a little
/// below it while cutting, a little above it after.
/// </summary>
public static class NailMakingFraming
{
    /// <summary>
    /// The hand's scale (the care days' hand is 1.268): the nail is then about a quarter of the
    /// picture's width, nearly as wide as a care day's nail in its close view. Larger still, the
    /// brushing strokes from marker to marker grow longer than a comfortable drag.
    /// </summary>
    public const float HandScale = 1.7f;

    /// <summary>How far along the nail (towards the tip, nail space) the middle of the day's work lies from the nail's centre.</summary>
    public static float WorkAhead
    {
        get
        {
            var g = CleaningGeometry.Of(Finger.Middle);
            return (NailMakingModels.LongNailTip - g.HalfLength) * 0.5f;
        }
    }

    /// <summary>The worked nail's centre in camera-rig space, for <see cref="Hands.PlaceWorkedNail"/> at <see cref="HandScale"/>.</summary>
    public static Vector3 NailSpot
    {
        get
        {
            var height = SalonLayout.CushionTop + HandSkeleton.RestHeight(Finger.Middle) * HandScale;
            // Nearer the framing pose than the centre one: the shards cut from the first lie over
            // the nail and past its edge, the new nail built in the second reaches well past it.
            var aim = SalonLayout.OnCentreRay(Vector3.Lerp(SalonLayout.CentreView, SalonLayout.FramingView, 0.75f), height);
            // The finger lies along +z (up the picture), so its tip side is ahead of the aim.
            return aim - new Vector3(0f, 0f, WorkAhead * HandScale);
        }
    }
}
