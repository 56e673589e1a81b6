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
    // no running activity takes falls to the repairing activity, which takes it only on its own day.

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

    // ---- Fungus cleaning ---------------------------------------------------------------------------

    public void SideFungusSqueeze() => Direct(nameof(SideFungusSqueeze), Fungus);

    public void SideFungusSqueezed() => Direct(nameof(SideFungusSqueezed), Fungus);

    public void UpperFungusSqueeze() => Direct(nameof(UpperFungusSqueeze), Fungus);

    public void UpperFungusSqueezed() => Direct(nameof(UpperFungusSqueezed), Fungus);

    public void SideWormManual() => Direct(nameof(SideWormManual), Fungus);

    public void SideWorAuto() => Direct(nameof(SideWorAuto), Fungus);

    public void SideWormDone() => Direct(nameof(SideWormDone), Fungus);

    public void UpperWormDone() => Direct(nameof(UpperWormDone), Fungus);

    public void CreamTubePress() => Direct(nameof(CreamTubePress), Fungus);

    public void CreamTubeDone() => Direct(nameof(CreamTubeDone), Fungus);

    public void CreamApply() => Direct(nameof(CreamApply), Fungus);

    /// <summary>The end of the cream rub: the fungus day shows the finger cream's done button.</summary>
    public void CreamDone() => Direct(nameof(CreamDone), Fungus);

    public void NailPluck() => Direct(nameof(NailPluck), Fungus);

    public void NailPlucked() => Direct(nameof(NailPlucked), Fungus);

    public void UnderNailCreamTubePress() => Direct(nameof(UnderNailCreamTubePress), Fungus);

    public void UnderNailCreamTubeDone() => Direct(nameof(UnderNailCreamTubeDone), Fungus);

    public void UnderNailCreamApply() => Direct(nameof(UnderNailCreamApply), Fungus);

    /// <summary>The end of the rub under the nail: the fungus day shows its done button.</summary>
    public void UnderNailCreamDone() => Direct(nameof(UnderNailCreamDone), Fungus);
    // ---- Repairing ---------------------------------------------------------------------------------

    public void TissuePaperPlaced() => Direct(nameof(TissuePaperPlaced), Repairing);

    public void NailRepairingGlueIN() => Direct(nameof(NailRepairingGlueIN), Repairing);

    public void GlueCapRemoved() => Direct(nameof(GlueCapRemoved), Repairing);

    public void GlueApplying() => Direct(nameof(GlueApplying), Repairing);

    public void GlueApplied() => Direct(nameof(GlueApplied), Repairing);

    public void StickAnimation() => Direct(nameof(StickAnimation), Repairing);

    public void StickDone() => Direct(nameof(StickDone), Repairing);

    public void ScrapperEnabler() => Direct(nameof(ScrapperEnabler), Repairing);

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
    /// Raised by the bottle's stroke clip: the texture scene's pattern painter gets its full
    /// radius. Nothing happens in the stamp and brush scenes, whose base coat is laid by their
    /// sphere painters alone.
    /// </summary>
    public void StickerRadius()
    {
        // A stencil run takes it first (its routes are on only while one runs).
        if (AnimationEventRoutes.Current.Dispatch(nameof(StickerRadius)))
        {
            return;
        }
        if (StampActivityController.instance is { StampScene: true } || BrushSceneController.instance is { BrushScene: true })
        {
            return;
        }
        if (texturrescenecontroller.instance is { } texture)
        {
            texture.StickerRadiusReached();
            return;
        }
        Log.Warning("Animation event 'StickerRadius' has no texture scene to go to");
    }

    /// <summary>The end of the bottle's stroke clip: the running decoration scene takes the next step.</summary>
    public void StickerNailPolishDone()
    {
        // A stencil run is asked first: its base coat and layers use the same bottle clip.
        if (AnimationEventRoutes.Current.Dispatch(nameof(StickerNailPolishDone)))
        {
            return;
        }
        if (StampActivityController.instance is { StampScene: true } stamp)
        {
            stamp.StampActivator();
            return;
        }
        if (BrushSceneController.instance is { BrushScene: true } brush)
        {
            brush.BrushActivator();
            return;
        }
        if (texturrescenecontroller.instance is { } texture)
        {
            texture.StrokeDone();
            return;
        }
        Log.Warning("Animation event 'StickerNailPolishDone' has no texture scene to go to");
    }

    // ---- Texture scene's peel ----------------------------------------------------------------------

    /// <summary>Raised part-way through the peel clip: the sheet comes off by itself from here (a stencil run's, else the texture scene's).</summary>
    public void StickerHalf()
    {
        if (!AnimationEventRoutes.Current.Dispatch(nameof(StickerHalf)))
        {
            Texture(nameof(StickerHalf))?.StickerAutomater();
        }
    }

    /// <summary>The end of the peel clip (a stencil run's, else the texture scene's).</summary>
    public void StickerRemoved()
    {
        if (!AnimationEventRoutes.Current.Dispatch(nameof(StickerRemoved)))
        {
            Texture(nameof(StickerRemoved))?.finisher();
        }
    }

    // ---- Stamp -------------------------------------------------------------------------------------

    /// <summary>The stamp has come down to the nail: it waits for the finger, and the hold hint shows.</summary>
    public void StampManualControl()
    {
        if (Stamp(nameof(StampManualControl)) is { } stamp)
        {
            stamp.StampAnimManual();
            gamecontroller.instance?.tap_Hold?.SetActive(true);
        }
    }

    public void StampAutoControl() => Stamp(nameof(StampAutoControl))?.StampAutoControl();

    public void PastingStamp() => Stamp(nameof(PastingStamp))?.TexturePasting();

    public void StampDone() => Stamp(nameof(StampDone))?.finisher();

    // ---- Camera and the nail coat ------------------------------------------------------------------

    public void CameraMoveLeft() => GameFeedback.MoveCamera(LeftCameraPosition, LeftCameraRotation);

    public void CameraMoveRIght() => GameFeedback.MoveCamera(RightCameraPosition, RightCameraRotation);

    public void CameraMoveCenter() => GameFeedback.MoveCamera(gamecontroller.CentreView, gamecontroller.ActivityCameraRotation);

    public void nailcoatDeactivate() => gamecontroller.instance?.nailcover?.SetActive(false);

    // ---- Routing helpers ---------------------------------------------------------------------------

    private const string Cleaning = "cleaning activity";

    private const string NailPasting = "nail pasting activity";
    private const string Fungus = "fungus cleaning activity";
    private const string Repairing = "repairing activity";

    private static texturrescenecontroller? Texture(string evt)
    {
        var texture = texturrescenecontroller.instance;
        if (texture is null)
        {
            Log.Warning($"Animation event '{evt}' has no texture scene to go to");
        }
        return texture;
    }

    private static StampActivityController? Stamp(string evt)
    {
        var stamp = StampActivityController.instance;
        if (stamp is null)
        {
            Log.Warning($"Animation event '{evt}' has no stamp activity to go to");
        }
        return stamp;
    }

    private static void Shared(string evt)
    {
        if (!AnimationEventRoutes.Current.Dispatch(evt))
        {
            Log.Warning($"Animation event '{evt}' falls to the repairing activity, which is not running");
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
