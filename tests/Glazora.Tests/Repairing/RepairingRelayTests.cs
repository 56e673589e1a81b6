/*
 * Sends animation events by name to the rig's tool object and works out from the flags and objects
 * left behind which controller took them. The first theory lets a cleaning and a repairing
 * controller live side by side, sets their state flags and follows one row of Routes. The second
 * covers events that only the repairing day handles, first with its controller alive and then
 * after it is destroyed. Neither theory plays a day: state is set directly, so each event is
 * tested alone.
 */
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.Repairing;

/// <summary>Where the shared and the repairing day's own animation events go when the repairing and the cleaning controllers both live.</summary>
public class RepairingRelayTests
{
    /// <summary>
    /// Event; the cleaning day's CleaningScene and isNailPainting; the repairing day's
    /// RepairingScene and isNailPainting; the controller and step expected to take it.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, string> Routes() => new()
    {
        // The repairing polish comes first, even over a cleaning day whose flags are still set.
        { "OilPaintManual", true, true, false, true, "repairing NailPaintManual" },
        { "OilPaintManual", true, false, true, true, "repairing NailPaintManual" },
        { "OilPaintDone", true, true, false, true, "repairing NailPaintAuto" },
        { "CoverGlueEnable", true, true, true, true, "repairing NailPaintDone" },
        // Then the cleaning day.
        { "OilPaintManual", true, false, true, false, "cleaning OilPaintManual" },
        { "CoverGlueEnable", true, true, true, false, "cleaning NailPaintDone" },
        { "CoverGluePasting", true, false, true, false, "cleaning GlueSpreading" },
        // Then the repairing day, on its own day only.
        { "OilPaintManual", false, false, true, false, "repairing OilPaintManual" },
        { "OilPaintDone", false, false, true, false, "repairing OilPaintDone" },
        { "CoverGlueEnable", false, false, true, false, "repairing CoverGlueIn" },
        { "CoverGluePasting", false, false, true, false, "repairing GlueSpreading" },
        { "CoverGlueApplied", false, false, true, false, "repairing GluePastingDone" },
        { "ScrapperManual", true, false, true, false, "repairing ScrapperManual" },
        { "ScrapperDone", false, false, true, false, "repairing ScrapperDone" },
        { "OilPaintEnabler", false, false, true, false, "repairing OilPaintEnabler" },
        { "OilPaintManual", false, false, false, false, "nobody" },
        { "CoverGlueEnable", false, false, false, false, "nobody" },
        { "ScrapperManual", false, false, false, false, "nobody" },
    };

