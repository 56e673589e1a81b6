using System.Numerics;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// Receives the events that the tool and bottle animations raise and passes each to the activity
/// or decoration scene that owns the step. Events that several activities share (the oil brush and
/// the cover glue) go to the first activity whose state matches, in a fixed order, which lets the
/// activities reuse clips that fire the same names. It keeps no state; it must sit on every
/// animated object whose clips raise these events.
/// </summary>
public sealed class AnimationController : Component
{
    /// <summary>Camera poses of the camera events (local position, local Euler angles).</summary>
    public static readonly Vector3 LeftCameraPosition = new(-1.64f, 3.09f, 0.25f);

    public static readonly Vector3 LeftCameraRotation = new(40.613f, 10.36f, 6.794f);

    public static readonly Vector3 RightCameraPosition = new(0.82f, 3.98f, 1.22f);

    public static readonly Vector3 RightCameraRotation = new(55.983f, -35.454f, -30.55f);

    // ---- Shared by several activities --------------------------------------------------------------
    // The repairing activity's polish flag is tested before everything else, and the fungus day goes
    // next after cleaning; both join the routes when those activities are in the game. Until then an
    // event that no cleaning step claims falls to the repairing activity, which is not there yet.

    public void OilPaintManual()
    {
        if (Cleaning is { } cleaning)
        {
            if (cleaning.isNailPainting)
            {
                cleaning.NailPaintManual();
            }
            else
            {
                cleaning.OilPaintManual();
            }
            return;
        }
        ToRepairing(nameof(OilPaintManual));
    }

    public void OilPaintDone()
    {
        if (Cleaning is { } cleaning)
        {
            if (cleaning.isNailPainting)
            {
                cleaning.NailPaintAuto();
            }
            else
            {
                cleaning.OilPaintDone();
            }
            return;
        }
        ToRepairing(nameof(OilPaintDone));
    }

    public void CoverGlueEnable()
    {
        if (Cleaning is { } cleaning)
        {
            if (cleaning.isNailPainting)
            {
                cleaning.NailPaintDone();
            }
            else
            {
                cleaning.CuticlerEnable();
            }
            return;
        }
        ToRepairing(nameof(CoverGlueEnable));
    }

    public void CoverGluePasting()
    {
        if (Cleaning is { } cleaning)
        {
            cleaning.GlueSpreading();
            return;
        }
        ToRepairing(nameof(CoverGluePasting));
    }

    public void CoverGlueApplied()
    {
        if (Cleaning is { } cleaning)
        {
            cleaning.GluePastingDone();
            return;
        }
        ToRepairing(nameof(CoverGlueApplied));
    }

    // ---- Cleaning ----------------------------------------------------------------------------------

    public void CuticleManualControls() => CleaningOrLog(nameof(CuticleManualControls))?.CuticleManual();

    public void CuticleAutoControls() => CleaningOrLog(nameof(CuticleAutoControls))?.CuticleAuto();

    public void UpperCuticlesRemoved() => CleaningOrLog(nameof(UpperCuticlesRemoved))?.UpperCuticleremoved();

    public void UnderNailManual() => CleaningOrLog(nameof(UnderNailManual))?.UnderNailManualCleaning();

    public void UnderNailCleaned() => CleaningOrLog(nameof(UnderNailCleaned))?.UnderNailCleaned();

    public void CuticleCleaningDone() => CleaningOrLog(nameof(CuticleCleaningDone))?.CuticleCleaningDone();

    // ---- Decoration bottle -------------------------------------------------------------------------

    /// <summary>
    /// Raised by the bottle's stroke clip: the painter gets its full radius. Nothing happens in the
    /// brush scene, whose base coat is laid by its sphere painter alone.
    /// </summary>
    public void StickerRadius()
    {
        if (BrushSceneController.instance is { BrushScene: true })
        {
            return;
        }
        Log.Warning("Animation event 'StickerRadius' is for the texture scene, which is not in the game yet");
    }

    /// <summary>The end of the bottle's stroke clip: the running decoration scene takes the next step.</summary>
    public void StickerNailPolishDone()
    {
        if (BrushSceneController.instance is { BrushScene: true } brush)
        {
            brush.BrushActivator();
            return;
        }
        Log.Warning("Animation event 'StickerNailPolishDone' is for the texture scene, which is not in the game yet");
    }

    // ---- Camera and the nail coat ------------------------------------------------------------------

    public void CameraMoveLeft() => GameFeedback.MoveCamera(LeftCameraPosition, LeftCameraRotation);

    public void CameraMoveRIght() => GameFeedback.MoveCamera(RightCameraPosition, RightCameraRotation);

    public void CameraMoveCenter() => GameFeedback.MoveCamera(gamecontroller.CentreView, gamecontroller.ActivityCameraRotation);

    public void nailcoatDeactivate() => gamecontroller.instance?.nailcover?.SetActive(false);

    // ---- Routing helpers ---------------------------------------------------------------------------

    /// <summary>The cleaning controller while a cleaning day (or a cleaning finger) is running.</summary>
    private static NailCleaningActivityController? Cleaning =>
        NailCleaningActivityController.instance is { CleaningScene: true } cleaning ? cleaning : null;

    private static NailCleaningActivityController? CleaningOrLog(string evt)
    {
        var cleaning = NailCleaningActivityController.instance;
        if (cleaning is null)
        {
            Log.Warning($"Animation event '{evt}' has no cleaning activity to go to");
        }
        return cleaning;
    }

    private static void ToRepairing(string evt) =>
        Log.Warning($"Animation event '{evt}' falls to the repairing activity, which is not in the game yet");
}
