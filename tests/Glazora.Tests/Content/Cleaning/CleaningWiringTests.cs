/*
 * Checks how a built cleaning salon is put together by reading its object graph; nothing is played
 * here. xUnit builds one `BuiltSalon` and hands it to each test, so the tests share one live salon
 * and must leave it as they found it. They reach the controller through `C`, which first makes
 * that salon's runtime the current one. The theories take their rows from static members: the
 * field names come from reflection, the expected clip events from a hand-written table. Expected
 * values come partly from the controller's own constants and partly from literals, so a change to
 * the rig may need one here too.
 */
using System.Reflection;
using Glazora.Content.Cleaning;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>One salon built for all the wiring checks (they only look).</summary>
public sealed class BuiltSalon : IDisposable
{
    /// <summary>
    /// The initializer runs once, when xUnit creates the fixture. An expression body (`=&gt;`)
    /// would build a new salon on each read, and `Dispose` would then release a different one from
    /// those the tests used.
    /// </summary>
    public CleaningSalon Salon { get; } = CleaningSalon.OnDay4();

    public NailCleaningActivityController Controller => Salon.Controller;

    public void Dispose() => Salon.Dispose();
}

/// <summary>
/// The cleaning controller's authored references as the salon wires them: every field a step
/// uses is set, the children the controller reaches by index are the right ones, each clip raises
/// its events in the order the steps need, and the panels offer exactly one button per entry.
/// </summary>
public class CleaningWiringTests(BuiltSalon built) : IClassFixture<BuiltSalon>
{
    /// <summary>
    /// Use this rather than `built.Controller` in a test: only this path makes the shared salon's
    /// runtime current before the controller is handed out.
    /// </summary>
    private NailCleaningActivityController C
    {
        get
        {
            built.Salon.Runtime.MakeCurrent();
            return built.Controller;
        }
    }

    /// <summary>Flags and values the controller keeps itself; everything else is authored.</summary>
    private static readonly HashSet<string> State =
    [
        nameof(NailCleaningActivityController.CleaningScene), nameof(NailCleaningActivityController.isToothBrushActive),
        nameof(NailCleaningActivityController.toothBrushDone), nameof(NailCleaningActivityController.toothBrushUp),
        nameof(NailCleaningActivityController.isOilPaintEnabled), nameof(NailCleaningActivityController.isCuticleActive),
        nameof(NailCleaningActivityController.isUpperNailCleaned), nameof(NailCleaningActivityController.isGlueSpread),
        nameof(NailCleaningActivityController.isNailPainting), nameof(NailCleaningActivityController.isSprayActive),
        nameof(NailCleaningActivityController.SprayDone), nameof(NailCleaningActivityController.blendMode),
    ];

    /// <summary>
    /// One row per public instance field, found by reflection, so a field added to the controller
    /// is checked without an edit here. If it holds running state instead of an authored reference,
    /// its name belongs in `State`. Constants such as the clip names are static, and the `Instance`
    /// flag leaves them out.
    /// </summary>
    public static TheoryData<string> AuthoredFields()
    {
        var data = new TheoryData<string>();
        foreach (var f in typeof(NailCleaningActivityController).GetFields(BindingFlags.Public | BindingFlags.Instance))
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
        var value = typeof(NailCleaningActivityController).GetField(field)!.GetValue(C);
        Assert.NotNull(value);
        // Arrays and `List<T>` both implement the non-generic `ICollection`, so covers and polish
        // colours are looked into as well: an empty list fails, and so does a null slot in a
        // filled one. The cast to `object` lets one check serve whatever the element type is.
        if (value is System.Collections.ICollection list)
        {
            Assert.NotEmpty(list);
            Assert.All(list.Cast<object>(), Assert.NotNull);
        }
    }

