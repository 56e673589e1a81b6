/*
 * Exercises the table that decides which activity receives an animation event. Table sets up a
 * headless host and one relay; Route registers a named entry in AnimationEventRoutes.Current, and
 * Send delivers an event by name to the relay's game object, as a message. Whichever route is
 * chosen writes its name into Reached, while an event nobody takes leaves a line in the host's
 * log, so the tests read both. The last test uses a full CleaningRig instead, because its events
 * go to the cleaning controller itself.
 */
using Glazora.Game.Care;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Care;

/// <summary>The relay's routing table: rank first, then registration order, with guards and destroyed owners skipped.</summary>
public class RelayRoutingTests
{
    /// <summary>
    /// Has no behaviour; it only gives a route an owner whose game object can be destroyed.
    /// </summary>
    private sealed class Owner : Component;

    private sealed class Table
    {
        public Table()
        {
            Host = new HeadlessHost(new HeadlessHostOptions());
            Relay = new GameObject("Tools").AddComponent<AnimationController>();
        }

        public HeadlessHost Host { get; }

        public AnimationController Relay { get; }

        public List<string> Reached { get; } = [];

        /// <summary>
        /// Registers at once, so the order of calls is the order that breaks ties between equal
        /// ranks. The owner is returned for tests that need to destroy it.
        /// </summary>
        public Owner Route(string name, int rank, Func<bool> when, string evt = nameof(AnimationController.CoverGluePasting))
        {
            var owner = new GameObject(name).AddComponent<Owner>();
            AnimationEventRoutes.Current.Add(evt, rank, owner, when, () => Reached.Add(name));
            return owner;
        }

        /// <summary>
        /// The assertion covers delivery to the relay only. It also holds when no route takes the
        /// event, so the outcome must be read from Reached or the log.
        /// </summary>
        public void Send(string evt = nameof(AnimationController.CoverGluePasting)) => Assert.True(Relay.GameObject.SendMessage(evt));
    }

    /// <summary>
    /// The flags follow the registration order, not the rank. In the third row cleaning and
    /// repairing polish are off, so the second cleaning route (20) beats fungus (40) although
    /// fungus was registered first.
    /// </summary>
    [Theory]
    // Registered in this order: fungus (rank 40), cleaning (20), repairing polish (10), a second cleaning route (20).
    [InlineData(true, true, true, true, "repairing polish")]
    [InlineData(true, true, false, true, "cleaning")]
    [InlineData(true, false, false, true, "cleaning again")]
    [InlineData(true, false, false, false, "fungus")]
    [InlineData(false, false, false, false, null)]
    public void The_lowest_rank_whose_guard_holds_takes_the_event_and_registration_order_breaks_ties(
        bool fungus, bool cleaning, bool repairingPolish, bool cleaningAgain, string? expected)
    {
        var table = new Table();
        table.Route("fungus", RelayPrecedence.Fungus, () => fungus);
        table.Route("cleaning", RelayPrecedence.Cleaning, () => cleaning);
        table.Route("repairing polish", RelayPrecedence.RepairingPolish, () => repairingPolish);
        table.Route("cleaning again", RelayPrecedence.Cleaning, () => cleaningAgain);

        table.Send();

        // Comparing the whole list also proves that the event stops at the first match and is not
        // passed on to lower-placed routes whose guards hold too.
        Assert.Equal(expected is null ? [] : [expected], table.Reached);
        Assert.Equal(expected is null ? 1 : 0, table.Host.Log!.Count("'CoverGluePasting' falls to the repairing activity"));
    }

    [Fact]
    public void A_destroyed_owners_route_is_passed_over_for_the_next_one()
    {
        var table = new Table();
        // Its rank comes before the second route's and its guard holds, so it would win if its
        // owner were alive.
        var first = table.Route("first", RelayPrecedence.RepairingPolish, () => true);
        table.Route("second", RelayPrecedence.Cleaning, () => true);
        GameObject.Destroy(first.GameObject);
        // The frame between the destruction and the event lets the destruction take effect.
        table.Host.Step();

        table.Send();

        Assert.Equal(["second"], table.Reached);
    }

    [Fact]
    public void A_route_hears_only_its_own_event()
    {
        var table = new Table();
        // The guard is true, so only the event's name can keep this route from being taken.
        table.Route("glue", RelayPrecedence.Cleaning, () => true, nameof(AnimationController.CoverGluePasting));

        table.Send(nameof(AnimationController.CoverGlueApplied));

        Assert.Empty(table.Reached);
        Assert.Equal(1, table.Host.Log!.Count("'CoverGlueApplied' falls to the repairing activity"));
    }

    /// <summary>Every routed event, the scraper's and the oil shine's too, says in one line that nothing took it.</summary>
    [Theory]
    [InlineData("OilPaintManual", "falls to the repairing activity")]
    [InlineData("OilPaintDone", "falls to the repairing activity")]
    [InlineData("CoverGlueEnable", "falls to the repairing activity")]
    [InlineData("CoverGluePasting", "falls to the repairing activity")]
    [InlineData("CoverGlueApplied", "falls to the repairing activity")]
    [InlineData("ScrapperManual", "falls to the repairing activity")]
    [InlineData("ScrapperDone", "falls to the repairing activity")]
    [InlineData("OilPaintEnabler", "falls to the repairing activity")]
    [InlineData("CuticleManualControls", "has no cleaning activity to go to")]
    [InlineData("CuticleAutoControls", "has no cleaning activity to go to")]
    [InlineData("UpperCuticlesRemoved", "has no cleaning activity to go to")]
    [InlineData("UnderNailManual", "has no cleaning activity to go to")]
    [InlineData("UnderNailCleaned", "has no cleaning activity to go to")]
    [InlineData("CuticleCleaningDone", "has no cleaning activity to go to")]
    public void An_event_with_no_live_target_logs_one_line(string evt, string says)
    {
        var table = new Table();

        table.Send(evt);

        Assert.Equal(1, table.Host.Log!.Count($"Animation event '{evt}' {says}"));
        // Looks for the bare event name, so a second line in other words would fail here although
        // the count above is right.
        Assert.Single(table.Host.Log!.Lines, l => l.Contains(evt, StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_cleaning_controller_no_longer_takes_its_events()
    {
        var rig = new CleaningRig();
        rig.Tools.SetActive(true);
        GameObject.Destroy(rig.Ctrl.GameObject);
        rig.Host.Step();

        rig.Tools.SendMessage("CuticleManualControls");

        // The controller object can still be read after its game object is destroyed; the flag
        // that this event would set must be untouched.
        Assert.False(rig.Ctrl.isCuticleActive);
        Assert.Equal(1, rig.Host.Log!.Count("'CuticleManualControls' has no cleaning activity to go to"));
    }
}
