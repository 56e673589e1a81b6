/*
 * Sends events by name to the rig's tools object, as an animation would, and works out from flags,
 * shown objects and log lines which controller took them. Send covers the event whose target
 * depends on the treatment and on whether the nail is being painted. The other tests check the
 * order of the two days, the events that lead to a single step, and the rub's last events. The
 * rig's tools are switched on before anything is sent.
 */
using Glazora.Game.Care;
using Glazora.Platform;
using static Glazora.Game.Care.FungusCleaningActivityController;

namespace Glazora.Tests.Fungus;

/// <summary>Which fungus step each shared event reaches, and that the cleaning day comes first when both are up.</summary>
public class FungusRelayTests
{
    /// <summary>
    /// Sends the event and names the first result found. The finish is looked at before the cloth
    /// and the glue, so it is reported even if one of those is showing too; "nothing" means the
    /// event changed none of the three.
    /// </summary>
    private static string Send(FungusRig rig, string evt)
    {
        Assert.True(rig.Tools.SendMessage(evt));
        var c = rig.Ctrl;
        return rig.Hub.paintScene2!.ActiveSelf ? "finished"
            : c.Cloth!.ActiveSelf ? "cloth"
            : c.pastingGlue!.ActiveSelf ? "cover glue"
            : "nothing";
    }

    /// <summary>
    /// Painting outranks the treatment: Scrapping gives the cloth while isNailPainting is false but
    /// the finish once it is true.
    /// </summary>
    [Theory]
    [InlineData(NailCleaning.Scrapping, false, "cloth")]
    [InlineData(NailCleaning.Cutting, false, "cover glue")]
    [InlineData(NailCleaning.Plucking, false, "cover glue")]
    [InlineData(NailCleaning.Scrapping, true, "finished")]
    [InlineData(NailCleaning.Cutting, true, "finished")]
    public void The_oil_brushs_last_event_opens_the_cloth_or_the_glue_and_ends_the_polish(NailCleaning treatment, bool painting, string expected)
    {
        var rig = new FungusRig();
        rig.Tools.SetActive(true);
        rig.Ctrl.fungusScene = true;
        rig.Ctrl.nailCleaning = treatment;
        rig.Ctrl.isNailPainting = painting;

        Assert.Equal(expected, Send(rig, nameof(AnimationController.CoverGlueEnable)));
        Assert.Equal(expected == "finished", rig.Hub.paintScene2!.ActiveSelf);
    }

    /// <summary>
    /// The fungus day gets the event only while the cleaning day's flag is down. With both flags
    /// down neither controller reacts, and the relay logs that the event falls to the repairing
    /// activity.
    /// </summary>
    [Theory]
    [InlineData(false, true, "fungus")]
    [InlineData(true, true, "cleaning")]
    [InlineData(true, false, "cleaning")]
    [InlineData(false, false, null)]
    public void The_cleaning_day_takes_a_shared_event_before_the_fungus_day(bool cleaningScene, bool fungusScene, string? expected)
    {
        var rig = new FungusRig();
        rig.Tools.SetActive(true);
        // A second controller beside the rig's own, so both can be up at once and the order
        // between them shows.
        var cleaning = new GameObject("Cleaning").AddComponent<NailCleaningActivityController>();
        cleaning.CleaningScene = cleaningScene;
        rig.Ctrl.fungusScene = fungusScene;

        // Delivery succeeds in the null row too: the relay receives the event even when neither
        // day takes it.
        Assert.True(rig.Tools.SendMessage(nameof(AnimationController.CoverGluePasting)));

        Assert.Equal(expected == "fungus", rig.Ctrl.isGlueSpread);
        Assert.Equal(expected == "cleaning", cleaning.isGlueSpread);
        Assert.Equal(expected is null ? 1 : 0, rig.Host.Log!.Count("'CoverGluePasting' falls to the repairing activity"));
    }

    [Theory]
    [InlineData("SideFungusSqueeze", nameof(FungusCleaningActivityController.isSqueeze))]
    [InlineData("SideWormManual", nameof(FungusCleaningActivityController.isPluckerActive))]
    [InlineData("CreamTubePress", nameof(FungusCleaningActivityController.isCreamActive))]
    [InlineData("CreamApply", nameof(FungusCleaningActivityController.isPaintActive))]
    [InlineData("NailPluck", nameof(FungusCleaningActivityController.isNailPluckerActive))]
    [InlineData("UnderNailCreamTubePress", nameof(FungusCleaningActivityController.isCreamActive))]
    [InlineData("UnderNailCreamApply", nameof(FungusCleaningActivityController.isPaintActive))]
    [InlineData("ScrapperManual", nameof(FungusCleaningActivityController.isScrapperEnabled))]
    public void A_direct_event_opens_its_step_and_with_no_fungus_day_it_goes_nowhere(string evt, string flag)
    {
        var rig = new FungusRig();
        rig.Tools.SetActive(true);
        rig.Ctrl.fungusScene = true;
        // GetField by name finds public fields only; turning a flag into a property would give
        // null here and make the read below throw.
        var field = typeof(FungusCleaningActivityController).GetField(flag)!;

        Assert.True(rig.Tools.SendMessage(evt));
        Assert.True((bool)field.GetValue(rig.Ctrl)!);

        GameObject.Destroy(rig.Ctrl.GameObject);
        // The step lets the destruction take effect before the event is sent again.
        rig.Host.Step();
        Assert.True(rig.Tools.SendMessage(evt));
        // A count of 1 covers both sends: the first, with a controller present, must log nothing.
        // The quotes belong to the search, so 'CreamApply' does not match inside
        // 'UnderNailCreamApply'.
        Assert.Equal(1, rig.Host.Log!.Count($"'{evt}'"));
    }

    [Theory]
    [InlineData("CreamDone")]
    [InlineData("UnderNailCreamDone")]
    public void The_rubs_last_event_shows_its_done_button(string evt)
    {
        // The scene flag is not set in this test, and the button must show all the same.
        var rig = new FungusRig();
        rig.Tools.SetActive(true);
        Assert.True(rig.Tools.SendMessage(evt));
        var button = evt == "CreamDone" ? rig.Ctrl.FingerCreamDoneButton! : rig.Ctrl.UnderNailCreamDoneButton!;
        Assert.True(button.ActiveSelf);
    }
}
