/*
 * Feeds PointerMapper.Map one raw pointer sample per frame and checks the picture position, the
 * press state and the touches it returns. Positions arrive in window pixels with y growing
 * downwards and leave in picture pixels with y growing upwards, clamped to the picture. The mapper
 * remembers earlier samples, so presses, drags, Ctrl pinches and wheel pinches are tested as
 * ordered calls on one instance. Each test makes its own mapper, because a held button or running
 * pinch would carry over.
 */
using System.Numerics;
using Glazora.Desktop;
using Glazora.Platform;

namespace Glazora.Tests.Desktop;

public class PointerMapperTests
{
    // A 1280x1280 window: the 720x1280 picture sits between 280-pixel bars.
    private static readonly PixelRect Boxed = new(280, 0, 720, 1280);
    /// <summary>
    /// With no bars, x passes through unchanged and y becomes 1279 minus the window row, which
    /// keeps the touch sums below short.
    /// </summary>
    private static readonly PixelRect Full = new(0, 0, 720, 1280);

    private static RawPointer At(float x, float y, bool down = false, bool ctrl = false, float wheel = 0) =>
        new(new Vector2(x, y), down, ctrl, wheel);

    /// <summary>
    /// With this rectangle x becomes wx - 280 and y becomes 1279 - wy, so (640, 640) gives (360,
    /// 639). Clamping comes on top: (1200, -50) works out as (920, 1329) and is held to (719,
    /// 1279), the last pixel rather than the size.
    /// </summary>
    [Theory]
    [InlineData(280, 0, 0, 1279)]        // window top-left of the picture = picture top-left (y up)
    [InlineData(280, 1279, 0, 0)]        // bottom-left
    [InlineData(640, 640, 360, 639)]     // centre
    [InlineData(999, 1279, 719, 0)]      // bottom-right
    [InlineData(100, 640, 0, 639)]       // in the left bar: clamped to the picture's edge
    [InlineData(1200, -50, 719, 1279)]   // beyond the top-right: clamped
    public void Window_pixels_become_bottom_left_picture_pixels(float wx, float wy, float px, float py)
    {
        var m = new PointerMapper().Map(At(wx, wy), Boxed);
        Assert.Equal(new Vector2(px, py), m.Position);
    }

    // A 360x900 window: the 360x640 picture sits between 130-pixel bars above and below.
    private static readonly PixelRect Tall = new(0, 130, 360, 640);

    /// <summary>
    /// The bar height comes off before the flip: y is 639 - (wy - 130), so row 450 gives 319. Row
    /// 40 would give 729 and is held to 639; row 880 would give -111 and is held to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 130, 0, 639)]        // the picture's top-left row is its top row, not the window's
    [InlineData(0, 769, 0, 0)]          // the picture's bottom row
    [InlineData(180, 450, 180, 319)]    // centre
    [InlineData(359, 769, 359, 0)]
    [InlineData(100, 40, 100, 639)]     // in the top bar: clamped to the picture's top
    [InlineData(100, 880, 100, 0)]      // in the bottom bar: clamped to its bottom
    public void With_bars_above_and_below_window_rows_become_picture_rows(float wx, float wy, float px, float py)
    {
        var m = new PointerMapper().Map(At(wx, wy), Tall);
        Assert.Equal(new Vector2(px, py), m.Position);
    }

    [Theory]
    [InlineData(180, 60)]    // top bar
    [InlineData(180, 850)]   // bottom bar
    [InlineData(40, 640)]    // the side bar of a 480x640 window
    public void A_press_in_any_bar_is_not_a_press(float wx, float wy)
    {
        // Only the third row has an x below 60, so it alone gets the side-bar layout; the other
        // two use the one with bars above and below.
        var picture = wx < 60 ? Letterbox.Fit(480, 640) : Tall;
        var mapper = new PointerMapper();
        Assert.False(mapper.Map(At(wx, wy, down: true), picture).Down);
        // The order of these calls matters. The button is still held from the bar, so entering the
        // picture does not count; the release clears that, and only then is a new press at the
        // same point accepted.
        Assert.False(mapper.Map(At(180, 450, down: true), picture).Down);
        Assert.False(mapper.Map(At(180, 450), picture).Down);
        Assert.True(mapper.Map(At(180, 450, down: true), picture).Down);
    }

    [Fact]
    public void A_press_in_the_letterbox_bar_is_not_a_press()
    {
        var mapper = new PointerMapper();
        Assert.False(mapper.Map(At(100, 640, down: true), Boxed).Down);
        // Moving into the picture with the button still held does not start a press either.
        Assert.False(mapper.Map(At(500, 640, down: true), Boxed).Down);
    }

    [Fact]
    public void A_drag_that_leaves_the_picture_stays_down_at_the_edge()
    {
        var mapper = new PointerMapper();
        Assert.True(mapper.Map(At(500, 640, down: true), Boxed).Down);
        // The press began inside, so it survives the move into the bar. Its x works out as 1250 -
        // 280 = 970 and is held to 719.
        var outside = mapper.Map(At(1250, 640, down: true), Boxed);
        Assert.True(outside.Down);
        Assert.Equal(719, outside.Position.X);
    }

    [Fact]
    public void A_plain_drag_leaves_the_touches_to_the_input_state()
    {
        var mapper = new PointerMapper();
        // Null touches mean the mapper supplies no fingers of its own; position and Down alone
        // describe a plain drag.
        Assert.Null(mapper.Map(At(100, 100, down: true), Full).Touches);
        Assert.Null(mapper.Map(At(120, 100, down: true), Full).Touches);
    }