    /// <summary>
    /// Child order is part of the contract: index 0 holds the bristles and index 2 the painter. A
    /// new child inserted ahead of the painter shifts it to index 3 and fails here.
    /// </summary>
    [Fact]
    public void The_brush_has_its_bristles_with_two_shapes_first_and_its_painter_third()
    {
        var brush = C.toothBrush!.Transform;
        var bristles = brush.Children[0].GameObject;
        var bend = bristles.GetComponent<ToothBrushBlendshapeManager>();
        Assert.NotNull(bend);
        Assert.True(bend.blendSpeed > 0f);
        // The manager finds this renderer when the brush is first shown.
        var skinned = bristles.GetComponent<SkinnedMeshRenderer>();
        Assert.NotNull(skinned);
        Assert.Equal(2, skinned.BlendShapeCount);
        var painter = brush.Children[2].GameObject.GetComponent<SpherePainter>();
        Assert.NotNull(painter);
        Assert.Equal(NailCleaningActivityController.ToolPaintRadius, painter.Radius);
        Assert.NotNull(brush.Children[2].GameObject.GetComponent<NearbyHitInput>());
    }

    [Fact]
    public void The_spray_has_its_mist_toggle_first_and_its_painter_second()
    {
        var spray = C.cleaningSpray!.Transform;
        var toggle = spray.Children[0].GameObject.GetComponent<ParticleToggle>();
        Assert.NotNull(toggle);
        Assert.NotNull(toggle.Emitter);
        var painter = spray.Children[1].GameObject.GetComponent<SpherePainter>();
        Assert.NotNull(painter);
        // Compared after rounding to four decimals, so 0.10004 would pass and 0.1002 would not.
        Assert.Equal(0.1f, painter.Radius, 4);
        Assert.NotNull(spray.Children[1].GameObject.GetComponent<NearbyHitInput>());
    }

    [Theory]
    [InlineData(nameof(NailCleaningActivityController.cleaningSpray))]
    [InlineData(nameof(NailCleaningActivityController.toothBrush))]
    public void The_free_tools_carry_the_three_drag_components_switched_off_until_their_step(string field)
    {
        var tool = (GameObject)typeof(NailCleaningActivityController).GetField(field)!.GetValue(C)!;
        // The `!` marks only silence the compiler. A missing component enters the array as null,
        // and reading `Enabled` on it then fails the assertion below.
        Component[] drag = [tool.GetComponent<DragTranslate>()!, tool.GetComponent<DragUpdater>()!, tool.GetComponent<DragLimitBox>()!];
        Assert.All(drag, d => Assert.False(d.Enabled));
        // The resting place is inside the limits, so the tool does not jump when the step opens.
        var limit = tool.GetComponent<DragLimitBox>()!;
        // `with` makes a changed copy, so the shared tool is not moved. X is swapped for the rig's
        // resting X of the tool under test, while the other coordinates are the ones the tool has
        // as built.
        var rest = tool.Transform.LocalPosition with
        {
            X = field == nameof(NailCleaningActivityController.cleaningSpray) ? CleaningRig.SprayRestX : CleaningRig.ToothBrushRestX,
        };
        Assert.InRange(rest.X, limit.Min.X, limit.Max.X);
        Assert.InRange(rest.Z, limit.Min.Z, limit.Max.Z);
    }

    /// <summary>
    /// Each row pairs a clip with its full event list in firing order. The cuticle clip names its
    /// manual and automatic events twice because it holds two manual passes, each closed by an
    /// automatic stretch.
    /// </summary>
    public static TheoryData<string, string[]> ClipEvents => new()
    {
        { NailCleaningActivityController.OilPaintAnimation, ["OilPaintManual", "OilPaintDone", "CoverGlueEnable"] },
        {
            NailCleaningActivityController.CuticleAnimation,
            ["CuticleManualControls", "CuticleAutoControls", "CuticleManualControls", "CuticleAutoControls", "UpperCuticlesRemoved"]
        },
        { NailCleaningActivityController.UnderNailCleaning, ["UnderNailManual", "UnderNailCleaned", "CuticleCleaningDone"] },
        { NailCleaningActivityController.CoverPastingAnimation, ["CoverGluePasting", "CoverGlueApplied"] },
    };

    [Theory]
    [MemberData(nameof(ClipEvents))]
    public void Each_clip_raises_its_events_in_order_the_last_at_its_end(string clip, string[] events)
    {
        var animator = C.mainAnimator!;
        Assert.NotNull(animator.GameObject.GetComponent<AnimationController>());
        var state = animator.States[clip];
        Assert.Equal(events, state.Events.Select(e => e.Function));
        // Exact equality, with no tolerance: changing a clip's length means moving its last event
        // with it.
        Assert.Equal(state.Length, state.Events[^1].Time);
        // Distinct times: two events at one instant would leave a manual segment no length.
        Assert.Equal(state.Events.Count, state.Events.Select(e => e.Time).Distinct().Count());
        // Every event names a method the relay has.
        Assert.All(state.Events, e => Assert.NotNull(typeof(AnimationController).GetMethod(e.Function)));
    }

