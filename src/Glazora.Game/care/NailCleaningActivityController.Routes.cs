namespace Glazora.Game.Care;

public sealed partial class NailCleaningActivityController
{
    /// <summary>
    /// The animation events the cleaning day takes. The oil brush and cover glue events are shared
    /// with other activities and reach this one only while its day runs; the polish stroke reuses
    /// the oil brush's clip, so while the polish is on those events go to the painting steps. The
    /// cuticle and under-nail events are the cleaning day's alone. Only the live controller takes them.
    /// </summary>
    private void RegisterAnimationEvents(AnimationEventRoutes routes)
    {
        var live = () => instance == this;
        var running = () => instance == this && CleaningScene;
        var painting = () => instance == this && CleaningScene && isNailPainting;
        const int Rank = RelayPrecedence.Cleaning;
        routes
            .Add(nameof(AnimationController.OilPaintManual), Rank, this, painting, NailPaintManual)
            .Add(nameof(AnimationController.OilPaintManual), Rank, this, running, OilPaintManual)
            .Add(nameof(AnimationController.OilPaintDone), Rank, this, painting, NailPaintAuto)
            .Add(nameof(AnimationController.OilPaintDone), Rank, this, running, OilPaintDone)
            .Add(nameof(AnimationController.CoverGlueEnable), Rank, this, painting, NailPaintDone)
            .Add(nameof(AnimationController.CoverGlueEnable), Rank, this, running, CuticlerEnable)
            .Add(nameof(AnimationController.CoverGluePasting), Rank, this, running, GlueSpreading)
            .Add(nameof(AnimationController.CoverGlueApplied), Rank, this, running, GluePastingDone)
            .Add(nameof(AnimationController.CuticleManualControls), Rank, this, live, CuticleManual)
            .Add(nameof(AnimationController.CuticleAutoControls), Rank, this, live, CuticleAuto)
            .Add(nameof(AnimationController.UpperCuticlesRemoved), Rank, this, live, UpperCuticleremoved)
            .Add(nameof(AnimationController.UnderNailManual), Rank, this, live, UnderNailManualCleaning)
            .Add(nameof(AnimationController.UnderNailCleaned), Rank, this, live, UnderNailCleaned)
            .Add(nameof(AnimationController.CuticleCleaningDone), Rank, this, live, CuticleCleaningDone);
    }
}
