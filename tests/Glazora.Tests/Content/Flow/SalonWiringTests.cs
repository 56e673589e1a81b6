/*
 * Opens the salon scene in a fresh GameRun for each test, then inspects the result without playing
 * a day. Salon() starts the run and steps one frame; the test owns that run and disposes it
 * through using. Reference checks go by reflection over public fields (ReferenceFields, IsEmpty),
 * with SetDuringTheDay as the list of fields exempt on the hub. Button checks walk the active
 * scene's roots (AllButtons) and compare what they find with the SalonParts service (SalonOf). The
 * decoration test goes further: it wires a counting component to a tile and taps it.
 */
using System.Collections;
using System.Reflection;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Flow;

/// <summary>
/// The salon as built: every reference the hub, the title, the loading screen and the gallery
/// drive is there, every button does something (or is waiting for the activity that binds it),
/// and the panels fit on the screens the game runs on.
/// </summary>
public class SalonWiringTests
{
    /// <summary>Set by the day's activity while it runs, so empty when the salon starts.</summary>
    private static readonly HashSet<string> SetDuringTheDay = ["activenail", "activecover", "activematerial"];

    /// <summary>
    /// The one step runs the first frame, so the tests see the salon after start-up and not just
    /// after loading. The caller must dispose the run.
    /// </summary>
    private static GameRun Salon()
    {
        var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.Step();
        return run;
    }

    [Fact]
    public void Every_reference_of_the_hub_is_wired()
    {
        using var run = Salon();
        var hub = run.Require<gamecontroller>();
        // Collects names instead of asserting per field, so a failure lists the unwired fields
        // together.
        var missing = ReferenceFields(hub).Where(f => !SetDuringTheDay.Contains(f.Name) && IsEmpty(f.GetValue(hub))).Select(f => f.Name).ToArray();
        Assert.Empty(missing);
        // The exemption is checked the other way round too: an exempt field that already holds a
        // value at start fails here, and so does a name in the set that no longer matches a public
        // field, because GetField then returns null.
        Assert.All(SetDuringTheDay, name => Assert.Null(typeof(gamecontroller).GetField(name)!.GetValue(hub)));
    }

    [Theory]
    [InlineData(nameof(gamecontroller.ticks), 4)]
    [InlineData(nameof(gamecontroller.stars), 3)]
    [InlineData(nameof(gamecontroller.UnlockNails), 2)]
    [InlineData(nameof(gamecontroller.fiveFingerNails), 5)]
    [InlineData(nameof(gamecontroller.finishhandnails), 5)]
    [InlineData(nameof(gamecontroller.finishHandNailsSecondHand), 5)]
    [InlineData(nameof(gamecontroller.indications), 3)]
    public void The_hub_lists_have_an_entry_for_every_index_the_day_uses(string field, int count)
    {
        using var run = Salon();
        var hub = run.Require<gamecontroller>();
        // Reading through the non-generic IList lets one test body serve lists of different
        // element types. A renamed field breaks the nameof above at compile time.
        var list = (IList)typeof(gamecontroller).GetField(field)!.GetValue(hub)!;
        Assert.Equal(count, list.Count);
        Assert.All(list.Cast<object>(), Assert.NotNull);
    }

    [Fact]
    public void The_presentation_hand_has_a_look_per_cover_on_each_finger_and_the_unlock_sprites_reach_entry_four()
    {
        using var run = Salon();
        var hub = run.Require<gamecontroller>();
        // Both limits are minimums: five children give looks 0 to 4, and a count above 4 makes
        // sprite index 4 valid. Extra looks or sprites do not fail.
        Assert.All(hub.fiveFingerNails, finger => Assert.True(finger.Transform.ChildCount >= 5, $"{finger.Name} has {finger.Transform.ChildCount} looks"));
        Assert.True(hub.UnlockNailsSprite.Count > 4);
        // Everything the finish shows starts hidden.
        Assert.All(hub.finishhandnails.Concat(hub.finishHandNailsSecondHand).Concat(hub.stars).Concat(hub.UnlockNails).Concat(hub.ticks),
            o => Assert.False(o.ActiveSelf, $"{o.Name} is shown before the finish"));
        Assert.False(hub.FINISHHANDS!.ActiveSelf);
        Assert.False(hub.finishpanel!.ActiveSelf);
        Assert.False(hub.UnlockPanel!.ActiveSelf);
        Assert.False(hub.IngameAdCaller!.ActiveSelf);
        // This one is checked for being unpressable, not for being hidden, unlike the panels
        // above.
        Assert.False(hub.FINISHBUTTON!.Interactable);
        // The presentation hand follows the camera, so it is framed from whatever pose the day ends in.
        Assert.True(hub.FINISHHANDS.Transform.IsChildOf(Camera.Main!.Transform));
        Assert.Same(hub.cameramove, Camera.Main!.GameObject);
    }

