/*
 * Checks tweens, which move a value to its end over a number of frames, against a headless host at
 * 60 frames per second. A tween starts from a Transform or Material helper or from Tweens.To with
 * a getter and a setter, takes options through chained calls, and advances as the host runs. Each
 * test creates the host first, since the static Tweens calls do not name one. Expected values come
 * from the elapsed share of the duration put through the ease.
 */
using System.Numerics;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

public class TweenTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public enum Helper
    {
        LocalMove,
        Move,
        MoveX,
        LocalMoveY,
        Scale,
        LocalRotate,
    }

    [Theory]
    [InlineData(Helper.LocalMove)]
    [InlineData(Helper.Move)]
    [InlineData(Helper.MoveX)]
    [InlineData(Helper.LocalMoveY)]
    [InlineData(Helper.Scale)]
    [InlineData(Helper.LocalRotate)]
    public void Each_helper_lands_exactly_on_its_end_value_when_the_time_is_up(Helper helper)
    {
        var host = TestWorld.Create();
        var parent = new GameObject("Parent");
        // The raised parent makes local and world values differ. MoveX therefore expects y = 10 +
        // 1 = 11, because it changes x and leaves the other world axes alone.
        parent.Transform.LocalPosition = new Vector3(0, 10, 0);
        var t = new GameObject("Obj", parent.Transform).Transform;
        t.LocalPosition = new Vector3(1, 1, 1);
        // Each arm returns a delegate and not a value, so the property is read afresh at each
        // check. LocalRotate falls to the last arm, and so would a new Helper member without an
        // arm of its own.
        var (tween, read, expected) = helper switch
        {
            Helper.LocalMove => (t.TweenLocalMove(new Vector3(3, 4, 5), 1f), (Func<Vector3>)(() => t.LocalPosition), new Vector3(3, 4, 5)),
            Helper.Move => (t.TweenMove(new Vector3(3, 4, 5), 1f), () => t.Position, new Vector3(3, 4, 5)),
            Helper.MoveX => (t.TweenMoveX(-2f, 1f), () => t.Position, new Vector3(-2, 11, 1)),
            Helper.LocalMoveY => (t.TweenLocalMoveY(7f, 1f), () => t.LocalPosition, new Vector3(1, 7, 1)),
            Helper.Scale => (t.TweenScale(3f, 1f), () => t.LocalScale, new Vector3(3, 3, 3)),
            _ => (t.TweenLocalRotate(new Vector3(0, 300, 0), 1f), () => t.LocalEulerAngles, new Vector3(0, 300, 0)),
        };

        host.Run(59);
        Assert.False(tween.IsComplete);
        // The default ease leaves (1/60)^2 of the way after 59 of 60 frames. For the 3 units of
        // MoveX that is about 0.0008, which is why the threshold is so small.
        Assert.True(Vector3.Distance(expected, read()) > 1e-4f);
        host.Step();
        Assert.True(tween.IsComplete);
        AssertClose(expected, read(), 1e-3f);
        // Ten frames more would reveal a tween that overshoots or keeps writing after its end.
        host.Run(10);
        AssertClose(expected, read(), 1e-3f);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void A_local_rotation_goes_the_short_way_round()
    {
        var host = TestWorld.Create();
        var t = new GameObject("Obj").Transform;
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 the short way is 20 degrees through 0, so the middle is 0; the long way
        // would be at 180. Linear easing makes 30 of 60 frames exactly the middle.
        t.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.Run(30);
        AssertClose(new Vector3(0, 0, 0), t.LocalEulerAngles, 1e-2f);
    }

    /// <summary>
    /// At half time an in-ease gives 0.5 to its power, so InCubic is 0.125. The matching out-ease
    /// gives 1 minus that, 0.875. The null row leaves the default in place.
    /// </summary>
    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void Halfway_through_the_value_follows_the_ease_and_the_default_is_ease_out_quad(Ease? ease, float expected)
    {
        var host = TestWorld.Create();
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f);
        if (ease is { } e)
        {
            tween.SetEase(e);
        }
        host.Run(30);
        Assert.Equal(expected * 10f, value, 3);
    }

    [Fact]
    public void Per_step_and_completion_callbacks_run_each_frame_and_once()
    {
        var host = TestWorld.Create();
        var value = 0f;
        var steps = 0;
        var completions = 0;
        // The start value -1 lies outside the tween's range, so a callback that never ran cannot
        // look like a correct result.
        var valueAtCompletion = -1f;
        Tweens.To(() => value, v => value = v, 1f, 0.5f)
            .OnUpdate(() => steps++)
            .OnComplete(() =>
            {
                completions++;
                valueAtCompletion = value;
            });
        host.RunSeconds(2);
        // Half a second is 30 frames. The final frame counts as a step, and the 90 frames after it
        // add none.
        Assert.Equal(30, steps);
        Assert.Equal(1, completions);
        Assert.Equal(1f, valueAtCompletion);
    }

    [Fact]
    public void Killing_by_target_stops_every_tween_of_it_and_leaves_others()
    {
        var host = TestWorld.Create();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        var completed = 0;
        a.TweenLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        a.TweenScale(5f, 1f).OnComplete(() => completed++);
        // This tween is the control: it must reach its end although the two on the other target
        // are killed.
        b.TweenLocalMove(new Vector3(10, 0, 0), 1f);
        host.Run(30);
        var held = a.LocalPosition;
        var heldScale = a.LocalScale;

        // Kill returns how many tweens it stopped, here the move and the scale.
        Assert.Equal(2, Tweens.Kill(a));
        host.RunSeconds(2);

        // Exact equality is right here, because nothing may write to the transform after the kill.
        Assert.Equal(held, a.LocalPosition);
        Assert.Equal(heldScale, a.LocalScale);
        Assert.Equal(0, completed);
        Assert.Equal(new Vector3(10, 0, 0), b.LocalPosition);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_reports_it()
    {
        var host = TestWorld.Create();
        var t = new GameObject("A").Transform;
        var completed = 0;
        t.TweenLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        host.Run(10);
        Tweens.Kill(t, complete: true);
        // The extra frames give a second completion the chance to show.
        host.Run(5);
        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Destroying_the_target_stops_its_tweens()
    {
        var host = TestWorld.Create();
        var obj = new GameObject("A");
        var completed = false;
        obj.Transform.TweenLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        host.Run(5);
        GameObject.Destroy(obj);
        host.RunSeconds(2);
        Assert.False(completed);
        // An empty list shows that the tweens are removed and not just skipped on each frame.
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Theory]
    // Restart: three passes of 0 -> 10, each starting over.
    [InlineData(3, LoopType.Restart, 1.5f, 5f, false)]
    [InlineData(3, LoopType.Restart, 3f, 10f, true)]
    // Yoyo: there and back again.
    [InlineData(2, LoopType.Yoyo, 1.5f, 5f, false)]
    [InlineData(2, LoopType.Yoyo, 2f, 0f, true)]
    [InlineData(3, LoopType.Yoyo, 3f, 10f, true)]
    // Endless until killed.
    [InlineData(-1, LoopType.Restart, 10.5f, 5f, false)]
    [InlineData(-1, LoopType.Yoyo, 11.25f, 7.5f, false)]
    public void Loops_repeat_the_way_they_are_told(int loops, LoopType type, float seconds, float expected, bool complete)
    {
        var host = TestWorld.Create();
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // Linear one-second passes make the value easy to trace. At 11.25 s eleven passes are
        // done, the twelfth runs back from 10, and a quarter of it gives 7.5.
        host.RunSeconds(seconds);
        Assert.Equal(expected, value, 2);
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_the_value_is_then()
    {
        var host = TestWorld.Create();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunSeconds(0.25f);
        Assert.Equal(0f, value);
        // The value changes during the delay. The second run spends 0.25 s on the rest of the
        // delay and 0.5 s on the tween: 4 + (10 - 4) * 0.5 = 7. A start value taken at creation
        // would give 5.
        value = 4f;
        host.RunSeconds(0.25f + 0.5f);
        Assert.Equal(7f, value, 2);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_time_is_stopped()
    {
        var host = TestWorld.Create();
        host.Runtime.Clock.TimeScale = 0f;
        var scaled = 0f;
        var unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        // SetUpdate(true) moves this tween to unscaled time; the one above stays on the stopped
        // clock.
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(true);
        host.RunSeconds(1);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void A_material_fades_and_tints()
    {
        var host = TestWorld.Create();
        var m = new Material { Color = new Color(1, 1, 1, 1) };
        m.TweenFade(0f, 0.5f);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, m.Color.A, 4);
        // The second tween starts from the faded colour, so alpha has to rise again while green
        // and blue fall.
        m.TweenColor(new Color(1, 0, 0, 1), 0.5f);
        host.RunSeconds(0.5f);
        Assert.Equal(new Color(1, 0, 0, 1), m.Color);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var host = TestWorld.Create();
        var value = 0f;
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        Tweens.To(() => value, v => value = v, 1f, 1f);
        host.RunSeconds(1);
        Assert.Equal(1f, value);
        // One error over 60 frames means that a failing tween does not report again on each frame.
        Assert.Equal(1, host.Errors("setter broke"));
    }

}