    /// <summary>
    /// Trace of one pair of rows: with all four flags set, CoverGlueEnable ends the repairing
    /// polish; clear only the repairing isNailPainting and the same event ends the cleaning polish
    /// instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void A_shared_event_goes_to_the_first_activity_whose_state_matches(
        string evt, bool cleaningScene, bool cleaningPainting, bool repairingScene, bool repairingPainting, string expected)
    {
        var rig = new RepairingRig();
        // The cleaning controller must come after the rig, whose constructor clears the static
        // instances and creates the runtime.
        var cleaning = new GameObject("Cleaning").AddComponent<NailCleaningActivityController>();
        cleaning.CleaningScene = cleaningScene;
        cleaning.isNailPainting = cleaningPainting;
        var c = rig.Ctrl;
        c.RepairingScene = repairingScene;
        c.isNailPainting = repairingPainting;
        // The rig creates the tool object inactive; it is switched on before the event is sent.
        rig.Tools.SetActive(true);
        // OilPaintDone must be seen to clear this flag, so it starts true on both controllers for
        // that event. For the others it starts false, so that a step which sets it shows.
        c.isOilPaintEnabled = cleaning.isOilPaintEnabled = evt == "OilPaintDone";
        // The scraper starts in view so that OilPaintEnabler can be seen to put it away.
        c.Scrapper!.SetActive(true);
        // A speed that no step is expected to leave, so the 0.5 checked below proves that the step
        // has set it.
        rig.Animator.Speed = 0.25f;

        // True is expected even for the rows that end with nobody, because the relay itself
        // receives the message. The return value therefore does not tell who acted.
        Assert.True(rig.Tools.SendMessage(evt));
        rig.Host.Step();

        // The fallback line is logged once when no activity matches and must be absent when one
        // does.
        Assert.Equal(expected == "nobody" ? 1 : 0, rig.Host.Log!.Count($"'{evt}' falls to the repairing activity"));
        var took = expected.Split(' ')[0];
        // "nobody" contains no space, so there is no second part and step is null, which leads to
        // the null case below.
        var step = expected.Split(' ').ElementAtOrDefault(1);
        // Each step leaves its own mark on its controller; the other is left as it was.
        switch (step)
        {
            // Needs no guard, since the table names this step for the repairing day only. The flag
            // is also set by OilPaintManual; the missing overlay is what tells the two apart.
            case "NailPaintManual":
                Assert.True(c.isOilPaintEnabled);
                Assert.False(c.OilPaintNail!.ActiveSelf, "the polish drag shows no oil overlay");
                break;
            // The guard covers both names in the pattern.
            case "NailPaintAuto" or "OilPaintDone" when took == "repairing":
                Assert.False(c.isOilPaintEnabled);
                Assert.Equal(0.5f, rig.Animator.Speed);
                break;
            // The guarded case stands before the plain one of the same name, which then takes the
            // cleaning rows. The same holds for OilPaintManual and GlueSpreading.
            case "NailPaintDone" when took == "repairing":
                Assert.False(c.isNailPainting);
                Assert.True(rig.Hub.paintScene2!.ActiveSelf);
                break;
            case "NailPaintDone":
                Assert.False(cleaning.isNailPainting);
                Assert.False(c.pastingGlue!.ActiveSelf, "the repairing day's cover glue must not come in");
                break;
            case "OilPaintManual" when took == "repairing":
                Assert.True(c.isOilPaintEnabled);
                Assert.True(c.OilPaintNail!.ActiveSelf);
                // The overlay begins with another texture in the rig, so finding the transparent
                // one shows that this step swapped it.
                Assert.Same(c.transparenttex, rig.OverlayMaterial.MainTexture);
                break;
            case "OilPaintManual":
                Assert.True(cleaning.isOilPaintEnabled);
                Assert.False(c.isOilPaintEnabled);
                break;
            case "CoverGlueIn":
                Assert.True(c.pastingGlue!.ActiveSelf);
                Assert.Equal(NailRepairingActivityController.CoverPastingAnimation, rig.Animator.CurrentState);
                break;
            case "GlueSpreading" when took == "repairing":
                Assert.True(c.isGlueSpread);
                break;
            case "GlueSpreading":
                Assert.True(cleaning.isGlueSpread);
                Assert.False(c.isGlueSpread);
                break;
            case "GluePastingDone":
                Assert.True(c.nailCoverSelectionPanel!.ActiveSelf);
                break;
            case "ScrapperManual":
                Assert.True(c.isScrapperEnabled);
                break;
            case "ScrapperDone":
                Assert.Equal(0.5f, rig.Animator.Speed);
                Assert.False(c.isScrapperEnabled);
                break;
            case "OilPaintEnabler":
                Assert.False(c.Scrapper.ActiveSelf);
                Assert.True(c.OilPaint!.ActiveSelf);
                Assert.Equal(NailRepairingActivityController.OilPaintAnimation, rig.Animator.CurrentState);
                break;
            // With no taker, none of the marks that the unrouted events could leave may appear on
            // either controller.
            case null:
                Assert.False(c.isOilPaintEnabled || cleaning.isOilPaintEnabled || c.isScrapperEnabled || c.pastingGlue!.ActiveSelf);
                break;
            // A new row with an unknown step name fails here rather than passing unchecked.
            default:
                throw new InvalidOperationException($"no check for {expected}");
        }
    }

    /// <summary>
    /// Each event gets a fresh rig and is sent without the steps that would normally precede it.
    /// </summary>
    [Theory]
    [InlineData("TissuePaperPlaced")]
    [InlineData("NailRepairingGlueIN")]
    [InlineData("GlueCapRemoved")]
    [InlineData("GlueApplying")]
    [InlineData("GlueApplied")]
    [InlineData("StickAnimation")]
    [InlineData("StickDone")]
    [InlineData("ScrapperEnabler")]
    public void The_repairing_days_own_events_reach_the_live_controller_and_log_one_line_without_one(string evt)
    {
        var rig = new RepairingRig();
        rig.Tools.SetActive(true);
        Assert.True(rig.Tools.SendMessage(evt));
        // The marks are read after 1.2 seconds of running, which leaves room for a step that does
        // not take effect in the same frame.
        rig.Host.RunSeconds(1.2f);
        // The quoted event name would appear in the log if the relay had found no controller.
        Assert.Equal(0, rig.Host.Log!.Count($"'{evt}'"));
        var c = rig.Ctrl;
        // What each one leaves behind.
        var reached = evt switch
        {
            "TissuePaperPlaced" => c.Glue!.ActiveSelf,
            "NailRepairingGlueIN" => c.isGlueActive,
            "GlueCapRemoved" => c.isGlueCapRemoved && !c.glueBottleCap!.ActiveSelf,
            "GlueApplying" => c.isGlueApplied,
            "GlueApplied" => c.stick!.ActiveSelf,
            "StickAnimation" => c.isStickEnabled,
            "StickDone" => rig.Animator.Speed == 0.5f,
            "ScrapperEnabler" => c.Scrapper!.ActiveSelf,
            _ => false,
        };
        Assert.True(reached, $"{evt} did not reach its step");

        // The step lets the destruction take effect before the event is sent again; the relay sits
        // on the tool object and survives.
        GameObject.Destroy(c.GameObject);
        rig.Host.Step();
        Assert.True(rig.Tools.SendMessage(evt));
        Assert.Equal(1, rig.Host.Log!.Count($"Animation event '{evt}' has no repairing activity to go to"));
    }
}