    [Theory]
    [MemberData(nameof(ClipEvents))]
    public void Every_track_of_a_clip_finds_its_object(string clip, string[] events)
    {
        // Both theories share the `ClipEvents` rows, which carry two values, so this method must
        // accept the event list even though it needs only the clip name.
        _ = events;
        var animator = C.mainAnimator!;
        Assert.All(animator.States[clip].Tracks, t => Assert.True(t.Resolve(animator.GameObject) is not null, $"'{t.Path}' is not below the tool animator"));
    }

    /// <summary>
    /// Each segment's clip time is divided by the drag speed to get the seconds a player spends
    /// dragging. At 0.5, one second of clip takes two seconds of dragging, so the accepted 1.5 to
    /// 4.5 seconds allow segments of 0.75 to 2.25 seconds in the clip.
    /// </summary>
    [Fact]
    public void Manual_segments_take_a_few_seconds_of_dragging()
    {
        // The controller moves a manual segment at 0.5 while the finger drags.
        var clips = C.mainAnimator!.States;
        var segments = new List<(string Clip, float Seconds)>();
        foreach (var (name, start, end) in new[]
        {
            (NailCleaningActivityController.OilPaintAnimation, "OilPaintManual", "OilPaintDone"),
            (NailCleaningActivityController.UnderNailCleaning, "UnderNailManual", "UnderNailCleaned"),
            (NailCleaningActivityController.CoverPastingAnimation, "CoverGluePasting", "CoverGlueApplied"),
        })
        {
            var e = clips[name].Events;
            segments.Add((name, (e.First(x => x.Function == end).Time - e.First(x => x.Function == start).Time) / NailCleaningActivityController.DragSpeed));
        }
        var cuticle = clips[NailCleaningActivityController.CuticleAnimation].Events;
        // Searching by name would find only the first pass, so this clip is walked in order and
        // each manual event is paired with its successor. With its five events, `i` runs from 0 to
        // 3 and the segments are 0 to 1 and 2 to 3. The bound keeps `i + 1` inside the list.
        for (var i = 0; i + 1 < cuticle.Count; i++)
        {
            if (cuticle[i].Function == "CuticleManualControls")
            {
                segments.Add(("cuticle pass", (cuticle[i + 1].Time - cuticle[i].Time) / NailCleaningActivityController.DragSpeed));
            }
        }
        Assert.All(segments, s => Assert.InRange(s.Seconds, 1.5f, 4.5f));
    }

    [Fact]
    public void There_is_a_cover_button_per_cover_and_a_colour_button_per_polish_each_bound_to_its_index()
    {
        // These two counts are minimums, so entries can be added freely, but the panels must then
        // match the new counts exactly. `HintedSteps` taps the cover button at index 3 and the
        // colour button at index 1, so the order of entries matters there too.
        Assert.True(C.nailCovers.Count >= 5);
        Assert.True(C.nailpolishcolor.Length >= 8);
        AssertBoundInOrder(C.nailCoverSelectionPanel!, nameof(NailCleaningActivityController.CoverSelection), C.nailCovers.Count);
        AssertBoundInOrder(C.colorSelectPanel!, nameof(NailCleaningActivityController.NailColorSelect), C.nailpolishcolor.Length);
    }

    [Theory]
    [InlineData(nameof(NailCleaningActivityController.sprayDoneButton), nameof(NailCleaningActivityController.SprayDonePressed))]
    [InlineData(nameof(NailCleaningActivityController.toothBrushDoneButton), nameof(NailCleaningActivityController.ToothBrushDonePressed))]
    public void The_done_buttons_call_their_step_and_start_hidden(string field, string method)
    {
        var button = ((GameObject)typeof(NailCleaningActivityController).GetField(field)!.GetValue(C)!).GetComponent<UiButton>()!;
        Assert.False(button.GameObject.ActiveSelf);
        // Exactly one binding: a second one would make a single press call two things.
        var b = Assert.Single(button.OnClick.Bindings);
        Assert.Equal(method, b.Method);
        Assert.Same(C.GameObject, b.Target);
    }

