using System.Numerics;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// Receives the events that the tool and bottle animations raise and passes each to the activity
/// or decoration scene that owns the step. Events that several activities share (the oil brush and
/// the cover glue) go to the first activity whose state matches, in a fixed order, which lets the
/// activities reuse clips that fire the same names. The activities register the events they take
/// and their rank in <see cref="AnimationEventRoutes"/>, so a new activity adds routes rather than
/// branches here. It keeps no state; it must sit on every animated object whose clips raise these
/// events.
/// </summary>
public sealed class AnimationController : Component
{
    /// <summary>Camera poses of the camera events (local position, local Euler angles).</summary>
    public static readonly Vector3 LeftCameraPosition = new(-1.64f, 3.09f, 0.25f);

    public static readonly Vector3 LeftCameraRotation = new(40.613f, 10.36f, 6.794f);

    public static readonly Vector3 RightCameraPosition = new(0.82f, 3.98f, 1.22f);

    public static readonly Vector3 RightCameraRotation = new(55.983f, -35.454f, -30.55f);

    // ---- Shared by several activities --------------------------------------------------------------
    // Each activity registers the events it takes, with its rank, in AnimationEventRoutes. An event
    // no activity takes falls to the repairing activity, which is not in the game yet.

    public void OilPaintManual() => Shared(nameof(OilPaintManual));

    public void OilPaintDone() => Shared(nameof(OilPaintDone));

    public void CoverGlueEnable() => Shared(nameof(CoverGlueEnable));

    public void CoverGluePasting() => Shared(nameof(CoverGluePasting));

    public void CoverGlueApplied() => Shared(nameof(CoverGlueApplied));

    public void ScrapperManual() => Shared(nameof(ScrapperManual));

    public void ScrapperDone() => Shared(nameof(ScrapperDone));

    public void OilPaintEnabler() => Shared(nameof(OilPaintEnabler));

    // ---- Cleaning ----------------------------------------------------------------------------------

    public void CuticleManualControls() => Direct(nameof(CuticleManualControls), Cleaning);

    public void CuticleAutoControls() => Direct(nameof(CuticleAutoControls), Cleaning);

    public void UpperCuticlesRemoved() => Direct(nameof(UpperCuticlesRemoved), Cleaning);

    public void UnderNailManual() => Direct(nameof(UnderNailManual), Cleaning);

    public void UnderNailCleaned() => Direct(nameof(UnderNailCleaned), Cleaning);

    public void CuticleCleaningDone() => Direct(nameof(CuticleCleaningDone), Cleaning);

    // ---- Nail making -------------------------------------------------------------------------------

    public void NailBlendingStart() => Direct(nameof(NailBlendingStart), "nail making activity");

    // ---- Nail pasting ------------------------------------------------------------------------------

    public void AnimationCompleted() => Direct(nameof(AnimationCompleted), NailPasting);

    public void BrushAnimationManual() => Direct(nameof(BrushAnimationManual), NailPasting);

    public void GlueDone() => Direct(nameof(GlueDone), NailPasting);

    public void PastingStart() => Direct(nameof(PastingStart), NailPasting);

    public void PastingDone() => Direct(nameof(PastingDone), NailPasting);

    public void Selection() => Direct(nameof(Selection), NailPasting);

    // ---- Decoration bottle -------------------------------------------------------------------------

    /// <summary>
    /// Raised by the bottle's stroke clip: the painter gets its full radius. Nothing happens in the
    /// brush scene, whose base coat is laid by its sphere painter alone.
    /// </summary>
    public void StickerRadius()
    {
        if (AnimationEventRoutes.Current.Dispatch(nameof(StickerRadius)))
        {
            return;
        }
        if (BrushSceneController.instance is { BrushScene: true })
        {
            return;
        }
        Log.Warning("Animation event 'StickerRadius' is for the texture scene, which is not in the game yet");
    }

    /// <summary>The end of the bottle's stroke clip: the running decoration scene takes the next step.</summary>
    public void StickerNailPolishDone()
    {
        // A stencil run is asked first: its base coat and layers use the same bottle clip.
        if (AnimationEventRoutes.Current.Dispatch(nameof(StickerNailPolishDone)))
        {
            return;
        }
        if (BrushSceneController.instance is { BrushScene: true } brush)
        {
            brush.BrushActivator();
            return;
        }
        Log.Warning("Animation event 'StickerNailPolishDone' is for the texture scene, which is not in the game yet");
    }

    /// <summary>Raised part-way through the peel clip: the sheet comes off by itself from here.</summary>
    public void StickerHalf() => Direct(nameof(StickerHalf), "peeling decoration scene");

    /// <summary>The end of the peel clip.</summary>
    public void StickerRemoved() => Direct(nameof(StickerRemoved), "peeling decoration scene");

    // ---- Camera and the nail coat ------------------------------------------------------------------

    public void CameraMoveLeft() => GameFeedback.MoveCamera(LeftCameraPosition, LeftCameraRotation);

    public void CameraMoveRIght() => GameFeedback.MoveCamera(RightCameraPosition, RightCameraRotation);

    public void CameraMoveCenter() => GameFeedback.MoveCamera(gamecontroller.CentreView, gamecontroller.ActivityCameraRotation);

    public void nailcoatDeactivate() => gamecontroller.instance?.nailcover?.SetActive(false);

    // ---- Routing helpers ---------------------------------------------------------------------------

    private const string Cleaning = "cleaning activity";

    private const string NailPasting = "nail pasting activity";

    private static void Shared(string evt)
    {
        if (!AnimationEventRoutes.Current.Dispatch(evt))
        {
            Log.Warning($"Animation event '{evt}' falls to the repairing activity, which is not in the game yet");
        }
    }

    private static void Direct(string evt, string owner)
    {
        if (!AnimationEventRoutes.Current.Dispatch(evt))
        {
            Log.Warning($"Animation event '{evt}' has no {owner} to go to");
        }
    }
}
