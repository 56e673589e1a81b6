/*
 * Runs the accessories scene on a small hand-built rig: open the scene, spawn an accessory, touch
 * the nail's trigger, then let time pass until the finish. Rig wires the controller, spawner,
 * trigger and hidden templates on top of a DecorationRig, whose host moves time forward. Touches
 * are made by calling OnTriggerEnter directly, so no test depends on physics or dragging. The
 * controller and the accessory collider keep static instances, which each new Rig clears.
 */
using System.Numerics;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Decoration.Accessories;

/// <summary>The accessories scene: spawning, placing on the nail's trigger only and once, and the nail's picture by name.</summary>
public class AccessoriesSceneTests
{
    private sealed class Rig
    {
        /// <summary>
        /// Clears the static instances before anything is built, since they outlive a test and a
        /// leftover accessory could be taken for the live one. The host is stepped only at the end,
        /// once every reference is set.
        /// </summary>
        public Rig(bool fiveFingers = false)
        {
            Decoration = new DecorationRig(fiveFingers: fiveFingers);
            accesoryconrtoller.instance = null;
            accessorycollider.instance = null;
            var c = new GameObject("Accessories scene").AddComponent<accesoryconrtoller>();
            var panels = Decoration.Panels;
            (c.activitypanel, c.activityPanel2, c.fivefingerActivityPanel) = (panels[0], panels[1], panels[2]);
            c.accessorypanel = Hidden("Accessory panel");
            c.AccessorieIndication = Hidden("Place hint");
            c.basematerial = new Material("accessory base");
            c.spawner = new GameObject("Spawner").AddComponent<FingerSpawner>();
            // With spawning on press off, the tests decide when an accessory appears.
            c.spawner.SpawnOnPress = false;
            var nail = new GameObject("Nail trigger");
            var trigger = nail.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            c.nailtrigger = trigger;
            Anchor = new GameObject("Anchor").Transform;
            // Away from the origin and turned, so an accessory that never moves from its starting
            // place cannot pass for one that reached the anchor.
            Anchor.Position = new Vector3(0.3f, 0.1f, 0.2f);
            Anchor.EulerAngles = new Vector3(0f, -90f, 0f);
            // One texture per template, in the same order as the accessories added below, so an
            // index means the same thing in both lists.
            c.assescorytex = [.. AccessoryTextures.Templates.Select(n => new Texture2D(2, 2, n))];
            foreach (var name in AccessoryTextures.Templates)
            {
                var t = Hidden(name);
                t.AddComponent<DragTranslate>();
                t.AddComponent<SphereCollider>().IsTrigger = true;
                var a = t.AddComponent<accessorycollider>();
                a.accessory = Anchor;
                a.shiningparticles = t.AddComponent<ParticleEmitter>();
                c.accessories.Add(t);
            }
            Controller = c;
            Decoration.Host.Step();
        }

        public DecorationRig Decoration { get; }

        public accesoryconrtoller Controller { get; }

        public Transform Anchor { get; }

        /// <summary>
        /// Spawns through the controller, as a choice in the panel would, and returns the collider
        /// of the copy the spawner now holds. The index follows the order of the templates.
        /// </summary>
        public accessorycollider Spawn(int index)
        {
            Controller.spawnaccessory(index);
            return Controller.spawner!.Spawned!.GetComponent<accessorycollider>()!;
        }

        private static GameObject Hidden(string name)
        {
            var o = new GameObject(name);
            o.SetActive(false);
            return o;
        }
    }

