/*
 * Inspects a built salon at rest, comparing what its controllers, buttons, clips and painters
 * refer to without playing a scene through. xUnit hands one BuiltSalon to all the tests of the
 * class, so they share its state: the checks that objects are hidden or components switched off
 * hold only while no test has started a scene on it. The controllers are reached through static
 * instances, which is why lookups go through Current, making the fixture's runtime current first.
 * The list of authored fields is built by reflection from the types alone and needs no salon.
 */
using System.Reflection;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.Content.Cleaning;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// The paint and brush scenes as the salon wires them: every authored reference set, the bottle
/// clips and their events, the painters on the paint layer, the panels' buttons bound in order,
/// and both scenes startable from every decoration-choice panel.
/// </summary>
public class DecorationWiringTests(BuiltSalon built) : IClassFixture<BuiltSalon>
{
    /// <summary>
    /// Takes a delegate rather than a value so that the static lookup inside it runs after the
    /// runtime switch; a plain argument would be evaluated before the call, against whichever
    /// runtime was current then.
    /// </summary>
    private T Current<T>(Func<T> get)
    {
        built.Salon.Runtime.MakeCurrent();
        return get();
    }

    private paintscenecontroller Paint => Current(() => paintscenecontroller.instance!);

    private BrushSceneController Brush => Current(() => BrushSceneController.instance!);

    /// <summary>
    /// Fields the reference check passes over. Matching is by name alone, so an entry taken from
    /// one controller also excuses a field of the same name on the other. A new public field is
    /// checked by default and must be added here if it may start null or empty.
    /// </summary>
    private static readonly HashSet<string> State =
    [
        nameof(paintscenecontroller.activecolor), nameof(paintscenecontroller.nailactivecolor), nameof(paintscenecontroller.buttonon),
        nameof(paintscenecontroller.resetcolor), nameof(BrushSceneController.PaintActive), nameof(BrushSceneController.BrushScene),
    ];