    [Fact]
    public void The_title_loading_screen_and_gallery_are_wired()
    {
        using var run = Salon();
        var title = run.Require<TITLECONTROLLER>();
        // No exemptions here: unlike the hub, the title must have its reference fields filled from
        // the first frame.
        Assert.Empty(ReferenceFields(title).Where(f => IsEmpty(f.GetValue(title))).Select(f => f.Name));
        // Both lists are held to the same constant, so an index below LookCount is valid in either
        // of them.
        Assert.Equal(TITLECONTROLLER.LookCount, title.dolldresses.Count);
        Assert.Equal(TITLECONTROLLER.LookCount, title.dollhairs.Count);
        Assert.False(title.playbtn!.ActiveSelf);
        Assert.False(title.scenepanel!.ActiveSelf);

        var loading = run.Require<LoadingCanvas>();
        Assert.NotNull(loading.loadingpanel);
        Assert.Equal(UiFillMethod.Horizontal, loading.fillbar!.GetComponent<UiImage>()!.FillMethod);
        // The title panel is followed up to its topmost parent, because the loading screen's list
        // holds whole root objects and not the panels inside them.
        Assert.Contains(title.titlepanel[0].Transform.Root.GameObject, loading.gmaecanvas);

        var gallery = run.Require<GalleryController>();
        Assert.NotNull(GalleryController.PictureImage(gallery.frame!));
        Assert.False(gallery.frame!.Transform.IsChildOf(gallery.frameHolder!.Transform));
        Assert.True(gallery.DisplayText!.ActiveSelf);
    }