    /// <summary>
    /// Each template name with "(Clone)" added maps to its own index. The three rows with -1 differ
    /// only in case, in the missing suffix or in an extra space, and must match nothing.
    /// </summary>
    public static TheoryData<string, int> Names()
    {
        var data = new TheoryData<string, int>();
        for (var i = 0; i < AccessoryTextures.Templates.Count; i++)
        {
            data.Add(AccessoryTextures.Templates[i] + "(Clone)", i);
        }
        data.Add("pinkflower(Clone)", -1);
        data.Add("PinkFlower", -1);
        data.Add("GemWave (Clone)", -1);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_nails_picture_is_chosen_by_the_placed_objects_exact_name(string name, int entry)
    {
        var rig = new Rig();
        var c = rig.Controller;
        var before = new Texture2D(2, 2, "before");
        c.accessoryscene();
        // Both values are set after the scene opens and right before the finish, so the result
        // depends on the name alone. When no name matches, this same texture object must still be
        // in place.
        c.activetexture = before;
        c.accessoryname = name;

        c.finishbutttton();

        Assert.Same(entry >= 0 ? c.assescorytex[entry] : before, c.activetexture);
    }

    [Fact]
    public void Only_the_nails_trigger_places_the_accessory_and_a_second_touch_finishes_nothing_more()
    {
        var rig = new Rig(fiveFingers: true);
        var c = rig.Controller;
        c.accessoryscene();
        var gem = rig.Spawn(4);
        Assert.Equal("PinkFlower(Clone)", gem.GameObject.Name);

        // A collider other than the nail's must leave the accessory unplaced and still draggable.
        var stranger = new GameObject("Towel").AddComponent<SphereCollider>();
        gem.OnTriggerEnter(stranger);
        Assert.False(gem.IsPlaced);
        Assert.True(gem.GameObject.GetComponent<DragTranslate>()!.Enabled);

        gem.OnTriggerEnter(c.nailtrigger!);
        // The repeated touch is deliberate: a second finish started here would show up below as
        // more than one finger ended.
        gem.OnTriggerEnter(c.nailtrigger!);
        Assert.True(gem.IsPlaced);
        Assert.False(gem.GameObject.GetComponent<DragTranslate>()!.Enabled);
        Assert.False(c.spawner!.DragAfterSpawn);
        Assert.True(gem.shiningparticles!.IsPlaying);

        // By 1.1 seconds the accessory must have reached the anchor. After 4.1 more, 5.2 in all,
        // the finger has ended once and the accessory is gone.
        rig.Decoration.Host.RunSeconds(1.1f);
        Assert.True(Vector3.Distance(rig.Anchor.Position, gem.Transform.Position) < 1e-3f);
        rig.Decoration.Host.RunSeconds(4.1f);
        Assert.Equal(1, rig.Decoration.FiveFinger.FingersEnded);
        Assert.True(gem.IsDestroyed);
        var finger = Glazora.Game.Care.FiveFingerMode.SelectedFingerCover!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Index 4 was spawned, so the finger's cover must show entry 4 of the textures.
        Assert.Same(c.assescorytex[4], finger.MainTexture);

        // The next finger's run: the spawner follows the finger again and a new accessory finishes it.
        c.accessoryscene();
        Assert.True(c.spawner.DragAfterSpawn);
        var next = rig.Spawn(0);
        next.OnTriggerEnter(c.nailtrigger!);
        rig.Decoration.Host.RunSeconds(5.1f);
        Assert.Equal(2, rig.Decoration.FiveFinger.FingersEnded);
    }

    [Fact]
    public void A_second_accessory_made_while_the_first_lives_removes_itself()
    {
        var rig = new Rig();
        var c = rig.Controller;
        c.accessoryscene();
        var first = rig.Spawn(1);
        // Goes straight to the spawner, past the controller, to get two living accessories at
        // once.
        var second = c.spawner!.SpawnTemplate(c.accessories[2])!;
        var secondCollider = second.GetComponent<accessorycollider>()!;
        // The second accessory is checked only after a step, which gives it the chance to remove
        // itself.
        rig.Decoration.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, accessorycollider.instance);
        // A touch from the removed accessory must not count as a placement, or the first one could
        // no longer be placed properly.
        secondCollider.OnTriggerEnter(c.nailtrigger!);
        Assert.False(c.Placed);
    }

    /// <summary>
    /// Placed after 1 second, the hint has not come back yet; placed after 3, it has, and placing
    /// hides it. The last 3 seconds carry the first case to 4 in all, past the two-second mark, and
    /// the hint must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    public void The_hint_comes_back_after_two_seconds_only_if_nothing_was_placed(float placedAfter, bool hintBeforePlacing)
    {
        var rig = new Rig();
        var c = rig.Controller;
        c.accessoryscene();
        Assert.True(c.accessorypanel!.ActiveSelf);
        Assert.All(rig.Decoration.Panels, p => Assert.False(p.ActiveSelf));
        var gem = rig.Spawn(3);
        Assert.False(c.accessorypanel.ActiveSelf);
        // Hidden by hand after the spawn, so if it is active later the delayed hint must have
        // turned it on.
        c.AccessorieIndication!.SetActive(false);
        rig.Decoration.Host.RunSeconds(placedAfter);
        Assert.Equal(hintBeforePlacing, c.AccessorieIndication.ActiveSelf);

        gem.OnTriggerEnter(c.nailtrigger!);
        Assert.False(c.AccessorieIndication.ActiveSelf);
        rig.Decoration.Host.RunSeconds(3f);
        Assert.False(c.AccessorieIndication.ActiveSelf);
    }

    [Fact]
    public void Outside_five_finger_mode_the_hubs_cover_shows_the_accessory_with_painting_off()
    {
        var rig = new Rig();
        var cover = rig.Decoration.Hub.activecover!;
        // Added so there is painting to turn off: left enabled, it could go on showing its own
        // picture in place of the accessory's.
        var paint = cover.AddComponent<PaintableTexture>();
        var c = rig.Controller;
        c.accessoryscene();
        var gem = rig.Spawn(6);
        gem.OnTriggerEnter(c.nailtrigger!);
        // Waits as long as the five-finger test does for a finish, but here the result must land
        // on the hub and its active cover.
        rig.Decoration.Host.RunSeconds(5.1f);

        Assert.True(rig.Decoration.Hub.FinishStarted);
        Assert.False(paint.Enabled);
        Assert.Same(c.assescorytex[6], cover.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
    }
}
