/*
 * Plays the day, or one step of it, on a FungusRig and checks the state it leaves in the
 * controller, the hub and the materials. One test plays every listed variant to its end through
 * FungusRigPlayer; the others call LevelStart or enter at the cloth and look at a single decision.
 * Most tests hand the rig a fixed variant, while the last leaves it out and lets the seed decide.
 * A test that skips LevelStart has to set fungusScene and nailCleaning itself before it calls a
 * step.
 */
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using static Glazora.Game.Care.FungusCleaningActivityController;

namespace Glazora.Tests.Fungus;

/// <summary>The fungus day on the small rig: every variant from the hub's start to the decoration choice, and how each is dressed.</summary>
public class FungusDayTests
{
    /// <summary>
    /// Repacks the pairs in FungusVariantChoice.All as theory rows, so a pair added to that list is
    /// played without a change here.
    /// </summary>
    public static TheoryData<FungusRemoval, NailCleaning> Variants()
    {
        var data = new TheoryData<FungusRemoval, NailCleaning>();
        foreach (var (removal, treatment) in FungusVariantChoice.All)
        {
            data.Add(removal, treatment);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_variant_runs_from_the_hub_start_to_the_decoration_choice(FungusRemoval removal, NailCleaning treatment)
    {
        var rig = new FungusRig(variant: new FungusVariantChoice(removal, treatment));
        var c = rig.Ctrl;

        FungusRigPlayer.PlayDay(rig);

        Assert.True(c.fungusScene, "the finish picks its nail set by the fungus flag");
        Assert.True(ActivityRegistry.Current.SecondHandDay);
        Assert.Equal(removal, c.fungusRemoval);
        Assert.Equal(treatment, c.nailCleaning);
        // The marks depend on the removal: squeezing leaves the two puss dots to check, worm
        // plucking the two worm dots.
        var marks = removal == FungusRemoval.FungusSqueeze ? new[] { c.pussDot1!, c.pussDot2! } : [c.wormDot1!, c.wormDot2!];
        Assert.All(marks, m => Assert.False(m.ActiveSelf, "the cream hides the marks"));
        Assert.All(c.wormRemovalItems, w => Assert.False(w.ActiveSelf));
        Assert.False(c.needleParent!.ActiveSelf);
        Assert.False(c.plucker!.ActiveSelf);
        // The played day ends with the second entry (index 1) of both the covers and the colours.
        // The active cover and activeshapeindex are stored separately and must name the same
        // entry.
        Assert.Same(c.nailCovers[1], rig.Hub.activecover);
        Assert.Equal(1, rig.Hub.activeshapeindex);
        Assert.Same(c.nailpolishcolor[1], rig.Hub.activematerial);
        Assert.Equal(0, rig.Hub.activecover!.Layer);
        Assert.False(c.isNailPainting);
        Assert.False(c.OilPaint!.ActiveSelf);
        // Each branch used its own tools and no other's.
        Assert.Equal(treatment == NailCleaning.Cutting ? FungusTuning.NailCuts : 0, rig.Cutter.counter);
        // Plucking goes without the spray and ends on NailCreamFinger; the other two do the
        // reverse. With Cutting, for example, the counter is NailCuts, SprayDone is true and
        // NailCreamFinger is hidden.
        Assert.Equal(treatment != NailCleaning.Plucking, c.SprayDone);
        Assert.Equal(treatment == NailCleaning.Plucking, c.NailCreamFinger!.ActiveSelf);
        // A day could reach its end although some step found no controller or animator; these two
        // log messages would give that away.
        Assert.Equal(0, rig.Host.Log!.Count("has no fungus cleaning activity"));
        Assert.Equal(0, rig.Host.Log.Count("No tool animator"));
    }

    [Theory]
    [InlineData(NailCleaning.Scrapping, true)]
    [InlineData(NailCleaning.Cutting, true)]
    [InlineData(NailCleaning.Plucking, false)]
    public void After_the_cloth_the_glue_comes_except_in_plucking_where_the_cover_choice_follows_at_once(NailCleaning treatment, bool glue)
    {
        var rig = new FungusRig(variant: new FungusVariantChoice(FungusRemoval.FungusSqueeze, treatment));
        var c = rig.Ctrl;
        // LevelStart is not called here, so the scene flag and the treatment are set by hand; the
        // step after the cloth depends on the treatment.
        c.fungusScene = true;
        c.nailCleaning = treatment;
        rig.Tools.SetActive(true);
        rig.Animator.Enabled = true;
        c.ClothEnable();
        rig.Host.RunUntil(() => c.ClothButton!.ActiveSelf, 8f, "the cloth's button");

        c.ClothDisable();
        // Long enough for the cloth to leave and the next step to appear; checked sooner, neither
        // might have happened yet.
        rig.Host.RunSeconds(2.6f);

        Assert.False(c.Cloth!.ActiveSelf);
        // Exactly one of the two may show: the glue for Scrapping and Cutting, the cover panel for
        // Plucking.
        Assert.Equal(glue, c.pastingGlue!.ActiveSelf);
        Assert.Equal(!glue, c.nailCoverSelectionPanel!.ActiveSelf);
        if (glue)
        {
            Assert.Equal(CoverPastingAnimation, rig.Animator.CurrentState);
        }
        Assert.Equal(FungusTuning.ClothPaintRadius, rig.ClothPainter.Radius);
    }

    [Theory]
    [InlineData(NailCleaning.Scrapping, "dirty", true, false)]
    [InlineData(NailCleaning.Cutting, null, false, true)]
    [InlineData(NailCleaning.Plucking, null, true, false)]
    public void The_nail_is_dressed_for_the_drawn_treatment(NailCleaning treatment, string? nailTexture, bool nailShown, bool brokenShown)
    {
        var rig = new FungusRig(variant: new FungusVariantChoice(FungusRemoval.FungusSqueeze, treatment));
        var c = rig.Ctrl;

        c.LevelStart();

        // A material without a texture yields null through the conditional access, which is what
        // the Cutting and Plucking rows expect.
        Assert.Equal(nailTexture, rig.NailMaterial.MainTexture?.Name);
        Assert.Equal(nailShown, c.nailParent!.ActiveSelf);
        Assert.Equal(brokenShown, c.cuttedNail!.ActiveSelf);
        Assert.Equal(treatment == NailCleaning.Cutting ? "broken" : null, rig.BrokenMaterial.MainTexture?.Name);
        var nailRenderer = c.Nail!.GetComponent<MeshRenderer>()!;
        // For Plucking the renderer is given another material. That is why its row expects the
        // nail to be shown while NailMaterial itself has no texture.
        Assert.Equal(treatment == NailCleaning.Plucking, nailRenderer.SharedMaterial != rig.NailMaterial);
    }

    [Theory]
    [InlineData(FungusRemoval.FungusSqueeze, "fungus")]
    [InlineData(FungusRemoval.WormPlucking, "Worm")]
    public void The_start_brings_in_the_tool_of_the_removal_and_lets_it_be_dragged_two_seconds_later(FungusRemoval removal, string line)
    {
        var rig = new FungusRig(variant: new FungusVariantChoice(removal, NailCleaning.Scrapping));
        var c = rig.Ctrl;
        c.LevelStart();
        var tool = removal == FungusRemoval.FungusSqueeze ? c.needleParent! : c.plucker!;
        var rest = removal == FungusRemoval.FungusSqueeze ? FungusTuning.NeedleRest : FungusTuning.PluckerRest;

        Assert.Equal(1, rig.Host.Log!.Count(line));
        Assert.True(tool.ActiveSelf);
        Assert.False(c.mainAnimator!.Enabled);
        Assert.All(c.wormRemovalItems, w => Assert.Equal(removal == FungusRemoval.WormPlucking, w.ActiveSelf));
        // Two looks bracket the two-second mark: at 1.9 s the tool must not be draggable and the
        // hint must be hidden, at 2.1 s both must have changed.
        rig.Host.RunSeconds(1.9f);
        Assert.False(tool.GetComponent<DragTranslate>()!.Enabled);
        Assert.False(c.fungus1Indication!.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.True(tool.GetComponent<DragTranslate>()!.Enabled);
        Assert.True(c.fungus1Indication.ActiveSelf);
        Assert.Equal(removal == FungusRemoval.WormPlucking, c.sideFungusParticles!.GameObject.ActiveSelf);
        // Compared by distance with a small tolerance, since a position reached by moving may
        // differ from the rest point by rounding.
        Assert.True(System.Numerics.Vector3.Distance(rest, tool.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Without_a_registered_choice_the_seed_draws_the_variant_and_replays_it()
    {
        var drawn = new HashSet<(FungusRemoval, NailCleaning)>();
        // The seeds are fixed, so the test draws the same variants on each run and does not pass
        // or fail by luck.
        for (var seed = 1; seed <= 40; seed++)
        {
            (FungusRemoval, NailCleaning) Draw()
            {
                // A new rig for each draw, so that the seed is what two draws have in common and
                // no state carries over between them.
                var rig = new FungusRig(seed: seed);
                rig.Ctrl.LevelStart();
                return (rig.Ctrl.fungusRemoval, rig.Ctrl.nailCleaning);
            }
            var first = Draw();
            Assert.Equal(first, Draw());
            drawn.Add(first);
        }
        // Two removals times three treatments make six pairs, and the 40 seeds together must reach
        // all of them.
        Assert.Equal(6, drawn.Count);
    }
}
