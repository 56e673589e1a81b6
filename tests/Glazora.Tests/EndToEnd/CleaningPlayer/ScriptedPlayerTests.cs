/*
 * Tests the scripted player in layers: what its Sight reports from the screen, how it picks
 * intents and choices, how its finger moves, and how it drags a tool. Each test builds a PlayerRig
 * and lays out buttons or boxes. Tests of sight step the host once, call Look and then query.
 * Tests of behaviour step the player frame by frame and compare three records: the samples it
 * handed out, the input that game code read through the probe, and where buttons or tools ended
 * up. Seeds are fixed numbers and time advances by the host's fixed step, so timing bounds can be
 * tight.
 */
using System.Numerics;
using Glazora.Autoplay;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>The scripted player's eyes: which buttons count as on offer, and where a press would land.</summary>
public class ScriptedPlayerSightTests
{
    /// <summary>
    /// Each name must match a case in the switch of the test below, except "plain", which falls
    /// through and leaves the button untouched. A misspelt name would also fall through and test
    /// the plain button.
    /// </summary>
    public static TheoryData<string, bool> ButtonCases => new()
    {
        { "plain", true },
        { "not interactable", false },
        { "hidden", false },
        { "covered by an overlay", false },
        { "centre covered by a badge", true },
        { "in a faded group", false },
        { "in a group that is not interactable", false },
        { "squashed to nothing", false },
        { "off screen", false },
    };

    /// <summary>
    /// Builds the same button for each row, spoils it in one way, and asks a fresh Sight whether it
    /// is on offer. The button sits inside a panel so that the group rows can act on its parent and
    /// not on the button itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void Only_buttons_a_person_could_press_are_seen(string situation, bool seen)
    {
        var rig = new PlayerRig();
        var panel = Ui.Rect("Panel", rig.Canvas.Transform);
        var button = rig.Button("Go", 340, 800, 400, 200, "GO ON", panel.Transform);
        switch (situation)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "hidden":
                button.GameObject.SetActive(false);
                break;
            case "covered by an overlay":
                // The image is given no place of its own and is added after the panel, so it lies
                // over the button. Being half transparent does not help: the button can still be
                // seen through it, yet a press would land on the image.
                Ui.Image("Dimmer", rig.Canvas.Transform, new Color(0, 0, 0, 0.5f));
                break;
            case "centre covered by a badge":
                // The button spans 340 to 740 by 800 to 1000, so its centre is (540, 900). The
                // badge covers 500 to 580 by 860 to 940, which hides that centre but leaves plenty
                // of button around it. The aim therefore has to move off the centre.
                Ui.Image("Badge", rig.Canvas.Transform, Color.White).Rect.Place(UiAnchor.BottomLeft, 500, 860, 80, 80);
                break;
            case "in a faded group":
                panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.2f;
                break;
            case "in a group that is not interactable":
                panel.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "squashed to nothing":
                button.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
                break;
            case "off screen":
                // The canvas is 1080 reference pixels wide, so a left edge at 2000 puts the whole
                // button beyond the right side.
                button.Rect.Place(UiAnchor.BottomLeft, 2000, 800, 400, 200);
                break;
        }
        rig.Host.Step();

