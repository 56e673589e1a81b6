/*
 * Checks the parts beneath the cleaning day one at a time, without loading the salon scene. The
 * hint, path and geometry checks call plain functions with a phase, a time or a point and compare
 * the numbers returned, so they need no running game. The hint and rider components do their work
 * as frames pass, so their tests create a headless host, build bare objects and advance time
 * before reading positions. Tests share only the constant hint extent and the mesh helper, so they
 * can run in any order.
 */
using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Clips;
using Glazora.Content.Hints;
using Glazora.Content.Nail;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>The small pieces the cleaning content is made of: hint movement, clip paths, surface heights and riding.</summary>
public class CleaningPiecesTests
{
    /// <summary>
    /// Reach from the centre, not full size: a stroke runs from +200 to -200 across, or from +100
    /// to -100 vertically.
    /// </summary>
    private static readonly Vector2 Extent = new(200f, 100f);

    /// <summary>
    /// Each row is a gesture with its expected start and end. Y grows upwards, so a downward swipe
    /// starts at +100.
    /// </summary>
    public static TheoryData<Gesture, Vector2, Vector2> Strokes => new()
    {
        { Gesture.SwipeLeft, new Vector2(200f, 0f), new Vector2(-200f, 0f) },
        { Gesture.SwipeUp, new Vector2(0f, -100f), new Vector2(0f, 100f) },
        { Gesture.SwipeDown, new Vector2(0f, 100f), new Vector2(0f, -100f) },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_one_way_hint_presses_at_the_start_strokes_to_the_end_then_lifts_and_fades(Gesture kind, Vector2 start, Vector2 end)
    {
        // Phases are fractions of one period: 0.1 falls in the press before the hand moves, 0.9
        // after it has arrived and lifted.
        var pressing = GestureHint.Pose(kind, 0.1f, Extent);
        Assert.True(Vector2.Distance(start, pressing.Position) < 0.01f);
        Assert.True(pressing.Down);
        var lifted = GestureHint.Pose(kind, 0.9f, Extent);
        Assert.True(Vector2.Distance(end, lifted.Position) < 0.01f);
        Assert.False(lifted.Down);
        // The bound below 1 demands that fading has already begun at this phase.
        Assert.InRange(lifted.Alpha, 0f, 0.99f);
        // Half way through the stroke the hand is between the ends, moving the right way.
        var mid = GestureHint.Pose(kind, 0.475f, Extent).Position;
        // Both dot products are positive only when the point, projected on the stroke, lies
        // strictly between its ends. For the left swipe, x = 50 would give 60000 and 100000.
        // Sideways sway does not affect the result.
        Assert.True(Vector2.Dot(mid - start, end - start) > 0f && Vector2.Dot(end - mid, end - start) > 0f);
        // The next period begins the same stroke again.
        var (a, b) = (GestureHint.Pose(kind, 0.3f, Extent), GestureHint.Pose(kind, 1.3f, Extent));
        Assert.True(Vector2.Distance(a.Position, b.Position) < 0.01f && a.Down == b.Down && a.Alpha == b.Alpha);
    }

    [Fact]
    public void The_down_hint_sways_sideways_as_it_goes_down_so_the_brush_and_glue_rules_both_see_movement()
    {
        // Samples phases 0.1 to 0.9 only; the sway has to show between the ends, which the stroke
        // test pins to x = 0.
        var xs = Enumerable.Range(1, 9).Select(i => GestureHint.TrackPoint(Gesture.SwipeDown, i / 10f, Extent).X).ToArray();
        Assert.Contains(xs, x => x > 50f);
        Assert.Contains(xs, x => x < -50f);
        var ys = Enumerable.Range(0, 11).Select(i => GestureHint.TrackPoint(Gesture.SwipeDown, i / 10f, Extent).Y).ToArray();
        Assert.True(ys.Zip(ys.Skip(1)).All(p => p.Second < p.First), "the stroke keeps going down");
    }

    [Theory]
    [InlineData(Gesture.SwipeUpDown)]
    [InlineData(Gesture.Infinity)]
    public void A_looping_hint_keeps_the_finger_down_and_closes_its_loop(Gesture kind)
    {
        Assert.False(GestureHint.IsOneWay(kind));
        // Stops at 39/40, so the closing point is not among the samples; the loop's closure is
        // compared separately through the track's two ends.
        var samples = Enumerable.Range(0, 40).Select(i => GestureHint.Pose(kind, i / 40f, Extent)).ToArray();
        Assert.All(samples, s => Assert.True(s.Down && s.Alpha == 1f));
        Assert.True(Vector2.Distance(GestureHint.TrackPoint(kind, 0f, Extent), GestureHint.TrackPoint(kind, 1f, Extent)) < 0.01f);
        // It reaches both ends of the track vertically.
        Assert.Contains(samples, s => s.Position.Y > Extent.Y * 0.5f);
        Assert.Contains(samples, s => s.Position.Y < -Extent.Y * 0.5f);
    }

    [Fact]
    public void The_figure_of_eight_also_sweeps_across_the_whole_width()
    {
        var xs = Enumerable.Range(0, 40).Select(i => GestureHint.TrackPoint(Gesture.Infinity, i / 40f, Extent).X).ToArray();
        // With a reach of 200 the furthest sample must land between 190 and 200: nearly the full
        // width, but never beyond it.
        Assert.InRange(xs.Max(), Extent.X * 0.95f, Extent.X);
        Assert.InRange(xs.Min(), -Extent.X, -Extent.X * 0.95f);
    }

    [Fact]
    public void A_shown_hint_starts_its_movement_again_from_the_press()
    {
        var host = new HeadlessHost();
        var hint = new GameObject("hint").AddComponent<GestureHint>();
        hint.Kind = Gesture.SwipeLeft;
        hint.Extent = Extent;
        hint.Hand = new GameObject("hand", hint.Transform).AddComponent<UiImage>();
        host.RunSeconds(0.9f);
        Assert.True(hint.Hand.Transform.LocalPosition.X < 0f, "the hand is on its way left");
        hint.GameObject.SetActive(false);
        // No frame runs between switching on and the check below, so becoming active must itself
        // put the hand back at x = 200.
        hint.GameObject.SetActive(true);
        Assert.Equal(Extent.X, hint.Hand.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Waypoints_are_met_exactly_and_smooth_stretches_ease_in_and_out()
    {
        // The second waypoint names no pace and is expected to ease; the third asks for an even
        // one.
        var keys = ClipAuthoring.Path(
        [
            new(0f, Vector3.Zero),
            new(1f, new Vector3(1f, 0f, 0f)),
            new(2f, new Vector3(1f, 2f, 0f), ClipAuthoring.Pace.Even),
        ]);
        Assert.Equal((0f, Vector3.Zero), keys[0]);
        Assert.Contains(keys, k => k.Time == 1f && k.Value == new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 2f, 0f), keys[^1].Value);
        Assert.Equal(2f, keys[^1].Time, 4);
        // Eased: a tenth of the way in time is well under a tenth of the way in distance.
        var early = keys.First(k => k.Time >= 0.1f);
        // An even pace would give about 0.1 here, which the 0.06 limit rejects.
        Assert.InRange(early.Value.X, 0f, 0.06f);
        // Even: distance follows time.
        var even = keys.First(k => k.Time >= 1.5f);
        // Y climbs from 0 to 2 between seconds 1 and 2, so a key at 1.5 should hold 1. The key's
        // own time is used because keys need not fall exactly on 1.5.
        Assert.Equal((even.Time - 1f) * 2f, even.Value.Y, 2);
        // Strict order also rules out a doubled key where the two stretches meet at second 1.
        Assert.True(keys.Zip(keys.Skip(1)).All(p => p.Second.Time > p.First.Time), "keys go forward in time");
    }

    [Fact]
    public void Surface_heights_come_from_the_highest_triangle_under_the_point()
    {
        // Two squares over x, z in [0, 1]: a low one and, over half of it, a higher one.
        var low = Square(0f, 0f, 1f, 0.1f);
        // Spans x from 0.5 to 1.5, so 0.25 meets only the low square, 0.75 meets both, and 1.7 is
        // past both and yields null.
        var high = Square(0.5f, 0f, 1f, 0.3f);
        Assert.Equal(0.1f, ClipAuthoring.TopAt([low, high], 0.25f, 0.5f)!.Value, 4);
        Assert.Equal(0.3f, ClipAuthoring.TopAt([low, high], 0.75f, 0.5f)!.Value, 4);
        Assert.Null(ClipAuthoring.TopAt([low, high], 1.7f, 0.5f));
    }

    [Fact]
    public void The_nails_top_is_highest_along_the_middle_and_covers_reach_past_the_nails_tip()
    {
        var g = CleaningGeometry.Of(Glazora.Content.Models.Finger.Middle);
        Assert.True(g.NailTop(0f, 0f) > g.NailTop(g.HalfWidth * 0.9f, 0f), "the plate arches across");
        Assert.True(g.CoverTip > g.NailTip + 0.05f);
        // Past the edge a tool keeps the edge's height instead of dropping to nothing.
        Assert.Equal(g.NailTop(g.HalfWidth * 0.99f, 0f), g.NailTop(g.HalfWidth * 3f, 0f), 2);
        Assert.Equal(g.NailTop(0f, g.NailTip - 0.001f), g.NailTop(0f, g.NailTip + 0.2f), 2);
        // The covers ride above the natural nail.
        Assert.True(g.CoverTop(0f, 0f) > g.NailTop(0f, 0f));
        // The cuticle line bends towards the tip at the sides.
        Assert.True(g.CuticleZ(g.HalfWidth * 0.8f) > g.CuticleZ(0f));
    }

    /// <summary>
    /// The rows cover an unchanged direction, an ordinary turn, exact opposites, where the cross
    /// product is zero and gives no turning axis, and a vector that is not of unit length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f)]
    public void From_to_turns_one_direction_onto_the_other(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = Vector3.Normalize(new Vector3(bx, by, bz));
        // The first argument goes in at its raw length, so the turn must depend on direction
        // alone.
        var turned = Vector3.Transform(Vector3.Normalize(from), CleaningGeometry.FromTo(from, to));
        Assert.True(Vector3.Distance(to, turned) < 1e-4f, $"{turned} instead of {to}");
    }

    [Fact]
    public void A_height_field_blends_between_its_samples_and_holds_at_its_edges()
    {
        // The sampled function is linear, so blending between samples should reproduce it exactly:
        // 0.25 + 1.5 = 1.75.
        var field = new HeightField(Vector2.Zero, Vector2.One, 3, 3, (x, z) => x + 2f * z);
        Assert.Equal(0.25f + 2f * 0.75f, field.At(0.25f, 0.75f), 4);
        Assert.Equal(1f, field.At(5f, 0f), 4);
        Assert.Equal(0f, field.At(-5f, -5f), 4);
        // A single sample along an axis leaves nothing to blend between and must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightField(Vector2.Zero, Vector2.One, 1, 3, (_, _) => 0f));
    }

    [Fact]
    public void A_rider_keeps_a_tool_on_the_surface_only_while_its_drag_is_on()
    {
        var host = new HeadlessHost();
        var tool = new GameObject("tool");
        var gate = tool.AddComponent<DragUpdater>();
        var rider = tool.AddComponent<SurfaceRider>();
        rider.Surface = new HeightField(Vector2.Zero, Vector2.One, 2, 2, (x, _) => x);
        rider.Clearance = 0.01f;
        rider.Gate = gate;
        tool.Transform.LocalPosition = new Vector3(0.5f, 3f, 0.5f);
        host.Step();
        // The surface is 0.5 high at x = 0.5, and the clearance adds 0.01; the starting height of
        // 3 is overwritten.
        Assert.Equal(0.51f, tool.Transform.LocalPosition.Y, 4);
        gate.Enabled = false;
        // Lifted again because the first step moved the tool; staying at 3 now shows that the
        // rider left it alone.
        tool.Transform.LocalPosition = new Vector3(0.5f, 3f, 0.5f);
        host.Step();
        Assert.Equal(3f, tool.Transform.LocalPosition.Y, 4);
    }

    private static Mesh Square(float x0, float z0, float size, float y)
    {
        var m = new Mesh("square")
        {
            Vertices = [new(x0, y, z0), new(x0, y, z0 + size), new(x0 + size, y, z0 + size), new(x0 + size, y, z0)],
        };
        // Two triangles share the diagonal from corner 0 to corner 2, wound so that their
        // right-hand normals point up.
        m.SubMeshes.Add([0, 1, 2, 0, 2, 3]);
        return m;
    }
}
