namespace Glazora.Game.Care;

public sealed partial class NailPastingActivityController
{
    /// <summary>
    /// The pasting day's clip events: the plucking clip's end, the glue clip's halt and end, the
    /// machine's start, the filler's end and the machine's way back. None is shared with another
    /// activity; only the live controller takes them, and only once its day has started (the rig
    /// is in the salon every day, and a clip of another day raising one of these names must not
    /// open the pasting steps).
    /// </summary>
    private void RegisterAnimationEvents(AnimationEventRoutes routes)
    {
        var live = () => instance == this && DayStarted;
        const int Rank = RelayPrecedence.NailPasting;
        routes
            .Add(nameof(AnimationController.AnimationCompleted), Rank, this, live, PluckingDone)
            .Add(nameof(AnimationController.BrushAnimationManual), Rank, this, live, BrushAnimationManual)
            .Add(nameof(AnimationController.GlueDone), Rank, this, live, GlueDone)
            .Add(nameof(AnimationController.PastingStart), Rank, this, live, PastingStart)
            .Add(nameof(AnimationController.PastingDone), Rank, this, live, PastingDone)
            .Add(nameof(AnimationController.Selection), Rank, this, live, Selection);
    }

    /// <summary>The relayed "BrushAnimationManual": a drop of glue, the brush halts over the nail and waits for the finger.</summary>
    public void BrushAnimationManual()
    {
        GameFeedback.PlaySingle(static s => s.GlueDrop);
        SetMainSpeed(0f);
        GlueScene = true;
        GameFeedback.Show(glueIndication);
    }

    /// <summary>The relayed "PastingStart": the machine is over the nail; its filler waits for the held button.</summary>
    public void PastingStart()
    {
        GameFeedback.Show(PastingFiller);
        PastingScene = true;
        GameFeedback.Show(tap_Hold);
        if (FillerAnimator is { } filler)
        {
            filler.Play(NailPastingTuning.MachineFiller);
            filler.Speed = 0f;
        }
    }

    /// <summary>The relayed "PastingDone": the nail is pressed on; the machine goes back.</summary>
    public void PastingDone()
    {
        GameFeedback.StopPlaySingle();
        GameFeedback.Hide(tap_Hold);
        PastingScene = false;
        GameFeedback.Hide(PastingFiller);
        MAINANIM?.Play(NailPastingTuning.PastingAnimationReverse);
    }

    /// <summary>The relayed "Selection": the machine is gone; the base colours are offered.</summary>
    public void Selection() => GameFeedback.Show(SelectNailcolor);
}
