namespace Glazora.Game.Care;

public sealed partial class NailRepairingActivityController
{
    /// <summary>
    /// The animation events the repairing day takes. While its polish is on, the oil brush's
    /// events come here before any other activity's (the five-finger mode's painting-only finger
    /// paints on this controller while another day's flag may still be set). Otherwise the shared
    /// oil, cover glue and scraper events reach it after the cleaning day, and only while its own
    /// day runs: an event no running activity takes is dropped, not thrown at a day that is not
    /// on. The tissue, glue bottle, stick and scraper events are its alone.
    /// </summary>
    private void RegisterAnimationEvents(AnimationEventRoutes routes)
    {
        var live = () => instance == this;
        var running = () => instance == this && RepairingScene;
        var painting = () => instance == this && isNailPainting;
        routes
            .Add(nameof(AnimationController.OilPaintManual), RelayPrecedence.RepairingPolish, this, painting, NailPaintManual)
            .Add(nameof(AnimationController.OilPaintDone), RelayPrecedence.RepairingPolish, this, painting, NailPaintAuto)
            .Add(nameof(AnimationController.CoverGlueEnable), RelayPrecedence.RepairingPolish, this, painting, NailPaintDone);
        const int Rank = RelayPrecedence.Repairing;
        routes
            .Add(nameof(AnimationController.OilPaintManual), Rank, this, running, OilPaintManual)
            .Add(nameof(AnimationController.OilPaintDone), Rank, this, running, OilPaintDone)
            .Add(nameof(AnimationController.CoverGlueEnable), Rank, this, running, CoverGlueIn)
            .Add(nameof(AnimationController.CoverGluePasting), Rank, this, running, GlueSpreading)
            .Add(nameof(AnimationController.CoverGlueApplied), Rank, this, running, GluePastingDone)
            .Add(nameof(AnimationController.ScrapperManual), Rank, this, running, ScrapperManual)
            .Add(nameof(AnimationController.ScrapperDone), Rank, this, running, ScrapperDone)
            .Add(nameof(AnimationController.OilPaintEnabler), Rank, this, running, OilPaintEnabler)
            .Add(nameof(AnimationController.TissuePaperPlaced), Rank, this, live, GlueActivator)
            .Add(nameof(AnimationController.NailRepairingGlueIN), Rank, this, live, GlueIn)
            .Add(nameof(AnimationController.GlueCapRemoved), Rank, this, live, GlueCapRemoved)
            .Add(nameof(AnimationController.GlueApplying), Rank, this, live, GlueApply)
            .Add(nameof(AnimationController.GlueApplied), Rank, this, live, GlueApplied)
            .Add(nameof(AnimationController.StickAnimation), Rank, this, live, Stickenable)
            .Add(nameof(AnimationController.StickDone), Rank, this, live, StickDone)
            .Add(nameof(AnimationController.ScrapperEnabler), Rank, this, live, ScrapperEnabler);
    }
}