    /// <summary>
    /// Yields one row per controller and field name, so a missing reference fails as its own named
    /// case. Plain strings are enough, because the test finds the controller and the field again
    /// from them. Properties and non-public or static fields are not covered.
    /// </summary>
    public static TheoryData<string, string> AuthoredFields()
    {
        var data = new TheoryData<string, string>();
        foreach (var type in new[] { typeof(paintscenecontroller), typeof(BrushSceneController) })
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !State.Contains(f.Name)))
            {
                data.Add(type.Name, f.Name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredFields))]
    public void Every_authored_reference_is_set(string controller, string field)
    {
        // The controller's name picks the instance; any name other than the paint controller's
        // falls to the brush one, so a third type in AuthoredFields would need its own branch
        // here.
        Component c = controller == nameof(paintscenecontroller) ? Paint : Brush;
        Assert.NotNull(c);
        var value = c.GetType().GetField(field)!.GetValue(c);
        Assert.NotNull(value);
        // Arrays and lists must hold at least one element, since an empty one would pass the null
        // check. An empty colour list fails here, for instance, while a single colour passes.
        if (value is System.Collections.ICollection list)
        {
            Assert.NotEmpty(list);
        }
    }

    [Fact]
    public void The_scenes_panels_are_the_hubs_three_decoration_choice_panels()
    {
        var hub = Current(() => gamecontroller.instance!);
        // Both controllers must hold the very panel objects the hub holds. An equal-looking copy
        // fails, because a scene that hid or showed the copy would leave the hub's own panel as it
        // was.
        foreach (var (a, b, f) in new[] { (Paint.activitypanel, Paint.activityPanel2, Paint.fivefingerActivityPanel), (Brush.activitypanel, Brush.activityPanel2, Brush.fivefingerActivityPanel) })
        {
            Assert.Same(hub.paintscene, a);
            Assert.Same(hub.paintScene2, b);
            Assert.Same(hub.FivefingerPaintScene, f);
        }
    }

    [Theory]
    [InlineData(DecorationKind.Paint, nameof(paintscenecontroller.Paintscene))]
    [InlineData(DecorationKind.Brush, nameof(BrushSceneController.BrushActivityStart))]
    public void Both_scenes_start_from_their_tile_on_every_decoration_choice_panel(DecorationKind kind, string start)
    {
        var parts = Current(() => Runtime.Require.GetService<SalonParts>()!);
        Component target = kind == DecorationKind.Paint ? Paint : Brush;
        // A tile names its scene's start by method name and target object, so both are compared.
        // Single also rejects a second binding, with which one tap would make two calls.
        Assert.All(parts.DecorationPanels, panel =>
        {
            var tile = panel.Tile(kind);
            Assert.True(tile.Interactable);
            var b = Assert.Single(tile.OnClick.Bindings);
            Assert.Equal(start, b.Method);
            Assert.Same(target.GameObject, b.Target);
        });
    }

    [Theory]
    [InlineData(nameof(paintscenecontroller))]
    [InlineData(nameof(BrushSceneController))]
    public void The_bottle_opens_with_textureanim_and_strokes_with_sticker_anim_raising_its_events_on_the_bottle(string scene)
    {
        var (animator, cap) = scene == nameof(paintscenecontroller) ? (Paint.nailanim!, Paint.nailpolishcap!) : (Brush.nailanim!, Brush.nailpolishcap!);
        Assert.NotNull(animator.GameObject.GetComponent<AnimationController>());
        Assert.True(animator.HasState(DecorationSteps.BottleState));
        var stroke = animator.States[DecorationSteps.StrokeState];
        // The sequence is compared whole, so a missing, extra or swapped event fails.
        Assert.Equal(["StickerRadius", "StickerNailPolishDone"], stroke.Events.Select(e => e.Function));
        // The done event sits exactly on the clip's last moment, so it cannot be raised while part
        // of the stroke is still to play. Lengthening the clip means moving this event with it.
        Assert.Equal(stroke.Length, stroke.Events[^1].Time);
        Assert.NotNull(cap.GetComponent<SkinnedMeshRenderer>());
        Assert.True(cap.Transform.IsChildOf(animator.Transform));
        // Tracks find their objects by path from the animator's object. Renaming or moving a child
        // breaks the path, and this shows it as a null target for whichever state uses it.
        Assert.All(animator.States.Values.SelectMany(s => s.Tracks), t => Assert.NotNull(t.Resolve(animator.GameObject)));
    }

    [Fact]
    public void The_bottle_brush_reaches_the_nail_before_the_scene_takes_it_over_two_seconds_after_the_choice()
    {
        var open = Paint.nailanim!.States[DecorationSteps.BottleState];
        // Takes the first position track on the cap; First throws if the clip has none, so a
        // renamed cap fails here rather than in the range check.
        var capTrack = (LocalPositionTrack)open.Tracks.First(t => t.Path == "nailpolishcap" && t is LocalPositionTrack);
        // Played at speed 1, the brush must be still by the time the 2 s hand-over comes.
        Assert.InRange(capTrack.EndTime, 0.5f, DecorationSteps.StrokeDelay - 0.05f);
        // With the two-second delay, the cap's track must end by 1.95 s and the clip must last at
        // least 2.3 s, so the hand-over falls where the cap has stopped but the clip has not run
        // out.
        Assert.True(open.Length >= DecorationSteps.StrokeDelay + 0.3f, "the clip must still be holding the pose at the hand-over");
    }

    [Fact]
    public void The_painters_paint_only_the_paint_layer_and_the_free_brush_has_a_painter_per_tip()
    {
        // Gathers the painter of each scene plus one for every child of the brush's first child. A
        // tip without a painter enters the array as null and is caught by the check below.
        SpherePainter[] painters =
        [
            Paint.paintspherepainter!.GetComponent<SpherePainter>()!,
            Brush.paintspherepainter!.GetComponent<SpherePainter>()!,
            .. Brush.brush!.Transform.Children[0].Children.Select(t => t.GameObject.GetComponent<SpherePainter>()!),
        ];
        // Two entries come from the scenes themselves, so three means the free brush has at least
        // one tip.
        Assert.True(painters.Length >= 3);
        Assert.All(painters, p =>
        {
            Assert.NotNull(p);
            Assert.True(p.PaintsLayer(PaintLayers.PaintLayer));
            Assert.False(p.PaintsLayer(0));
            Assert.NotNull(p.GameObject.GetComponent<NearbyHitInput>());
        });
        Assert.False(Paint.paintspherepainter.ActiveSelf);
        Assert.False(Brush.paintspherepainter.ActiveSelf);
    }

    [Fact]
    public void The_drag_components_are_the_ones_each_scene_switches()
    {
        // The paint scene's pivot moves only once its updater and clamp are switched on.
        var pivot = Paint.nailparent!;
        // Dragging is split over several components, and the two scenes leave different ones off.
        // The pivot's translate is already on and waits for the other two, while the brush has its
        // updater on and waits for translate and clamp. Changing a default here means changing
        // what the scene switches on.
        Assert.True(pivot.GetComponent<DragTranslate>()!.Enabled);
        Assert.False(pivot.GetComponent<DragUpdater>()!.Enabled);
        Assert.False(pivot.GetComponent<DragLimitBox>()!.Enabled);
        // The free brush moves once its drag and clamp are switched on; its updater is always running.
        var brush = Brush.brush!;
        Assert.False(brush.GetComponent<DragTranslate>()!.Enabled);
        Assert.False(brush.GetComponent<DragLimitBox>()!.Enabled);
        Assert.True(brush.GetComponent<DragUpdater>()!.Enabled);
    }

    [Fact]
    public void Colour_buttons_are_bound_in_list_order()
    {
        // The expected counts come from the controllers' own colour lists, so adding a colour
        // without a matching button fails, as does a button without a colour.
        CleaningWiringTests.AssertBoundInOrder(Paint.nailpoliselector!, nameof(paintscenecontroller.SelectNailColor), Paint.nailpolishcolor.Length);
        CleaningWiringTests.AssertBoundInOrder(Brush.NailColorselector!, nameof(BrushSceneController.SelectNailcolor), Brush.nailColors.Count);
        CleaningWiringTests.AssertBoundInOrder(Brush.brushColorSelect!, nameof(BrushSceneController.BrushColorButton), Brush.BrushColors.Count);
        Assert.Equal(nameof(paintscenecontroller.nextbutton), Assert.Single(Paint.nextblend!.GetComponent<UiButton>()!.OnClick.Bindings).Method);
        Assert.Equal(nameof(BrushSceneController.finisher), Assert.Single(Brush.finishbutton!.GetComponent<UiButton>()!.OnClick.Bindings).Method);
        GameObject[] hidden = [Paint.nailpoliselector!, Paint.nextblend!, Brush.NailColorselector!, Brush.brushColorSelect!, Brush.finishbutton!, Paint.nailpolish!, Brush.nailpolish!, Brush.brush!];
        // ActiveSelf reads the object's own flag, so a hidden parent does not excuse an object
        // left switched on.
        Assert.All(hidden, h => Assert.False(h.ActiveSelf, $"{h.Name} shows before its scene"));
    }
}