    [Fact]
    public void Ctrl_drag_adds_a_second_finger_mirrored_around_the_picture_centre()
    {
        var mapper = new PointerMapper();
        // The second finger is the picture size minus the first: (720 - 100, 1280 - 99) = (620,
        // 1181).
        var down = mapper.Map(At(100, 1180, down: true, ctrl: true), Full);   // picture (100, 99)
        Assert.NotNull(down.Touches);
        Assert.Equal(2, down.Touches!.Count);
        Assert.Equal(new Touch(0, new Vector2(100, 99), Vector2.Zero, TouchPhase.Began), down.Touches[0]);
        Assert.Equal(new Touch(1, new Vector2(620, 1181), Vector2.Zero, TouchPhase.Began), down.Touches[1]);

        // Window row 1170 is picture row 109, so the first finger moves by (10, 10) and its mirror
        // by the opposite amount.
        var moved = mapper.Map(At(110, 1170, down: true, ctrl: true), Full);
        Assert.Equal(TouchPhase.Moved, moved.Touches![0].Phase);
        Assert.Equal(new Vector2(10, 10), moved.Touches[0].DeltaPosition);
        Assert.Equal(TouchPhase.Moved, moved.Touches[1].Phase);
        Assert.Equal(new Vector2(-10, -10), moved.Touches[1].DeltaPosition);

        var still = mapper.Map(At(110, 1170, down: true, ctrl: true), Full);
        Assert.All(still.Touches!, t => Assert.Equal(TouchPhase.Stationary, t.Phase));

        // The release frame still reports both fingers, as Ended, so a reader of the touches sees
        // them lift; they become null one call later.
        var up = mapper.Map(At(110, 1170, down: false, ctrl: true), Full);
        Assert.False(up.Down);
        Assert.All(up.Touches!, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.Null(mapper.Map(At(110, 1170), Full).Touches);
    }

    [Fact]
    public void Letting_go_of_ctrl_mid_drag_lifts_only_the_second_finger()
    {
        var mapper = new PointerMapper();
        // This plain press returns no touches but is remembered, which is why the first finger is
        // Stationary, not Began, when Ctrl adds the second.
        mapper.Map(At(100, 100, down: true), Full);
        var pinch = mapper.Map(At(100, 100, down: true, ctrl: true), Full);
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Began], pinch.Touches!.Select(t => t.Phase));
        var lifted = mapper.Map(At(105, 100, down: true, ctrl: false), Full);
        Assert.True(lifted.Down);
        Assert.Equal([TouchPhase.Moved, TouchPhase.Ended], lifted.Touches!.Select(t => t.Phase));
        // The lifted finger ends where it last was, at x 620; mirroring the new pointer position
        // would make it jump to 615.
        Assert.Equal(pinch.Touches![1].Position, lifted.Touches![1].Position);
        Assert.Null(mapper.Map(At(110, 100, down: true), Full).Touches);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(3f)]
    public void A_wheel_notch_plays_a_short_two_finger_pinch(float wheel)
    {
        var mapper = new PointerMapper();
        var frames = new List<IReadOnlyList<Touch>>();
        var first = mapper.Map(At(360, 640, wheel: wheel), Full);
        Assert.Equal(wheel, first.Scroll);
        frames.Add(first.Touches!);
        for (var i = 0; i < 20; i++)
        {
            // The wheel value is back to zero here, so the pinch has to carry itself on from call
            // to call. The limit of 20 stops the loop if it never ends, and the count below then
            // fails.
            var t = mapper.Map(At(360, 640), Full).Touches;
            if (t is null)
            {
                break;
            }
            frames.Add(t);
        }
        Assert.Equal(PointerMapper.WheelPinchFrames + 1, frames.Count);
        Assert.All(frames[0], t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.All(frames[^1], t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.All(frames.Skip(1).SkipLast(1), f => Assert.All(f, t => Assert.Equal(TouchPhase.Moved, t.Phase)));
        static float Spread(IReadOnlyList<Touch> f) => Vector2.Distance(f[0].Position, f[1].Position);
        var change = Spread(frames[^1]) - Spread(frames[0]);
        // The sign of the wheel sets the direction: a negative notch brings the fingers together.
        // The change scales with picture height and is compared to one decimal place, since the
        // positions are floats.
        Assert.Equal(wheel * PointerMapper.WheelPinchPerNotch * Full.Height, change, 1);
        // Centred on the pointer, and the fingers keep their ids.
        Assert.Equal(new Vector2(360, 639), (frames[2][0].Position + frames[2][1].Position) * 0.5f);
        Assert.All(frames, f => Assert.Equal([0, 1], f.Select(t => t.FingerId)));
    }

    [Fact]
    public void A_big_squeeze_stops_when_the_fingers_meet()
    {
        var mapper = new PointerMapper();
        IReadOnlyList<Touch>? last = mapper.Map(At(360, 640, wheel: -50), Full).Touches;
        for (var i = 0; i < 20 && last is not null; i++)
        {
            var t = mapper.Map(At(360, 640), Full).Touches;
            if (t is null)
            {
                break;
            }
            last = t;
            // Fifty notches inwards ask for more travel than the starting gap is meant to give.
            // The strict comparison keeps the fingers from crossing or landing on the same x.
            Assert.True(t[1].Position.X > t[0].Position.X);
        }
    }

    [Fact]
    public void Pressing_the_button_cancels_a_wheel_pinch()
    {
        var mapper = new PointerMapper();
        mapper.Map(At(360, 640, wheel: 1), Full);
        // This extra frame makes sure the pinch is under way before the press. The press then
        // drops its touches at once, with no Ended frame, and the release does not bring it back.
        mapper.Map(At(360, 640), Full);
        Assert.Null(mapper.Map(At(360, 640, down: true), Full).Touches);
        Assert.Null(mapper.Map(At(360, 640, down: false), Full).Touches);
    }
}
