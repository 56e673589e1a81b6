/*
 * Checks the pasting controller's wiring in a real salon scene without playing the day through.
 * PastingSalon builds the scene once and xUnit hands that one instance to each test of
 * PastingWiringTests, so a test that moves something has to put it back. The tests reach the
 * controller through C, which first makes the salon's runtime current. Reflection supplies the
 * list of fields to check, while the clip events are written out by hand.
 */
using System.Numerics;
using System.Reflection;
using Glazora.Content.NailPasting;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Pasting;

/// <summary>The real salon on day 5 (four days already finished), built once for the checks that only look.</summary>
public sealed class PastingSalon : IDisposable
{
    /// <summary>
    /// Clears the static instance before the scene is built, so a controller left by an earlier
    /// salon cannot be taken for this one. The stored level counts finished days, so 4 opens day 5.
    /// The instance is read only after the scene has been stepped once.
    /// </summary>
    public PastingSalon()
    {
        NailPastingActivityController.instance = null;
        Run = GameRun.InScene(gamecontroller.SalonScene, 7, store => store.SetInt(ProgressKeys.Level.Name, 4));
        Run.Host.Step();
        Controller = NailPastingActivityController.instance!;
    }

    public GameRun Run { get; }

    public NailPastingActivityController Controller { get; }

    public void Dispose() => Run.Dispose();
}

/// <summary>
/// The pasting controller's authored references as the salon wires them: every field a step uses
/// is set, each clip raises its events in the order the steps need, the panels offer one button
/// per style and colour, and every new nail has a tint of its own.
/// </summary>
public class PastingWiringTests(PastingSalon built) : IClassFixture<PastingSalon>
{
    private NailPastingActivityController C
    {
        // Makes the runtime current on each access, because another test may have made its own
        // runtime current in the meantime.
        get
        {
            built.Run.Runtime.MakeCurrent();
            return built.Controller;
        }
    }

    /// <summary>Flags and values the controller keeps itself; everything else is authored.</summary>
    private static readonly HashSet<string> State =
    [
        nameof(NailPastingActivityController.GlueScene), nameof(NailPastingActivityController.PastingScene),
        nameof(NailPastingActivityController.selectedcolorindex), nameof(NailPastingActivityController.naildonebuttonactive),
    ];

    /// <summary>
    /// Lists the controller's public instance fields by reflection, leaving out those named in
    /// State. A new public field is therefore checked as an authored reference until its name is
    /// added there.
    /// </summary>
    public static TheoryData<string> AuthoredFields()
    {
        var data = new TheoryData<string>();
        foreach (var f in typeof(NailPastingActivityController).GetFields(BindingFlags.Public | BindingFlags.Instance))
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
        var value = typeof(NailPastingActivityController).GetField(field)!.GetValue(C);
        Assert.NotNull(value);
        // A list must also have entries; the entries themselves are not looked at here.
        if (value is System.Collections.ICollection list)
        {
            Assert.NotEmpty(list);
        }
    }

    public static TheoryData<string, string[]> ClipEvents => new()
    {
        { NailPastingTuning.PluckingAnimation, ["AnimationCompleted"] },
        { NailPastingTuning.GlueAnimation, ["BrushAnimationManual", "GlueDone"] },
        { NailPastingTuning.PastingAnimation, ["PastingStart"] },
        { NailPastingTuning.PastingAnimationReverse, ["Selection"] },
        { NailPastingTuning.MachineFiller, ["PastingDone"] },
    };

    [Theory]
    [MemberData(nameof(ClipEvents))]
    public void Each_clip_raises_its_events_in_order_on_an_animator_with_the_relay(string clip, string[] events)
    {
        // The filler machine plays on an animator of its own; the other clips belong to the main
        // one.
        var animator = clip == NailPastingTuning.MachineFiller ? C.FillerAnimator! : C.MAINANIM!;
        Assert.NotNull(animator.GetComponent<AnimationController>());
        // Sorted by time, so the order in which events were added to the clip does not matter. The
        // whole sequence must match: an extra event fails as well as a missing one.
        Assert.Equal(events, animator.States[clip].Events.OrderBy(e => e.Time).Select(e => e.Function));
        foreach (var e in events)
        {
            // GetMethod without flags finds public methods only, so a relay method that is renamed
            // or made private fails here.
            Assert.NotNull(typeof(AnimationController).GetMethod(e));
        }
    }

    [Fact]
    public void The_panels_offer_one_button_per_style_and_per_colour()
    {
        // Inactive objects are included so that buttons on a panel not yet shown are counted too.
        Assert.Equal(C.NAILCOVERS.Count, C.NailStyleSelectPanel!.GetComponentsInChildren<UiButton>(includeInactive: true).Count);
        Assert.Equal(C.nailbasecolor.Count, C.SelectNailcolor!.GetComponentsInChildren<UiButton>(includeInactive: true).Count);
        Assert.Equal(C.NAILS.Count, C.NAILCOVERS.Count);
        Assert.Equal(C.Panel.Count, C.Scene0.Count);
    }

    [Fact]
    public void Every_new_nail_has_a_tint_of_its_own()
    {
        var tints = C.NAILCOVERS.Select(NailPastingActivityController.TintOf).ToList();
        Assert.All(tints, Assert.NotNull);
        // Two covers sharing one tint would shrink the distinct count, and colouring one nail
        // would then colour the other.
        Assert.Equal(tints.Count, tints.Distinct().Count());
        Assert.DoesNotContain(C.SecondSceneMaterial, tints);
    }

    [Fact]
    public void The_pasted_nail_sits_where_the_decorations_work()
    {
        var frame = built.Run.Host.FindObject("decorationNailFrame");
        Assert.NotNull(frame);
        var holder = C.COVER_Parent!.Transform;
        var start = holder.LocalPosition;
        // Seats the holder just long enough to measure the distance. It goes back before the
        // assertion, so even a failure leaves the shared salon as it was.
        holder.LocalPosition = NailPastingTuning.HolderSeat;
        var cover = C.NAILCOVERS[0].Transform;
        var seated = Vector3.Distance(cover.Position, frame.Transform.Position);
        holder.LocalPosition = start;
        Assert.True(seated < 1e-3f, $"the pasted nail is {seated:0.0000} from the decorations' nail");
    }
}