        var sight = new Sight(new PlayerMemory(new Random(1)));
        sight.Look(rig.Rt);
        var found = sight.Button(button);
        Assert.Equal(seen, found is not null);
        if (found is not null)
        {
            Assert.Equal("GO ON", found.Label);
            // Matching ignores case but respects word order: "go" is found in "GO ON", while "on
            // go" is not, although both words are there.
            Assert.True(found.Says("go"));
            Assert.False(found.Says("on go"));
            // The aim is a point where the interface hands the press to this very button.
            Assert.Same(button, UiSystem.Of(rig.Rt).HitTest(found.Aim)?.Button);
        }
    }

    /// <summary>
    /// Places a nail in the world and an interface strip over its middle, then checks that Sight
    /// measures the nail in screen pixels and finds a point on it that the interface does not
    /// cover.
    /// </summary>
    [Fact]
    public void Objects_of_the_scene_are_seen_through_the_camera_and_presses_on_the_interface_are_avoided()
    {
        var rig = new PlayerRig();
        var nail = PlayerRig.Box("Nail", new Vector3(1, 0, 0), new Vector3(1, 2, 0.1f));
        // A strip of interface over the nail's middle takes presses there.
        var strip = Ui.Image("Hint", rig.Canvas.Transform, Color.White);
        rig.Host.Step();
        var centre = rig.ScreenOf(new Vector3(1, 0, 0));
        // Canvas units are 1.5 times screen pixels (1080 / 720 and 1920 / 1280). With the nail's
        // centre at screen height 640, that is 960 on the canvas; taking off 60 starts the 120
        // high strip at 900, so it is centred on the nail. This is why the strip can be placed
        // only after the centre has been projected.
        strip.Rect.Place(UiAnchor.BottomLeft, 0, centre.Y * 1.5f - 60, 1080, 120);
        rig.Host.Step();

        var sight = new Sight(new PlayerMemory(new Random(1)));
        sight.Look(rig.Rt);
        var bounds = sight.ScreenBounds(nail)!.Value;
        // The expected edges are corners of the box's near face: left is 1 - 0.5 = 0.5, top is 0 +
        // 1 = 1, and half of the 0.1 depth gives z = -0.05. Screen Y grows upwards, so the top
        // edge is YMax.
        Assert.Equal(rig.ScreenOf(new Vector3(0.5f, -1f, -0.05f)).X, bounds.XMin, 1f);
        Assert.Equal(rig.ScreenOf(new Vector3(1.5f, 1f, -0.05f)).Y, bounds.YMax, 1f);
        Assert.True(sight.OverUi(centre));
        var spot = sight.FreeSpot(centre, bounds)!.Value;
        Assert.False(sight.OverUi(spot));
        Assert.True(bounds.Contains(spot));

        // No second Look follows these changes, so ScreenBounds has to answer from the object's
        // present state. An inactive object has no bounds, and neither has one at z = -20, which
        // is behind the camera at z = -10.
        nail.SetActive(false);
        Assert.Null(sight.ScreenBounds(nail));
        nail.SetActive(true);
        nail.Transform.Position = new Vector3(0, 0, -20);
        Assert.Null(sight.ScreenBounds(nail));
    }
}

/// <summary>The scripted player's decisions: intents, reactions, priorities, choices and memory.</summary>
public class ScriptedPlayerDecisionTests
{
    /// <summary>
    /// Looks the button up twice, once to recognise the screen and again when the gesture is built.
    /// If it is no longer on offer by then, the gesture is empty and nothing is pressed.
    /// </summary>
    private static Intent TapWhenSeen(string name, UiButton button, float? reaction = null) =>
        new(name, s => s.Button(button) is not null, m => m.Sight.Button(button) is { } b ? m.Tap(b) : [])
        {
            Reaction = reaction,
        };

    /// <summary>
    /// The button stays hidden for the first half second, so the reaction time has to run from the
    /// moment it appears and not from the start of the run. The listener hides it again, which
    /// stops the intent from recognising the screen after one click.
    /// </summary>
    [Fact]
    public void A_tap_clicks_through_the_interface_after_the_reaction_time_and_the_game_sees_no_press()
    {
        var rig = new PlayerRig();
        var clicks = 0;
        var button = rig.Button("Next", 340, 800, 400, 200, "NEXT");
        button.GameObject.SetActive(false);
        button.OnClick.AddListener(() =>
        {
            clicks++;
            button.GameObject.SetActive(false);
        });
        var player = PlayerRig.Player(5, TapWhenSeen("tap next", button, reaction: 0.5f));
        rig.Run(player, 0.5f);
        button.GameObject.SetActive(true);
        var shownAt = rig.Host.Time;

        Assert.True(rig.RunUntil(player, () => clicks > 0, 3f));
        // The extra second gives a wrongly repeated tap time to happen before the clicks are
        // counted.
        rig.Run(player, 1f);

        Assert.Equal(1, clicks);
        Assert.Equal(["tap next"], player.Journal);
        var firstDown = rig.Samples.FindIndex(s => s.Down);
        // The rig adds one sample per stepped frame, so index times step is on the same clock as
        // shownAt. This holds only while the test advances the host through the rig alone.
        var downAt = firstDown * rig.Host.FixedStep;
        Assert.InRange(downAt - shownAt, 0.5, 0.6);
        // The interface took the press, so no drag rule of the game ever saw it.
        Assert.DoesNotContain(rig.Probe.Frames, f => f.Press || f.Hold || f.Release);
        Assert.Equal(0, player.Failures);
    }