    [Fact]
    public void The_hints_take_no_press_and_start_hidden()
    {
        GameObject[] hints = [C.swipeLeftIndication!, C.infinityIndication!, C.swipeUpIndication!, C.swipeDownIndication!, C.swipeUpDownIndication!, C.swipeLeftRightIndication!];
        // Guards against two fields pointing at the same hint object, which the null checks would
        // let through.
        Assert.Equal(6, hints.Distinct().Count());
        Assert.All(hints, h => Assert.False(h.ActiveSelf));
        // The hints are hidden at this point, so inactive children must be included; with none
        // found, `Assert.All` would pass without checking anything.
        Assert.All(hints.SelectMany(h => h.GetComponentsInChildren<UiGraphic>(includeInactive: true)), g => Assert.False(g.RaycastTarget, $"{g.Name} would take the player's press"));
    }

    [Fact]
    public void No_picture_of_a_hint_casts_a_shadow_which_would_be_a_dark_square_around_it()
    {
        var decoration = built.Salon.Runtime.GetService<Glazora.Content.Decoration.DecorationHintParts>()!;
        GameObject[] hints =
        [
            C.swipeLeftIndication!, C.infinityIndication!, C.swipeUpIndication!, C.swipeDownIndication!, C.swipeUpDownIndication!,
            C.swipeLeftRightIndication!, decoration.PaintBrush.GameObject, decoration.BaseCoat.GameObject, decoration.FreeBrush.GameObject,
        ];
        // Images without a sprite are left out, as they show no picture. The check that some
        // remain keeps the shadow assertion from passing on an empty list.
        var pictures = hints.SelectMany(h => h.GetComponentsInChildren<UiImage>(includeInactive: true)).Where(i => i.Sprite is not null).ToArray();
        Assert.NotEmpty(pictures);
        Assert.All(pictures, p => Assert.False(p.Shadow.IsVisible, $"{p.Name} of {p.Transform.Parent!.GameObject.Name} casts a box shadow"));
    }

    [Fact]
    public void Only_the_spray_and_the_brush_paint_the_nail_and_only_the_polish_brush_paints_the_overlay_and_covers()
    {
        // Layers are read from the objects themselves, so the test follows an object moved to
        // another layer and fails if a painter's layers were not changed to match.
        var nailLayer = C.Nail!.Layer;
        var overlayLayer = C.OilPaintNail!.Layer;
        var coverLayer = C.nailCovers[0].Layer;
        var spray = C.cleaningSpray!.Transform.Children[1].GameObject.GetComponent<SpherePainter>()!;
        var brush = C.toothBrush!.Transform.Children[2].GameObject.GetComponent<SpherePainter>()!;
        var polish = C.NailpolishPainter!.GetComponent<SpherePainter>()!;
        Assert.True(spray.PaintsLayer(nailLayer) && brush.PaintsLayer(nailLayer));
        Assert.False(spray.PaintsLayer(overlayLayer) || spray.PaintsLayer(coverLayer) || brush.PaintsLayer(coverLayer));
        Assert.True(polish.PaintsLayer(overlayLayer) && polish.PaintsLayer(coverLayer));
        Assert.False(polish.PaintsLayer(nailLayer));
        Assert.Equal(PaintLayers.PaintLayer, coverLayer);
        Assert.All(C.nailCovers, cover => Assert.NotNull(cover.GetComponent<PaintableTexture>()));
        Assert.NotNull(C.Nail.GetComponent<PaintableTexture>());
        Assert.NotNull(C.OilPaintNail.GetComponent<PaintableTexture>());
    }

    /// <summary>
    /// Ties a button's position in the panel to the index it passes on: the third button found must
    /// carry argument 2. Inactive buttons count too, so the panel may be checked while hidden.
    /// Reordering buttons without renumbering their arguments fails here.
    /// </summary>
    internal static void AssertBoundInOrder(GameObject panel, string method, int count)
    {
        var buttons = panel.GetComponentsInChildren<UiButton>(includeInactive: true);
        Assert.Equal(count, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = Assert.Single(buttons[i].OnClick.Bindings);
            Assert.Equal(method, b.Method);
            Assert.Equal(i, b.Argument);
        }
    }
}
