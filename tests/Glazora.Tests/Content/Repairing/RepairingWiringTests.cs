/*
 * Checks the repairing controller's wiring in a real salon scene: its references, child order,
 * clip events, animated paths and panel buttons. RepairingSalon builds the scene once and xUnit
 * shares it between the tests of RepairingWiringTests, which read it and change nothing in it. The
 * tests reach the controller through C, which makes the salon's runtime current first. Field rows
 * come from reflection, and the expected event order of each clip is spelled out in ClipEvents.
 */
using System.Reflection;
using Glazora.Content.NailRepairing;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Repairing;

/// <summary>The real salon on day 3, built once for the wiring checks (they only look).</summary>
public sealed class RepairingSalon : IDisposable
{
    /// <summary>
    /// Clears the static instance first, so a controller from an earlier salon cannot be picked up.
    /// A stored level of 2 means two finished days and so opens day 3. The scene is stepped and its
    /// runtime made current before the instance is read.
    /// </summary>
    public RepairingSalon()
    {
        NailRepairingActivityController.instance = null;
        Run = GameRun.InScene(gamecontroller.SalonScene, 7, store => store.SetInt(ProgressKeys.Level.Name, 2));
        Run.Host.Step();
        Run.Runtime.MakeCurrent();
        Controller = NailRepairingActivityController.instance!;
    }

    public GameRun Run { get; }

    public NailRepairingActivityController Controller { get; }

    public void Dispose() => Run.Dispose();
}

/// <summary>
/// The repairing controller's authored references as the salon wires them: every field a step
/// uses is set, the children it reaches by index are the right ones, each clip raises its events
/// in the order the steps need, and the panels offer exactly one button per entry.
/// </summary>
public class RepairingWiringTests(RepairingSalon built) : IClassFixture<RepairingSalon>
{
    private NailRepairingActivityController C
    {
        // Other tests may have switched the current runtime since the last access, so it is set
        // again each time.
        get
        {
            built.Run.Runtime.MakeCurrent();
            return built.Controller;
        }
    }

    /// <summary>Flags and values the controller keeps itself; everything else is authored.</summary>
    private static readonly HashSet<string> State =
    [
        nameof(NailRepairingActivityController.isStickEnabled), nameof(NailRepairingActivityController.RepairingScene),
        nameof(NailRepairingActivityController.isScrapperEnabled), nameof(NailRepairingActivityController.isOilPaintEnabled),
        nameof(NailRepairingActivityController.isGlueSpread), nameof(NailRepairingActivityController.blendMode),
        nameof(NailRepairingActivityController.isNailPainting), nameof(NailRepairingActivityController.isGlueActive),
        nameof(NailRepairingActivityController.isGlueCapRemoved), nameof(NailRepairingActivityController.isGlueApplied),
        nameof(NailRepairingActivityController.isSprayActive), nameof(NailRepairingActivityController.SprayDone),
        nameof(NailRepairingActivityController.isBrushActive), nameof(NailRepairingActivityController.CleaningDone),
    ];

    /// <summary>
    /// Takes the public instance fields by reflection, minus the names in State. A new field that
    /// the controller changes itself has to be added to State, or it is tested as an authored
    /// reference.
    /// </summary>
    public static TheoryData<string> AuthoredFields()
    {
        var data = new TheoryData<string>();
        foreach (var f in typeof(NailRepairingActivityController).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!State.Contains(f.Name))
            {
                data.Add(f.Name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredFields))]
    public void Every_authored_reference_is_set(string field)
    {
        var value = typeof(NailRepairingActivityController).GetField(field)!.GetValue(C);
        Assert.NotNull(value);
        // For a collection, being set is not enough: it needs at least one entry, and a single
        // null entry among good ones fails too.
        if (value is System.Collections.ICollection list)
        {
            Assert.NotEmpty(list);
            Assert.All(list.Cast<object>(), Assert.NotNull);
        }
    }

    [Fact]
    public void The_salon_serves_day_three_with_the_repairing_day()
    {
        // The registry is read before C is first used, so the runtime has to be made current by
        // hand here.
        built.Run.Runtime.MakeCurrent();
        Assert.True(ActivityRegistry.Current.IsRegistered(NailRepairingActivityController.ActivityIndex));
        Assert.NotNull(C.mainAnimator!.GameObject.GetComponent<AnimationController>());
    }