    /// <summary>
    /// Intents are tried in the order given. The first throws while looking at the screen, which
    /// must be counted and logged without stopping the player. B is listed before A and neither
    /// button ever goes away, so B wins each round and A never gets a turn.
    /// </summary>
    [Fact]
    public void The_first_intent_that_recognises_the_screen_acts_and_a_failing_one_is_skipped()
    {
        var rig = new PlayerRig();
        var pressed = new List<string>();
        var a = rig.Button("A", 100, 800, 300, 200);
        var b = rig.Button("B", 600, 800, 300, 200);
        a.OnClick.AddListener(() => pressed.Add("A"));
        b.OnClick.AddListener(() => pressed.Add("B"));
        var broken = new Intent("broken", _ => throw new InvalidOperationException("no such panel"), _ => []);
        var player = PlayerRig.Player(1, broken, TapWhenSeen("tap B", b, 0.1f), TapWhenSeen("tap A", a, 0.1f));

        rig.Run(player, 1f);

        Assert.NotEmpty(pressed);
        Assert.All(pressed, p => Assert.Equal("B", p));
        Assert.True(player.Failures > 0);
        Assert.Contains(rig.Host.Log!.Lines, l => l.Contains("'broken' failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The "stamps" row shows that a preference matches a label whatever its case. A null
    /// expectation marks a wish that is not on offer, which leads to the seeded draw.
    /// </summary>
    [Theory]
    [InlineData("Brush", "Brush")]
    [InlineData("stamps", "Stamps")]
    [InlineData("Gems", null)]
    public void A_choice_takes_the_preference_on_offer_else_a_seeded_draw(string wish, string? expected)
    {
        var rig = new PlayerRig();
        var offered = new[] { "Paint", "Brush", "Stamps" }
            .Select((label, i) => rig.Button(label + " Tile", 100 + 300 * i, 800, 250, 250, label)).ToList();
        rig.Host.Step();

        // Makes one choice with everything rebuilt from the seed, so no earlier pick can influence
        // it. The host is not stepped between calls, so each call sees the same three tiles.
        string Pick(int seed, IReadOnlyList<string> prefer)
        {
            var memory = new PlayerMemory(new Random(seed));
            var sight = new Sight(memory);
            sight.Look(rig.Rt);
            var moves = new Moves(new Random(seed), new PlayerOptions { Prefer = prefer }, sight);
            return moves.Choose(offered.Select(o => sight.Button(o)!).ToList()).Label;
        }

        if (expected is not null)
        {
            Assert.Equal(expected, Pick(1, [wish]));
            return;
        }
        // No preference on offer: the same seed makes the same choice, and the seeds between them make every choice.
        Assert.Equal(Pick(17, [wish]), Pick(17, [wish]));
        // Thirty seeds must between them reach all three tiles. The picks are sorted, which is why
        // the expected list is alphabetical and not in tile order.
        var picks = Enumerable.Range(1, 30).Select(seed => Pick(seed, [wish])).Distinct().Order().ToList();
        Assert.Equal(["Brush", "Paint", "Stamps"], picks);
    }

    /// <summary>
    /// The preferred "Brush" button records the press but changes nothing on screen, so the intent
    /// goes on recognising the same panel. After three taps without effect, Choose must pass over
    /// the preference and take "Paint", whose listener closes the panel and ends the run.
    /// </summary>
    [Fact]
    public void A_choice_that_does_nothing_is_given_up_after_a_few_taps_for_another_on_offer()
    {
        var rig = new PlayerRig();
        var panel = Ui.Rect("Choices", rig.Canvas.Transform);
        var pressed = new List<string>();
        var dead = rig.Button("Dead", 100, 800, 300, 200, "Brush", panel.Transform);
        var live = rig.Button("Live", 600, 800, 300, 200, "Paint", panel.Transform);
        dead.OnClick.AddListener(() => pressed.Add("Dead"));
        live.OnClick.AddListener(() =>
        {
            pressed.Add("Live");
            panel.GameObject.SetActive(false);
        });
        var book = new Playbook("test").Add("choose", s => s.ButtonsIn(panel.GameObject).Count > 0,
            m => m.Tap(m.Choose(m.Sight.ButtonsIn(panel.GameObject))), reaction: 0.1f);
        var player = new ScriptedPlayer(1, new PlayerOptions { Prefer = ["Brush"], Pace = PlayerPace.Brisk }, [book]);

        Assert.True(rig.RunUntil(player, () => !panel.GameObject.ActiveSelf, 5f));

        Assert.Equal(["Dead", "Dead", "Dead", "Live"], pressed);
    }

    /// <summary>
    /// A decision is drawn once for a name and an object, then repeated from memory. Were it drawn
    /// afresh at probability 0.5, twenty repeats would all agree with the first only about once in
    /// a million runs, so the loop would expose it.
    /// </summary>
    [Fact]
    public void A_decision_is_made_once_and_kept_and_memory_is_forgotten_with_the_scene()
    {
        var memory = new PlayerMemory(new Random(3));
        var panel = new object();
        var first = memory.Decide("double", panel, 0.5);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(first, memory.Decide("double", panel, 0.5));
        }
        Assert.True(memory.Decide("always", panel, 1.0));
        Assert.False(memory.Decide("never", panel, 0.0));
        Assert.False(memory.Knows("painted", panel));
        memory.Remember("painted", panel);
        Assert.True(memory.Knows("painted", panel));
        // The object is part of the key, so the same name with another object is unknown.
        Assert.False(memory.Knows("painted", new object()));

        var rig = new PlayerRig(scenes =>
        {
            scenes.Register("One", 0, _ => { });
            scenes.Register("Two", 1, _ => { });
        }, "One");
        rig.Build();
        var player = PlayerRig.Player(1);
        // The player has to look at scene "One" before the note is made, and take another step
        // after the load to notice "Two". It is that second step that clears the memory.
        rig.Step(player);
        player.Memory.Remember("painted");
        rig.Rt.Scenes.LoadImmediately("Two");
        rig.Step(player);
        Assert.False(player.Memory.Knows("painted"));
    }
}

/// <summary>
/// The player's gestures against the drag rules the activities use: which way the finger moves
/// while held, and that a step that closes lifts the finger at once.
/// </summary>
public class ScriptedPlayerGestureTests
{
    public static TheoryData<string> Gestures => new() { "rub sideways", "rub up and down", "strokes leftwards", "strokes downwards" };

    /// <summary>
    /// Builds the gesture for a name; "strokes downwards" is the default arm. Screen Y grows
    /// upwards, so -UnitY is down. The stop condition is passed in so that one test can tie it to
    /// the step while another leaves it without effect.
    /// </summary>
    private static Func<Moves, IEnumerable<PointerSample>> Gesture(string name, Func<Sight, bool> stop) => name switch
    {
        "rub sideways" => m => m.Rub(m.Sight.ScreenCentre, new Vector2(120, 0), 1.2f, stop, 5f),
        "rub up and down" => m => m.Rub(m.Sight.ScreenCentre, new Vector2(0, 120), 1.2f, stop, 5f),
        "strokes leftwards" => m => m.Strokes(m.Sight.ScreenCentre, -Vector2.UnitX, 300, 0.4f, stop, 2f),
        _ => m => m.Strokes(m.Sight.ScreenCentre, -Vector2.UnitY, 300, 0.4f, stop, 2f),
    };

    /// <summary>
    /// The step stays open for the whole run, so the gesture is seen at full length. Game code
    /// counts movement in held frames, so what matters is what the probe read there, not the path
    /// the finger was meant to take.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void Every_held_frame_moves_the_way_the_step_counts_and_never_the_other_way(string name)
    {
        var rig = new PlayerRig();
        var open = true;
        var player = PlayerRig.Player(2, new Intent(name, _ => open, Gesture(name, _ => !open)) { While = _ => open, Reaction = 0.05f });

        rig.Run(player, 2.2f);

        // The frame of the press is left out because it begins the hold; movement is judged from
        // the next frame on.
        var held = rig.Probe.Frames.Where(f => f.Hold && !f.Press).ToList();
        Assert.True(held.Count > 60, $"only {held.Count} held frames");
        var presses = rig.Probe.Frames.Count(f => f.Press);
        switch (name)
        {
            case "rub sideways":
                // A rub goes back and forth under a single press, so even the frames where it
                // turns must show some movement.
                Assert.All(held, f => Assert.NotEqual(0f, f.MouseX));
                Assert.Equal(1, presses);
                break;
            case "rub up and down":
                Assert.All(held, f => Assert.NotEqual(0f, f.MouseY));
                Assert.Contains(held, f => f.MouseY > 0);
                Assert.Contains(held, f => f.MouseY < 0);
                Assert.Equal(1, presses);
                break;
            case "strokes leftwards":
                // Strokes go one way only, so the finger must lift to return; this gives several
                // presses instead of one. A held frame may stand still, as at the ends of a
                // stroke, but more than 80% must move the right way.
                Assert.All(held, f => Assert.True(f.MouseX <= 0f, $"rightward {f.MouseX} at {f.Time:0.###}"));
                Assert.True(held.Count(f => f.MouseX < 0f) > held.Count * 0.8);
                Assert.InRange(presses, 3, 6);
                break;
            default:
                Assert.All(held, f => Assert.True(f.MouseY <= 0f, $"upward {f.MouseY} at {f.Time:0.###}"));
                Assert.True(held.Count(f => f.MouseY < 0f) > held.Count * 0.8);
                Assert.InRange(presses, 3, 6);
                break;
        }
    }

    /// <summary>
    /// The gesture's own stop condition never fires here, so only the intent's While can end it.
    /// This proves that the player drops a gesture from outside, even one that would carry on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void The_finger_lifts_in_the_frame_after_the_step_closes(string name)
    {
        var rig = new PlayerRig();
        var open = true;
        var player = PlayerRig.Player(2, new Intent(name, _ => open, Gesture(name, _ => false)) { While = _ => open, Reaction = 0.05f });
        // Waits until the finger is down and has been held for more than ten frames, so that the
        // step closes in mid-gesture.
        Assert.True(rig.RunUntil(player, () => player.Last.Down && rig.Probe.Frames.Count(f => f.Hold) > 10, 2f));

        open = false;
        rig.Step(player);

        Assert.False(player.Last.Down);
        Assert.Null(player.Acting);
        // The probe must read the release in that same single step; a later one would let game
        // code count movement after the step had closed.
        Assert.True(rig.Probe.Frames[^1].Release);
        rig.Run(player, 1f);
        Assert.DoesNotContain(rig.Samples.TakeLast(60), s => s.Down);
    }
}

/// <summary>A tool picked up and steered over a target the way a hand follows what the eye sees.</summary>
public class ScriptedPlayerToolTests
{
    /// <summary>
    /// Runs the same drag with and without DragSelection, the component that makes a tool take
    /// presses only on itself. The press has to land on the tool in both cases, since the tool is
    /// in plain view.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dragged_tool_brings_its_tip_over_the_area_smoothly_and_sweeps_it(bool onlyPressesOnTheTool)
    {
        var rig = new PlayerRig();
        var nail = PlayerRig.Box("Nail", new Vector3(0, 1, 0), new Vector3(1.2f, 1.6f, 0.1f));
        var tool = PlayerRig.Box("Spray", new Vector3(2.5f, -2.5f, 0), new Vector3(0.6f, 0.6f, 0.6f));
        tool.AddComponent<DragTranslate>();
        tool.AddComponent<DragUpdater>();
        if (onlyPressesOnTheTool)
        {
            tool.AddComponent<DragSelection>();
        }
        // The nozzle sits up and to the left of the can: the tip, not the can, has to reach the nail.
        var tip = new GameObject("Nozzle", tool.Transform);
        // The box reaches 0.3 from its centre, so a tip 0.6 away on both axes lies outside the
        // body. Steering the tool's centre over the nail would therefore leave the tip off target,
        // and pressing on the tip would miss the tool.
        tip.Transform.LocalPosition = new Vector3(-0.6f, 0.6f, 0);
        rig.Host.Step();
        // Both are measured before the player moves, since the press is judged against where the
        // tool stood at rest.
        var toolOnScreen = ScreenRect(rig, tool);
        var tipAtRest = rig.ScreenOf(tip.Transform.Position);

        var tips = new List<Vector2>();
        var intent = new Intent("scrub", _ => true, m => m.DragTool(new ToolDrag
        {
            Tool = tool,
            Tip = s => s.ScreenPoint(tip),
            Area = s => s.ScreenBounds(nail),
            MaxSeconds = 4f,
        }))
        { Reaction = 0.05f };
        var player = PlayerRig.Player(4, intent);
        for (var i = rig.Host.FramesFor(4f); i > 0; i--)
        {
            rig.Step(player);
            tips.Add(rig.ScreenOf(tip.Transform.Position));
        }

        var area = ScreenRect(rig, nail);
        // One press picked the tool up, on the tool, by its working end; the hand travels there
        // within the first second and stays over the nail.
        var press = Assert.Single(rig.Probe.Frames, f => f.Press).Position;
        Assert.True(toolOnScreen.Contains(press), $"pressed at {press}, the tool shows at {toolOnScreen}");
        // The press must be at least a fifth nearer to the tip than the tool's centre is, so a
        // grab in the middle of the body fails.
        Assert.True(Vector2.Distance(press, tipAtRest) < Vector2.Distance(toolOnScreen.Center, tipAtRest) * 0.8f);
        var settled = tips.Skip(rig.Host.FramesFor(1f)).ToList();
        Assert.True(settled.Count(area.Contains) >= settled.Count * 0.95, $"{settled.Count(area.Contains)} of {settled.Count} frames over the nail");
        // It sweeps: the tip visits every quarter of the nail.
        foreach (var quarter in new[] { new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.25f), new Vector2(0.25f, 0.75f), new Vector2(0.75f, 0.75f) })
        {
            var centre = area.PointAt(quarter);
            Assert.Contains(settled, p => Math.Abs(p.X - centre.X) < area.Width * 0.25f && Math.Abs(p.Y - centre.Y) < area.Height * 0.25f);
        }
        // No jumps: never faster than the pace's drag speed (plus a hair for perspective).
        var most = PlayerPace.Brisk.DragSpeed * PlayerRig.Height * rig.Host.FixedStep * 1.1f;
        for (var i = 1; i < tips.Count; i++)
        {
            Assert.True(Vector2.Distance(tips[i - 1], tips[i]) <= most, $"the tip jumped {Vector2.Distance(tips[i - 1], tips[i]):0.#} px at frame {i}");
        }
    }

    /// <summary>
    /// A drag that ends past the screen's edge leaves the tool out of sight (the random-input soak
    /// left day 1's clipper there). One that comes to the finger wherever the press lands is
    /// fetched back by a press on the work area; one that takes only presses on itself cannot be.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_tool_out_of_sight_is_fetched_by_a_press_on_the_work_area_only_when_it_comes_to_the_finger(bool comesToFinger, bool onlyPressesOnTheTool, bool fetched)
    {
        var rig = new PlayerRig();
        var nail = PlayerRig.Box("Nail", new Vector3(0, 0, 0), new Vector3(1.2f, 1.6f, 0.1f));
        // At 40 units sideways and down, with the camera only 10 away, the tool is far outside the
        // view.
        var tool = PlayerRig.Box("Clipper", new Vector3(40f, -40f, 0), new Vector3(0.4f, 0.4f, 0.4f));
        tool.AddComponent<DragTranslate>().GrabUnderFinger = comesToFinger;
        tool.AddComponent<DragUpdater>();
        if (onlyPressesOnTheTool)
        {
            tool.AddComponent<DragSelection>();
        }
        rig.Host.Step();
        var player = PlayerRig.Player(5, new Intent("clip", _ => true, m => m.DragTool(new ToolDrag
        {
            Tool = tool,
            Area = s => s.ScreenBounds(nail),
            MaxSeconds = 2f,
        }))
        { Reaction = 0.05f });
        for (var i = rig.Host.FramesFor(2.5f); i > 0; i--)
        {
            rig.Step(player);
        }

        var area = ScreenRect(rig, nail);
        // When the tool cannot be fetched, the player must not press at all, rather than press in
        // vain. When it can, the tool must end over the nail.
        Assert.Equal(fetched, rig.Probe.Frames.Any(f => f.Press));
        Assert.Equal(fetched, area.Contains(rig.ScreenOf(tool.Transform.Position)));
    }

    [Fact]
    public void A_tool_held_back_by_its_limits_keeps_the_finger_close_instead_of_letting_it_run_off()
    {
        var rig = new PlayerRig();
        var nail = PlayerRig.Box("Nail", new Vector3(0, 0, 0), new Vector3(3f, 1.5f, 0.1f));
        var tool = PlayerRig.Box("Brush", new Vector3(-1f, -2f, 0), new Vector3(0.4f, 0.4f, 0.4f));
        tool.AddComponent<DragTranslate>();
        // The nail spans -1.5 to 1.5 across, and X is capped at 0. A side-to-side scrub keeps
        // asking for the right half, so the tool stops while the finger would go on.
        tool.AddComponent<DragUpdater>();
        // The right half of the nail is out of the tool's reach.
        tool.AddComponent<DragLimitBox>().Max = new Vector3(0f, float.PositiveInfinity, float.PositiveInfinity);
        rig.Host.Step();
        var player = PlayerRig.Player(3, new Intent("scrub", _ => true, m => m.DragTool(new ToolDrag
        {
            Tool = tool,
            Area = s => s.ScreenBounds(nail),
            Pattern = ScrubPattern.SideToSide,
            MaxSeconds = 5f,
        }))
        { Reaction = 0.05f });

        var gaps = new List<float>();
        Vector2? hold = null;
        for (var i = rig.Host.FramesFor(5f); i > 0; i--)
        {
            rig.Step(player);
            if (!player.Last.Down)
            {
                continue;
            }
            var tip = rig.ScreenOf(tool.Transform.Position);
            // Remembers the offset between finger and tool from the first frame the finger is
            // down. Each gap is then how far the finger has strayed from that grip, which is near
            // zero while the tool follows freely.
            hold ??= player.Last.Position - tip;
            gaps.Add(Vector2.Distance(player.Last.Position, tip + hold.Value));
        }

        Assert.True(tool.Transform.Position.X <= 1e-4f);
        // WindUp is a fraction of the screen height. Some gap must pass half of it, which proves
        // the limit was really met; without this the upper bound below could hold for a tool that
        // was never stopped.
        Assert.Contains(gaps, g => g > Moves.WindUp * PlayerRig.Height * 0.5f);
        Assert.All(gaps, g => Assert.True(g <= Moves.WindUp * PlayerRig.Height + 2f, $"the finger ran {g:0} px ahead of the tool"));
    }

    /// <summary>
    /// The root object has no mesh, so its body has to be found through the child. The bottle spans
    /// 1.5 to 2.5 across and the working point is at 0, so the grab must fall on the bottle's left
    /// half.
    /// </summary>
    [Fact]
    public void A_tool_whose_origin_is_its_working_point_is_held_by_its_body_at_the_working_end()
    {
        var rig = new PlayerRig();
        // A spray: the origin is where the mist lands; the bottle stands to its right.
        var spray = new GameObject("Spray");
        spray.Transform.Position = new Vector3(0, 0, 0);
        var bottle = PlayerRig.Box("Bottle", new Vector3(2f, 0, 0), new Vector3(1f, 2f, 1f), spray.Transform);
        rig.Host.Step();
        var sight = new Sight(new PlayerMemory(new Random(1)));
        sight.Look(rig.Rt);
        var body = sight.ScreenBounds(bottle)!.Value;
        var tip = sight.ScreenPoint(spray)!.Value;

        var grab = sight.GrabPoint(spray, tip)!.Value;

        Assert.True(body.Contains(grab), $"grabbed at {grab}, the bottle shows at {body}");
        Assert.True(grab.X < body.Center.X, "the bottle is held by its end nearer the working point");
    }

    [Fact]
    public void A_tool_that_only_takes_presses_on_itself_is_not_grabbed_when_the_interface_covers_it()
    {
        var rig = new PlayerRig();
        var tool = PlayerRig.Box("Brush", new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        tool.AddComponent<DragTranslate>();
        tool.AddComponent<DragUpdater>();
        tool.AddComponent<DragSelection>();
        // Given no place of its own, the image covers the canvas. No point of the tool is left to
        // press, and DragSelection rules out pressing elsewhere, so there is no grab point.
        Ui.Image("Cover", rig.Canvas.Transform, Color.White);
        rig.Host.Step();
        var sight = new Sight(new PlayerMemory(new Random(1)));
        sight.Look(rig.Rt);

        Assert.Null(sight.GrabPoint(tool));
    }

    /// <summary>
    /// Measures with a Sight of its own, looking at the present frame, so the player's memory is
    /// not involved. It throws if the box is not in view.
    /// </summary>
    private static Rect ScreenRect(PlayerRig rig, GameObject box)
    {
        var sight = new Sight(new PlayerMemory(new Random(1)));
        sight.Look(rig.Rt);
        return sight.ScreenBounds(box)!.Value;
    }
}
