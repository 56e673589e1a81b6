/*
 * Drives the interface with a simulated pointer and checks who receives each press: a button, a
 * scroll area or the game. Each test builds a UiFixture, places elements in canvas units, then
 * presses, moves, taps or turns the wheel, which runs frames through the headless host. Clicks are
 * collected as button names in a list, so the assertions cover order and repetition as well as
 * count. The fixture's PointerProbe stands in for game code and counts the pointer edges that the
 * interface did not keep. The steps within a test build on each other, since the clicks and
 * counters accumulate.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.UI;

public class UiInputTests
{
    /// <summary>
    /// A press that lands on a button belongs to the interface until its release: the probe must
    /// see no press, no held frame and no release, even across three extra frames of holding.
    /// </summary>
    [Fact]
    public void A_press_on_a_button_is_taken_from_the_game_and_the_click_fires_on_release()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.Button("Play", f.Canvas.Transform, 100, 100, 300, 120, clicks);

        f.Press(200, 150);
        Assert.True(b.IsPressed);
        Assert.Same(b, f.System.PressedButton);
        Assert.Empty(clicks);
        f.Host.Run(3);
        f.Release();

        Assert.Equal(["Play"], clicks);
        Assert.False(b.IsPressed);
        Assert.Equal((0, 0, 0), (f.Probe.Presses, f.Probe.HeldFrames, f.Probe.Releases));

        // The next press, beside the button, belongs to the game again.
        f.Tap(700, 700);
        // One tap is one press, one held frame and one release for the game, so the counters also
        // show that nothing from the earlier button press arrives late.
        Assert.Equal((1, 1, 1), (f.Probe.Presses, f.Probe.HeldFrames, f.Probe.Releases));
        Assert.Single(clicks);
    }

    /// <summary>
    /// The button under the press stays the candidate while the pointer wanders: it looks released
    /// outside, pressed again on return, and clicks if the release happens over it. Releasing over
    /// B clicks neither, because A was pressed and B never was.
    /// </summary>
    [Fact]
    public void A_click_needs_the_release_over_the_same_button()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var a = f.Button("A", f.Canvas.Transform, 100, 100, 200, 100, clicks);
        f.Button("B", f.Canvas.Transform, 400, 100, 200, 100, clicks);

        f.Press(150, 150);
        f.MoveTo(800, 800);
        Assert.False(a.IsPressed);
        f.MoveTo(160, 140);
        Assert.True(a.IsPressed);
        f.MoveTo(450, 150);
        f.Release();
        Assert.Empty(clicks);

        // Sliding onto a button from outside does not click it either.
        f.Press(800, 800);
        f.MoveTo(150, 150);
        Assert.False(a.IsPressed);
        f.Release();
        Assert.Empty(clicks);
        // The count is 1 and not 2: the press that began on A stayed with the interface after
        // sliding off, while the one that began on empty canvas went to the game and stayed there
        // when it slid onto A.
        Assert.Equal(1, f.Probe.Presses);
    }

    /// <summary>
    /// The two buttons overlap between 200 and 400 on both axes. The tap at 250 hits both and goes
    /// to the later sibling; the tap at 150 hits the first one alone, which shows it is covered and
    /// not switched off.
    /// </summary>
    [Fact]
    public void The_topmost_element_wins_by_canvas_sort_order_then_by_later_sibling()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("Under", f.Canvas.Transform, 100, 100, 300, 300, clicks);
        f.Button("Over", f.Canvas.Transform, 200, 200, 300, 300, clicks);
        f.Tap(250, 250);
        f.Tap(150, 150);
        Assert.Equal(["Over", "Under"], clicks);

        // A canvas with a higher sort order is on top even though it was made first... and a lower one below.
        var front = Ui.Canvas("Front", sortOrder: 5);
        var back = Ui.Canvas("Back", sortOrder: -1);
        f.Button("Front", front.Transform, 0, 0, 1080, 1920, clicks);
        f.Button("Back", back.Transform, 0, 0, 1080, 1920, clicks);
        f.Tap(250, 250);
        Assert.Equal("Front", clicks[^1]);
        // Canvases are listed from the lowest sort order to the highest, so the last one is the
        // frontmost.
        Assert.Equal(["Back", "Canvas", "Front"], f.System.Canvases.Select(c => c.Name));
    }

    /// <summary>
    /// Base fills the canvas, so a tap that adds no name was swallowed by something in front, and a
    /// tap that adds Base passed through. This separates an element that is silent from one that is
    /// not there.
    /// </summary>
    [Fact]
    public void Hidden_disabled_and_non_interactable_buttons_never_fire()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("Base", f.Canvas.Transform, 0, 0, 1080, 1920, clicks);
        var hidden = f.Button("Hidden", f.Canvas.Transform, 100, 100, 200, 200, clicks);
        hidden.GameObject.SetActive(false);
        f.Tap(150, 150);
        Assert.Equal(["Base"], clicks);

        // Non-interactable: still in front (it takes the press from the game and from the button below) but silent.
        var locked = f.Button("Locked", f.Canvas.Transform, 100, 100, 200, 200, clicks);
        locked.Interactable = false;
        f.Tap(150, 150);
        Assert.Equal(["Base"], clicks);
        // Calling Click from code obeys the same rule as the pointer and reports by its result
        // that nothing fired.
        Assert.False(locked.Click());

        // A switched-off button does not fire; its image still covers the one below.
        locked.Interactable = true;
        locked.Enabled = false;
        f.Tap(150, 150);
        Assert.Equal(["Base"], clicks);
        // The button's image is what the pointer hits. Once it stops being a target the tap
        // reaches Base again, although the locked button is still active in the hierarchy.
        locked.GetComponent<UiImage>()!.RaycastTarget = false;
        f.Tap(150, 150);
        Assert.Equal(["Base", "Base"], clicks);
        Assert.Equal(0, f.Probe.Presses);
    }

    /// <summary>
    /// Whether a button may fire is decided at release, not at press. Both ways of losing it are
    /// tried on the same button, first switching it off and then deactivating its object, and the
    /// second must also clear IsPressed although the object no longer takes part.
    /// </summary>
    [Fact]
    public void A_button_that_goes_away_while_held_does_not_fire()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.Button("B", f.Canvas.Transform, 100, 100, 200, 200, clicks);
        f.Press(150, 150);
        b.Interactable = false;
        f.Release();
        b.Interactable = true;
        f.Press(150, 150);
        b.GameObject.SetActive(false);
        f.Release();
        Assert.Empty(clicks);
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// Interactable and BlocksRaycasts are separate switches. With the first off, Inside still
    /// stops the tap, so the second tap adds no name; with the second off as well, the tap falls
    /// through to Below. Three taps therefore give two clicks.
    /// </summary>
    [Fact]
    public void Groups_can_fade_a_subtree_let_presses_through_or_switch_its_buttons_off()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("Below", f.Canvas.Transform, 0, 0, 500, 500, clicks);
        var overlay = Ui.Rect("Overlay", f.Canvas);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        var inside = f.Button("Inside", overlay.Transform, 0, 0, 500, 500, clicks);

        f.Tap(100, 100);
        group.Interactable = false;
        f.Tap(100, 100);
        Assert.False(inside.IsUsable);
        group.BlocksRaycasts = false;
        f.Tap(100, 100);
        Assert.Equal(["Inside", "Below"], clicks);

        group.Alpha = 0.5f;
        group.BlocksRaycasts = true;
        group.Interactable = true;
        var list = f.Draw();
        var alphas = list.Vertices.Select(v => v.Color.A).Distinct().Order().ToArray();
        // Alpha 0.5 gives 127.5, stored as 128, on the button in the group, while the one outside
        // it stays at 255.
        Assert.Contains((byte)128, alphas);
        Assert.Contains((byte)255, alphas);
    }

    /// <summary>
    /// The label covers the whole canvas above the button, yet the tap must reach the button, and
    /// on empty canvas the game. What blocks is the raycast flag, not visibility: a fully
    /// transparent curtain still takes the press until its flag is cleared. The press count
    /// therefore goes 1, 1, 2.
    /// </summary>
    [Fact]
    public void Labels_let_presses_through_but_a_blocking_image_keeps_them_from_the_scene()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("Button", f.Canvas.Transform, 100, 100, 400, 200, clicks);
        var label = Ui.Text("Label", f.Canvas, "DAY 3", 80);
        label.Rect.Place(UiAnchor.BottomLeft, 0, 0, 1080, 1920);
        f.Tap(200, 200);
        Assert.Equal(["Button"], clicks);

        f.Tap(800, 1500);
        Assert.Equal(1, f.Probe.Presses);
        var curtain = f.Box("Curtain", f.Canvas.Transform, 600, 1400, 400, 400, Color.Clear);
        f.Tap(800, 1500);
        Assert.Equal(1, f.Probe.Presses);
        curtain.RaycastTarget = false;
        f.Tap(800, 1500);
        Assert.Equal(2, f.Probe.Presses);
        Assert.False(f.System.IsPointerOverUi(f.Screen(800, 1500)));
    }

    [Fact]
    public void A_held_button_shows_its_pressed_look_and_a_disabled_one_its_disabled_look()
    {
        var f = new UiFixture();
        var b = f.Button("B", f.Canvas.Transform, 100, 100, 200, 200);
        var img = b.GetComponent<UiImage>()!;
        img.Color = new Color(1f, 1f, 1f);
        img.GradientBottom = new Color(0.5f, 0.5f, 0.5f);
        // Draws afresh on each call and takes the highest red value. The gradient darkens the
        // lower edge to half, so the maximum comes from the top, where the state tint alone
        // decides it.
        int Brightest() => f.Draw().Vertices.Max(v => v.Color.R);
        Assert.Equal(255, Brightest());

        f.Press(150, 150);
        // Ten frames let the change of look finish. The tint is compared exactly, so fewer frames
        // could catch a value on its way.
        f.Host.Run(10);
        Assert.Equal(b.PressedColor, img.StateTint);
        Assert.Equal(Texture2D.ToByte(b.PressedColor.R), Brightest());
        Assert.True(b.Rect.ScreenRect.Width < 200f, "a held button squashes a little");
        f.Release();
        f.Host.Run(10);
        Assert.Equal(255, Brightest());
        Assert.Equal(b.NormalColor, img.StateTint);
        Assert.Equal(200f, b.Rect.ScreenRect.Width, 2);
        b.Interactable = false;
        // Building the draw list is enough to bring the disabled tint up to date; no game frame is
        // run in between.
        f.Draw();
        Assert.Equal(b.DisabledColor, img.StateTint);

        // A tap-anywhere overlay darkens while held but does not shrink the screen.
        var overlay = f.Button("Overlay", f.Canvas.Transform, 0, 0, 1080, 1920);
        f.Press(900, 1500);
        f.Host.Run(10);
        Assert.True(overlay.IsPressed);
        Assert.Equal(1080f, overlay.Rect.ScreenRect.Width, 2);
        f.Release();
    }

    /// <summary>
    /// Builds a viewport spanning 500 to 1500 vertically, filled with equal buttons. They are all
    /// placed at (0, 0), and the content's own layout stacks them from the top, so with the default
    /// height item i has its top at 1500 - 200 * i + offset. The closing layout pass is needed
    /// before callers read MaxScroll or rectangles.
    /// </summary>
    private static (UiFixture F, UiScrollArea Scroll, List<UiButton> Items, List<string> Clicks) List(int items, float itemHeight = 200)
    {
        var f = new UiFixture();
        var scroll = Ui.ScrollArea("List", f.Canvas, spacing: 0);
        scroll.Rect.Place(UiAnchor.BottomLeft, 100, 500, 600, 1000);
        var clicks = new List<string>();
        var buttons = new List<UiButton>();
        for (var i = 0; i < items; i++)
        {
            var b = f.Button("Item" + i, scroll.Content!.Transform, 0, 0, 600, itemHeight, clicks);
            buttons.Add(b);
        }
        f.Layout();
        return (f, scroll, buttons, clicks);
    }

    /// <summary>
    /// Ten items of 200 make 2000 of content in a 1000 viewport, so the offset runs from 0 to 1000.
    /// Item 2 spans 900 to 1100 and lies under the first press; once the pointer has moved 300 up,
    /// the gesture is a drag and the item must let go of its press.
    /// </summary>
    [Fact]
    public void Dragging_scrolls_the_content_within_its_ends_and_cancels_the_click_under_the_finger()
    {
        var (f, scroll, items, clicks) = List(10);
        Assert.Equal(2000f - 1000f, scroll.MaxScroll, 2);
        Assert.Equal(1500f, items[0].Rect.CanvasRect.YMax, 2);

        f.Press(300, 1000);
        f.MoveTo(300, 1300);
        Assert.Equal(300f, scroll.ScrollOffset, 2);
        Assert.False(items[2].IsPressed);
        f.Release();
        Assert.Empty(clicks);
        f.Host.Run(5);
        // The glide moves the offset each frame; this layout pass makes the item rectangles agree
        // with the latest value before they are compared.
        f.Layout();
        Assert.Equal(1500f + scroll.ScrollOffset, items[0].Rect.CanvasRect.YMax, 2);
        Assert.True(scroll.ScrollOffset > 300f, "a flick keeps gliding after the release");

        // Far past the end: held at the end, also while gliding afterwards.
        f.Press(300, 600);
        f.MoveTo(300, 1500);
        // The pointer is now above the viewport's top edge at 1500, and the drag still belongs to
        // the area. The offset stays pinned at its limit.
        f.MoveTo(300, 1900);
        Assert.Equal(scroll.MaxScroll, scroll.ScrollOffset, 2);
        f.Release();
        f.Host.Run(120);
        Assert.Equal(scroll.MaxScroll, scroll.ScrollOffset, 2);
        // The speed must be exactly zero at the end stop, or the area would keep pushing against
        // its limit.
        Assert.Equal(0f, scroll.Velocity);

        f.Press(300, 1400);
        f.MoveTo(300, 200);
        f.Release();
        f.Host.Run(120);
        Assert.Equal(0f, scroll.ScrollOffset);
        // The normalized position counts the other way from the offset: 1 is the top of the
        // content.
        Assert.Equal(1f, scroll.NormalizedPosition);
        Assert.Equal(0, f.Probe.Presses);
    }

    /// <summary>
    /// The pointer moves 4 across and 5 up, about 6.4 pixels. That is too little to start a drag,
    /// so the offset stays at exactly 0 and the button keeps its click.
    /// </summary>
    [Fact]
    public void A_short_wobble_inside_a_scroll_area_is_still_a_click()
    {
        var (f, scroll, _, clicks) = List(10);
        f.Press(300, 1400);
        f.MoveTo(304, 1405);
        f.Release();
        Assert.Equal(["Item0"], clicks);
        Assert.Equal(0f, scroll.ScrollOffset);
    }

    /// <summary>
    /// Turning towards the player is negative and raises the offset, so -2 and then +1 leave one
    /// step. The point at x 900 is right of the area, which ends at 700, and changes nothing. A
    /// hundred notches either way must stop at the ends and not overshoot.
    /// </summary>
    [Fact]
    public void The_wheel_scrolls_the_area_under_the_pointer_by_whole_steps_and_stops_at_the_ends()
    {
        var (f, scroll, _, _) = List(10);
        f.Wheel(300, 1000, -2f);
        Assert.Equal(2 * scroll.WheelStep, scroll.ScrollOffset, 2);
        f.Wheel(300, 1000, 1f);
        Assert.Equal(scroll.WheelStep, scroll.ScrollOffset, 2);
        f.Wheel(900, 1000, -1f);
        Assert.Equal(scroll.WheelStep, scroll.ScrollOffset, 2);
        f.Wheel(300, 1000, -100f);
        Assert.Equal(scroll.MaxScroll, scroll.ScrollOffset, 2);
        f.Wheel(300, 1000, 100f);
        Assert.Equal(0f, scroll.ScrollOffset);

        // A panel drawn over the list takes the wheel away from it.
        f.Box("Popup", f.Canvas.Transform, 200, 800, 400, 400);
        f.Wheel(300, 1000, -1f);
        Assert.Equal(0f, scroll.ScrollOffset);
    }

    /// <summary>
    /// Before the first layout the content height is not known, so a value set then must survive
    /// until it can be checked. Eight rows of 200 in a 1000 viewport allow 600: 400 is kept, and
    /// 5000 is cut to 600 by the next layout.
    /// </summary>
    [Fact]
    public void An_offset_set_before_the_first_layout_is_kept_within_the_content()
    {
        var f = new UiFixture();
        var scroll = Ui.ScrollArea("List", f.Canvas, spacing: 0);
        scroll.Rect.Place(UiAnchor.BottomLeft, 0, 0, 600, 1000);
        for (var i = 0; i < 8; i++)
        {
            f.Box("Row" + i, scroll.Content!.Transform, 0, 0, 600, 200);
        }
        scroll.ScrollOffset = 400f;
        f.Layout();
        Assert.Equal(400f, scroll.ScrollOffset);
        scroll.ScrollOffset = 5000f;
        f.Layout();
        Assert.Equal(600f, scroll.ScrollOffset);
    }

    /// <summary>
    /// Three items make 600 of content in a 1000 viewport, so MaxScroll is 0 and not negative, and
    /// neither wheel nor drag can move it.
    /// </summary>
    [Fact]
    public void Content_shorter_than_the_viewport_does_not_scroll_and_clipped_items_cannot_be_hit()
    {
        var (f, scroll, items, clicks) = List(3);
        Assert.Equal(0f, scroll.MaxScroll);
        f.Wheel(300, 1000, -3f);
        f.Press(300, 1000);
        f.MoveTo(300, 1400);
        f.Release();
        Assert.Equal(0f, scroll.ScrollOffset);

        var (g, scroll2, items2, clicks2) = List(10);
        // Item 6 lies below the viewport (its top is at 1500 - 6 * 200 = 300 < 500).
        Assert.True(items2[6].Rect.CanvasRect.YMax <= 500f);
        Assert.NotNull(items2[6].Rect.ScreenClip);
        // The point is inside item 5, which spans 300 to 500, but below the viewport. The clip
        // must apply to hits as well as to drawing, so the press goes to the game.
        g.Tap(300, 400);
        Assert.Empty(clicks2);
        Assert.Equal(1, g.Probe.Presses);
        g.Wheel(300, 1000, -10f);
        g.Tap(300, 1400);
        // After scrolling, the same clip must still admit the items that moved into view: one
        // click arrives, and it comes from another item than the first.
        Assert.Single(clicks2);
        Assert.NotEqual("Item0", clicks2[0]);
        _ = (scroll2, items, clicks);
    }
}