    [Fact]
    public void The_brush_has_its_two_shape_bristles_first_with_its_painter_below_them()
    {
        // Both levels are taken by position: the first child must hold the mesh with two blend
        // shapes, and that child's own first child must hold the painter. Putting another object
        // ahead of either one breaks this.
        var bristles = C.cleaningBrush!.Transform.Children[0];
        var mesh = bristles.GameObject.GetComponent<SkinnedMeshRenderer>()!.Mesh!;
        Assert.Equal(2, mesh.BlendShapes.Count);
        Assert.NotNull(bristles.Children[0].GameObject.GetComponent<SpherePainter>());
    }

    [Fact]
    public void The_glue_bottle_holds_its_body_and_its_cap_apart_and_the_dust_rides_with_the_scraper()
    {
        // Body and cap are separate direct children of the bottle, so both follow when it moves
        // while the cap can still move alone. The dust follows the scraper in the same way.
        Assert.Same(C.Glue!.Transform, C.glueBottleBody!.Transform.Parent);
        Assert.Same(C.Glue.Transform, C.glueBottleCap!.Transform.Parent);
        Assert.NotSame(C.glueBottleBody, C.glueBottleCap);
        Assert.Same(C.Scrapper!.Transform, C.scrapperParticles!.Transform.Parent);
    }

    /// <summary>
    /// Each row pairs a clip with the relay methods it must call, earliest first.
    /// </summary>
    public static TheoryData<string, string[]> ClipEvents() => new()
    {
        { "PaperAnimation", ["TissuePaperPlaced"] },
        { "GlueBottleMoveIn", ["NailRepairingGlueIN"] },
        { "GlueBottlecap", ["GlueCapRemoved"] },
        { "GlueBottleNailposition", ["GlueApplying", "GlueApplied"] },
        { "GlueExpandAnimation", ["StickAnimation", "StickDone", "ScrapperEnabler"] },
        { "ScrapperAnimation", ["ScrapperManual", "ScrapperDone", "OilPaintEnabler"] },
        { "OilPaintAnimation", ["OilPaintManual", "OilPaintDone", "CoverGlueEnable"] },
        { "CoverPastingAnimation", ["CoverGluePasting", "CoverGlueApplied"] },
    };

    [Theory]
    [MemberData(nameof(ClipEvents))]
    public void Each_clip_raises_its_events_in_the_order_the_steps_need_each_on_the_relay(string clip, string[] events)
    {
        var state = C.mainAnimator!.States[clip];
        // Compares the full list after sorting by time, so a missing, extra or swapped event
        // fails, whatever order the events were added in.
        Assert.Equal(events, state.Events.OrderBy(e => e.Time).Select(e => e.Function));
        foreach (var evt in events)
        {
            // Only public methods are found by this lookup, so each event name must match a public
            // method on the relay exactly.
            Assert.NotNull(typeof(AnimationController).GetMethod(evt));
        }
    }

    [Fact]
    public void Every_path_a_clip_moves_is_below_the_tool_animator()
    {
        // Track paths are resolved from the animator's own transform, so renaming or moving a tool
        // breaks the clips that name it. The failure message gives both the clip and the path.
        var root = C.mainAnimator!.Transform;
        foreach (var clip in C.mainAnimator.States.Values)
        {
            foreach (var track in clip.Tracks)
            {
                Assert.True(root.Find(track.Path) is not null, $"'{clip.Name}' moves '{track.Path}', which is not there");
            }
        }
    }

    [Fact]
    public void The_panels_offer_one_button_per_cover_and_per_colour()
    {
        // Compares counts only: an entry added without a button fails, as does a button without an
        // entry, but not which button picks which entry. Hidden buttons count as well.
        Assert.Equal(C.nailCovers.Count, C.nailCoverSelectionPanel!.GetComponentsInChildren<UiButton>(includeInactive: true).Count);
        Assert.Equal(C.nailpolishcolor.Length, C.colorSelectPanel!.GetComponentsInChildren<UiButton>(includeInactive: true).Count);
    }

    [Fact]
    public void The_day_starts_on_the_cracked_dirty_nail_and_the_scraper_files_back_to_the_clean_one()
    {
        // The starting nail is recognised by its texture's name, while the scraper's texture below
        // must be the very object the controller holds as the clean nail.
        Assert.Equal(RepairingTextures.CrackedDirtyName, C.DirtyNail!.Name);
        var scraper = C.Scrapper!.Transform.Find("Painter")!.GameObject.GetComponent<SpherePainter>()!;
        Assert.Same(C.CleanNail, scraper.BlendMode.Texture);
    }
}
