using System.Numerics;
using Glazora.Desktop;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.Fungus;

/// <summary>The pinch that squeezes the pus out: how far the fingers must close, how many there must be, and what halts it.</summary>
public class SqueezeTests
{
    /// <summary>Opens the side spot's squeeze: the needle is in and the animation waits for the pinch.</summary>
    private static FungusRig OpenSqueeze(int width = 1080, int height = 1920)
    {
        var rig = new FungusRig(width, height);
        rig.Tools.SetActive(true);
        rig.Animator.Enabled = true;
        rig.Animator.Play(FungusCleaningActivityController.SideFungus);
        rig.Host.RunUntil(() => rig.Ctrl.isSqueeze, 3f, "the squeeze to open");
        Assert.Equal(0f, rig.Animator.Speed);
        Assert.True(rig.Ctrl.pinchIndication!.ActiveSelf);
        return rig;
    }

    /// <summary>Touches <paramref name="count"/> fingers down along the x axis, then closes the first two by <paramref name="closure"/> pixels in one frame.</summary>
    private static void CloseBy(FungusRig rig, int count, float closure)
    {
        var c = rig.Centre;
        Vector2 At(int i, float spread) => i switch
        {
            0 => c - new Vector2(spread * 0.5f, 0f),
            1 => c + new Vector2(spread * 0.5f, 0f),
            _ => c + new Vector2(0f, 100f * i),
        };
        const float Wide = 400f;
        rig.Host.SetTouches(true, [.. Enumerable.Range(0, count).Select(i => new Touch(i, At(i, Wide), Vector2.Zero, TouchPhase.Began))]).Step();
        rig.Host.SetTouches(true, [.. Enumerable.Range(0, count).Select(i =>
        {
            var now = At(i, Wide - closure);
            return new Touch(i, now, now - At(i, Wide), TouchPhase.Moved);
        })]).Step();
    }

    [Theory]
    // Closure in pixels of the 1920-high reference screen.
    [InlineData(2, 40f, false)]
    [InlineData(2, 40.01f, true)]
    [InlineData(2, 120f, true)]
    [InlineData(2, -60f, false)]
    [InlineData(1, 120f, false)]
    [InlineData(3, 120f, false)]
    public void Only_two_fingers_closing_by_more_than_forty_pixels_in_a_frame_start_the_squeeze(int fingers, float closure, bool starts)
    {
        var rig = OpenSqueeze();

        CloseBy(rig, fingers, closure);

        Assert.Equal(starts ? FungusTuning.DragSpeed : 0f, rig.Animator.Speed);
        // Two fingers that close too little change nothing; any other count is no pinch, which halts the pus.
        Assert.Equal(starts ? FungusTuning.PusFlowing : fingers == 2 ? 1f : FungusTuning.PusStopped, rig.Ctrl.sideFungusParticles!.EmissionSpeed);
        Assert.Equal(!starts, rig.Ctrl.pinchIndication!.ActiveSelf);
        Assert.Equal(starts ? "PussSqueeze" : null, rig.EffectPlaying);
    }

    [Theory]
    [InlineData(1280, 26.7f, true)]
    [InlineData(1280, 26.6f, false)]
    [InlineData(960, 20.01f, true)]
    public void The_closure_is_measured_against_a_1920_pixel_high_screen(int height, float pixels, bool starts)
    {
        var rig = OpenSqueeze(height * 9 / 16, height);

        CloseBy(rig, 2, pixels);

        Assert.Equal(starts, rig.Animator.Speed > 0f);
    }

    [Fact]
    public void Two_fingers_kept_still_let_the_squeeze_run_on_and_lifting_one_halts_it_and_the_pus()
    {
        var rig = OpenSqueeze();
        var c = rig.Centre;
        CloseBy(rig, 2, 100f);
        var a = c - new Vector2(150f, 0f);
        var b = c + new Vector2(150f, 0f);
        for (var i = 0; i < 20; i++)
        {
            rig.Host.SetTouches(true, new Touch(0, a, Vector2.Zero, TouchPhase.Stationary), new Touch(1, b, Vector2.Zero, TouchPhase.Stationary)).Step();
        }
        Assert.Equal(FungusTuning.DragSpeed, rig.Animator.Speed);
        var time = rig.Animator.Time;
        Assert.True(time > 0.15f, $"the squeeze ran on ({time})");

        rig.Host.SetTouches(true, new Touch(0, a, Vector2.Zero, TouchPhase.Stationary)).Step();

        Assert.Equal(0f, rig.Animator.Speed);
        Assert.Equal(FungusTuning.PusStopped, rig.Ctrl.sideFungusParticles!.EmissionSpeed);
        Assert.Equal(FungusTuning.PusStopped, rig.Ctrl.upperFungusParticles!.EmissionSpeed);
        Assert.Null(rig.EffectPlaying);
    }

    [Fact]
    public void Holding_S_squeezes_and_letting_go_halts_it_so_the_keyboard_can_finish_the_spot()
    {
        var rig = OpenSqueeze();
        rig.Host.HoldKey(Key.S);
        Assert.Equal(FungusTuning.DragSpeed, rig.Animator.Speed);
        Assert.Equal("PussSqueeze", rig.EffectPlaying);
        rig.Host.ReleaseKey(Key.S);
        Assert.Equal(0f, rig.Animator.Speed);

        rig.Host.SetKey(Key.S, true);
        rig.Host.RunUntil(() => !rig.Ctrl.isSqueeze, 6f, "the side spot to be squeezed out");
        Assert.True(rig.Ctrl.pussDot1 is { } && !rig.Ctrl.pinchIndication!.ActiveSelf);
    }

    /// <summary>
    /// The desktop's second finger: a Ctrl-drag mirrored around the picture's centre. A quick
    /// drag towards the centre (a fifth of the picture's height in a quarter of a second, at 60
    /// frames a second) must squeeze at the window's usual sizes.
    /// </summary>
    [Theory]
    [InlineData(1260)]
    [InlineData(1280)]
    [InlineData(972)]
    [InlineData(1920)]
    public void A_quick_ctrl_drag_towards_the_centre_closes_past_the_threshold_at_the_usual_window_sizes(int height)
    {
        var width = height * 9 / 16;
        var picture = new PixelRect(0, 0, width, height);
        var mapper = new PointerMapper();
        // From above the centre, down towards it (window pixels run down).
        var start = new Vector2(width * 0.5f, 0.2f * height);
        const int Frames = 15;
        var distance = 0.2f * height;
        var best = 0f;
        for (var f = 0; f <= Frames; f++)
        {
            var at = start + new Vector2(0f, distance * f / Frames);
            var mapped = mapper.Map(new RawPointer(at, LeftDown: true, PinchModifier: true, Wheel: 0f), picture);
            Assert.NotNull(mapped.Touches);
            Assert.Equal(2, mapped.Touches!.Count);
            best = Math.Max(best, FungusCleaningActivityController.SqueezeClosure(mapped.Touches[0], mapped.Touches[1], height));
        }
        Assert.True(best > FungusTuning.SqueezeClosure, $"a quick Ctrl-drag closes {best} reference pixels a frame at {height} px high");
    }
}