    [Fact]
    public void Every_button_calls_a_real_operation_or_waits_for_its_activity()
    {
        using var run = Salon();
        var parts = SalonOf(run);
        var waiting = parts.ActivityBoundButtons.ToHashSet();
        // Tiles that cannot be pressed are excused from having an operation. Once a tile is
        // interactable it drops out of this set and must do something like other buttons.
        var lockedTiles = parts.DecorationPanels.SelectMany(p => p.Tiles.Values).Where(t => !t.Interactable).ToHashSet();
        var buttons = AllButtons(run);
        // Without this, a walk that found no buttons would let the loop below pass having checked
        // nothing.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var events = button.OnClick;
            if (waiting.Contains(button) || lockedTiles.Contains(button))
            {
                continue;
            }
            // Either kind of hookup is enough: a button with no named bindings and one code
            // listener gives 0 + 1 and passes, and the loop below then has nothing to look up.
            Assert.True(events.Bindings.Count + events.ListenerCount > 0, $"'{button.Name}' does nothing when pressed");
            foreach (var b in events.Bindings)
            {
                Assert.NotNull(b.Target);
                // A binding holds a method name, so a renamed method would not show up when
                // compiling. The name is looked up on the target's components in turn, and the
                // first public instance match settles it.
                var method = b.Target!.Components.Select(c => c.GetType().GetMethod(b.Method, BindingFlags.Public | BindingFlags.Instance)).FirstOrDefault(m => m is not null);
                Assert.True(method is not null, $"'{button.Name}' calls {b.Method}, which '{b.Target.Name}' does not have");
            }
        }
    }

    [Theory]
    [InlineData("playbtn", nameof(TITLECONTROLLER), nameof(TITLECONTROLLER.playbutton))]
    [InlineData("FINISHBUTTON", "GameController", nameof(gamecontroller.sceneender))]
    [InlineData("UnlockSkipbutton", "GameController", nameof(gamecontroller.sceneender))]
    [InlineData("UnlockClaimButton", "GameController", nameof(gamecontroller.ClaimITEM))]
    [InlineData("Home Button", "GameController", nameof(gamecontroller.HomeButton))]
    public void The_day_cycle_buttons_are_bound_to_their_operations(string button, string target, string method)
    {
        using var run = Salon();
        // Single also fails when two buttons share the name, so the names in the data above must
        // stay unique in the scene, hidden buttons included.
        var b = Assert.Single(AllButtons(run), x => x.Name == button);
        var binding = Assert.Single(b.OnClick.Bindings);
        // The target is compared by the name of its game object, not by the component type that
        // has the method.
        Assert.Equal((target, method), (binding.Target!.Name, binding.Method));
    }

    [Fact]
    public void Decoration_tiles_stay_locked_until_a_decoration_scene_wires_them_and_then_start_it()
    {
        using var run = Salon();
        var parts = SalonOf(run);
        var kinds = DecorationChoicePanel.Kinds.Select(k => k.Kind).ToArray();
        // Whatever is not wired yet is shown locked on every panel, and the same on all three.
        Assert.All(kinds, k => Assert.Single(parts.DecorationPanels.Select(p => p.IsLive(k)).Distinct()));
        // One panel can speak for the others here, since the assertion above has shown that they
        // agree on each kind.
        var locked = kinds.Where(k => !parts.PaintScene.IsLive(k)).ToArray();
        if (locked.Length == 0)
        {
            // Every kind has its scene: each tile of every panel is bound to one.
            Assert.All(parts.DecorationPanels, p => Assert.All(kinds, k => Assert.NotEmpty(p.Tile(k).OnClick.Bindings)));
            return;
        }
        Assert.All(locked, k => Assert.Empty(parts.PaintScene.Tile(k).OnClick.Bindings));

        var kind = locked[0];
        // Stands in for a decoration scene: a component with a public method that can be bound by
        // name and counts its calls.
        var starter = new GameObject("Decoration Scene").AddComponent<CallCounter>();
        parts.WireDecoration(kind, starter, nameof(CallCounter.Begin));
        // A single WireDecoration call has to unlock the kind on each panel, while the remaining
        // locked kinds stay as they were.
        Assert.All(parts.DecorationPanels, p => Assert.True(p.IsLive(kind)));
        Assert.All(locked.Skip(1), k => Assert.False(parts.PaintScene2.IsLive(k)));

        // The panel as an activity shows it, with the loading screen out of the way.
        parts.LoadingScreen.Panel.SetActive(false);
        parts.GameCanvas.GameObject.SetActive(true);
        parts.PaintScene2.Root.SetActive(true);
        run.Tap(parts.PaintScene2.Tile(kind));
        Assert.Equal(1, starter.Calls);
        // With just one locked kind at the start there is no second tile to press, and locked[1]
        // would be out of range.
        if (locked.Length > 1)
        {
            // A locked tile takes the press but does nothing.
            run.Host.Tap(parts.PaintScene2.Tile(locked[1]).Rect.ScreenCenter);
            Assert.Equal(1, starter.Calls);
        }
    }

    /// <summary>
    /// Throwing here names the cause at once, where a null passed on would fail later at some
    /// unrelated member access.
    /// </summary>
    private static SalonParts SalonOf(GameRun run) =>
        run.Runtime.GetService<SalonParts>() ?? throw new InvalidOperationException("The salon's parts are not registered");

    /// <summary>
    /// Inactive children are included because many of the salon's panels start hidden and their
    /// buttons must be checked as well. The run is made current before its scene is walked.
    /// </summary>
    private static List<UiButton> AllButtons(GameRun run)
    {
        run.Runtime.MakeCurrent();
        return run.Runtime.Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<UiButton>(includeInactive: true)).ToList();
    }

    /// <summary>
    /// Value types cannot be null, and a string is text and not a link to an object, so both are
    /// left out. Public fields inherited from base classes are included.
    /// </summary>
    private static IEnumerable<FieldInfo> ReferenceFields(object component) =>
        component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string));

    /// <summary>
    /// Lists and arrays count as empty at length zero. Their entries are not examined, so a list of
    /// nulls counts as filled here; the hub's list test checks entries separately.
    /// </summary>
    private static bool IsEmpty(object? value) => value is null || value is ICollection { Count: 0 };

    private sealed class CallCounter : Component
    {
        public int Calls { get; private set; }

        public void Begin() => Calls++;
    }
}
