namespace Glazora.Game.Care;

public sealed partial class FungusCleaningActivityController
{
    /// <summary>
    /// The animation events the fungus day takes. The scraper, oil brush and cover glue events are
    /// shared with the cleaning and repairing days and reach this one only while its day runs
    /// (ranked after them); the polish stroke reuses the oil brush's clip, so while the polish is
    /// on those events go to the painting steps. The fungus, worm, cream and plucking events are
    /// this day's alone. Only the live controller takes them.
    /// </summary>
    private void RegisterAnimationEvents(AnimationEventRoutes routes)
    {
        var live = () => instance == this;
        var running = () => instance == this && fungusScene;
        var painting = () => instance == this && fungusScene && isNailPainting;
        var glueNext = () => instance == this && fungusScene && nailCleaning != NailCleaning.Scrapping;
        const int Rank = RelayPrecedence.Fungus;
        routes
            .Add(nameof(AnimationController.OilPaintManual), Rank, this, painting, NailPaintManual)
            .Add(nameof(AnimationController.OilPaintManual), Rank, this, running, OilPaintManual)
            .Add(nameof(AnimationController.OilPaintDone), Rank, this, painting, NailPaintAuto)
            .Add(nameof(AnimationController.OilPaintDone), Rank, this, running, OilPaintDone)
            .Add(nameof(AnimationController.CoverGlueEnable), Rank, this, painting, NailPaintDone)
            .Add(nameof(AnimationController.CoverGlueEnable), Rank, this, glueNext, CoverGlueIn)
            .Add(nameof(AnimationController.CoverGlueEnable), Rank, this, running, ClothEnable)
            .Add(nameof(AnimationController.CoverGluePasting), Rank, this, running, GlueSpreading)
            .Add(nameof(AnimationController.CoverGlueApplied), Rank, this, running, GluePastingDone)
            .Add(nameof(AnimationController.ScrapperManual), Rank, this, running, ScrapperManual)
            .Add(nameof(AnimationController.ScrapperDone), Rank, this, running, ScrapperDone)
            .Add(nameof(AnimationController.OilPaintEnabler), Rank, this, running, OilPaintEnabler)
            .Add(nameof(AnimationController.SideFungusSqueeze), Rank, this, live, SideFungusRemove)
            .Add(nameof(AnimationController.SideFungusSqueezed), Rank, this, live, SideFungusRemoved)
            .Add(nameof(AnimationController.UpperFungusSqueeze), Rank, this, live, UpperFungusRemove)
            .Add(nameof(AnimationController.UpperFungusSqueezed), Rank, this, live, UpperFungusRemoved)
            .Add(nameof(AnimationController.SideWormManual), Rank, this, live, WormManualControls)
            .Add(nameof(AnimationController.SideWorAuto), Rank, this, live, WormAutoControls)
            .Add(nameof(AnimationController.SideWormDone), Rank, this, live, SideWormDone)
            .Add(nameof(AnimationController.UpperWormDone), Rank, this, live, UpperWormDone)
            .Add(nameof(AnimationController.CreamTubePress), Rank, this, live, TubePress)
            .Add(nameof(AnimationController.CreamTubeDone), Rank, this, live, TubeDone)
            .Add(nameof(AnimationController.CreamApply), Rank, this, live, CreamApply)
            .Add(nameof(AnimationController.CreamDone), Rank, this, live, () => GameFeedback.Show(FingerCreamDoneButton))
            .Add(nameof(AnimationController.NailPluck), Rank, this, live, NailPlucker)
            .Add(nameof(AnimationController.NailPlucked), Rank, this, live, NailPlucked)
            .Add(nameof(AnimationController.UnderNailCreamTubePress), Rank, this, live, UnderTubePress)
            .Add(nameof(AnimationController.UnderNailCreamTubeDone), Rank, this, live, UnderTubeDone)
            .Add(nameof(AnimationController.UnderNailCreamApply), Rank, this, live, UnderCreamApply)
            .Add(nameof(AnimationController.UnderNailCreamDone), Rank, this, live, () => GameFeedback.Show(UnderNailCreamDoneButton));
    }
}
