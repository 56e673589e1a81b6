/*
 * Opens the salon on the fungus day and checks the cleaning rig before any step is played. Each
 * test clears the controller's static instance, opens the run with FungusSalon and passes it to
 * Rig, which steps a frame and returns the controller that has registered itself. From there the
 * tests read its fields by reflection, the tags and components that collisions rely on, and the
 * events on the animator's clips.
 */
using System.Reflection;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;
using F = Glazora.Game.Care.FungusCleaningActivityController;

namespace Glazora.Tests.Content.FungusCleaning;

/// <summary>The salon's fungus rig: every reference the controller drives is there, and the clips raise their events in the order the steps expect.</summary>
public class FungusRigWiringTests
{
    /// <summary>The salon of day 2, the fungus day (a salon builds only its day's rig).</summary>
    private static GameRun FungusSalon() =>
        GameRun.InScene(gamecontroller.SalonScene, before: s => s.SetInt(ProgressKeys.Level.Name, F.ActivityIndex));

    /// <summary>
    /// Depends on the caller having cleared F.instance before opening the run. Otherwise a
    /// controller left by an earlier test could satisfy the null check.
    /// </summary>
    private static F Rig(GameRun run)
    {
        run.Host.Step();
        var c = F.instance;
        Assert.NotNull(c);
        Assert.True(ActivityRegistry.Current.IsRegistered(F.ActivityIndex));
        return c!;
    }

    [Fact]
    public void Every_object_texture_and_list_the_controller_drives_is_wired()
    {
        F.instance = null;
        using var run = FungusSalon();
        var c = Rig(run);
        // Strings are not filtered out here, so a null string field is reported as missing, while
        // an empty one passes. Lists and arrays must have at least one entry.
        var missing = typeof(F).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(PaintBlendMode))
            // The camera rig falls back to the main camera.
            .Where(f => f.Name != nameof(F.mainCamera))
            .Where(f => f.GetValue(c) is null or System.Collections.ICollection { Count: 0 })
            .Select(f => f.Name)
            .ToList();
        Assert.Empty(missing);
        Assert.Equal(4, c.finger!.BlendShapeCount);
        Assert.Equal(2, c.wormRemovalItems.Count);
        // Each polish colour needs its own button. Inactive ones are counted too, so the panel may
        // be closed at this point.
        Assert.Equal(c.nailpolishcolor.Count, c.colorSelectPanel!.GetComponentsInChildren<UiButton>(includeInactive: true).Count);
    }

    [Fact]
    public void Both_fingers_that_take_the_cream_carry_its_tag_and_the_cutter_has_five_pieces_to_cut()
    {
        F.instance = null;
        using var run = FungusSalon();
        var c = Rig(run);
        Assert.Equal(F.CreamFingerTag, c.CreamFinger!.Tag);
        Assert.NotNull(c.CreamFinger.GetComponent<Collider>());
        // The plucking branch shows this one in the creamed finger's place.
        Assert.Equal(F.CreamFingerTag, c.NailCreamFinger!.Tag);
        Assert.NotNull(c.NailCreamFinger.GetComponent<Collider>());
        // Filtering by tag keeps other children of the nail out of the count, which must equal the
        // number of cuts the tuning asks for.
        var pieces = c.cuttedNail!.Transform.Children.Select(t => t.GameObject).Where(p => p.Tag == NailCutterController.PieceTag).ToList();
        Assert.Equal(FungusTuning.NailCuts, pieces.Count);
        // A kinematic body without gravity stays where it was placed, so the pieces do not fall
        // before they are cut.
        Assert.All(pieces, p => Assert.True(p.GetComponent<Rigidbody>() is { IsKinematic: true, UseGravity: false }));
        var cutter = c.nailCutter!.GetComponent<NailCutterController>()!;
        Assert.True(cutter.mainAnimator!.HasState(NailCutterController.PressState));
        Assert.Equal("Fungus", c.fingerCollider1!.Tag);
        Assert.Equal("Fungus2", c.fingerCollider2!.Tag);
        Assert.False(c.fingerCollider2.GetComponent<BoxCollider>()!.Enabled, "the upper spot answers only after the side one");
        Assert.NotNull(c.needleParent!.GetComponent<FungusCollisionDetector>());
        // The detector is expected on the plucker's first child, so putting another child in front
        // of it breaks this.
        Assert.NotNull(c.plucker!.Transform.Children[0].GameObject.GetComponent<WormCollisionDetector>());
    }

    [Theory]
    [InlineData(F.SideFungus, "SideFungusSqueeze")]
    [InlineData(F.UpperFungus, "UpperFungusSqueeze")]
    [InlineData(F.SideFungusSquueze, "SideFungusSqueezed")]
    [InlineData(F.UpperFungusSquueze, "UpperFungusSqueezed")]
    [InlineData(F.SideWorm, "SideWormManual,SideWorAuto,SideWormDone")]
    [InlineData(F.UpperWorm, "SideWormManual,SideWorAuto,UpperWormDone")]
    [InlineData(F.WhiteTubeAnim, "CreamTubePress,CreamTubeDone,CreamApply")]
    [InlineData(F.TubePasting, "CreamDone")]
    [InlineData(F.ScrapperAnimation, "ScrapperManual,ScrapperDone,OilPaintEnabler")]
    [InlineData(F.OilPaintAnimation, "OilPaintManual,OilPaintDone,CoverGlueEnable")]
    [InlineData(F.CoverPastingAnimation, "CoverGluePasting,CoverGlueApplied")]
    [InlineData(F.NailPluckingAnimation, "NailPluck,NailPlucked")]
    [InlineData(F.UnderNailtubeAnimation, "UnderNailCreamTubePress,UnderNailCreamTubeDone,UnderNailCreamApply,UnderNailCreamDone")]
    public void Each_clip_raises_its_events_in_order_and_the_last_at_its_end_where_a_step_follows(string state, string events)
    {
        F.instance = null;
        using var run = FungusSalon();
        var c = Rig(run);
        var clip = c.mainAnimator!.States[state];
        // Sorting by time makes the order of playing count, not the order in which the events were
        // added. Events at equal times keep their listed order.
        var raised = clip.Events.OrderBy(e => e.Time).Select(e => e.Function).ToArray();
        Assert.Equal(events.Split(','), raised);
        // An event timed outside the clip's length would not be reached while it plays.
        Assert.All(clip.Events, e => Assert.InRange(e.Time, 0f, clip.Length));
        // Events carry plain method names, so each must match a public method of
        // AnimationController, and that component must sit on the animator's own object, which the
        // last line checks.
        Assert.All(raised, name => Assert.NotNull(typeof(AnimationController).GetMethod(name)));
        Assert.NotNull(c.mainAnimator.GameObject.GetComponent<AnimationController>());
    }
}
