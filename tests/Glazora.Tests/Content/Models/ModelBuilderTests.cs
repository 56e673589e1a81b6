/*
 * Builds the salon's models through their builder classes and checks what a scene depends on:
 * sound meshes, repeatable trees, shared materials, child order and framing on a 1080 by 1920
 * screen. Each test except the shared mesh comparison starts with ModelFixture.NewRuntime, because
 * SalonMaterials.Current belongs to the newest runtime and so must be read after that call. The
 * two theories over Builders send a name through Build and hand the tree to the fixture's checks
 * or to Describe. The framing tests place a camera with the fixture, parent the hand to the same
 * rig and project nail positions to pixels.
 */
using System.Numerics;
using Glazora.Content.Models;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Tests.Content.Models;

public class ModelBuilderTests
{
    /// <summary>
    /// Rows are names rather than built objects, so that each model is made inside the test, after
    /// its runtime exists. A name added here needs an arm in Build, or its row fails with
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Builders => new()
    {
        "client hand", "paint hand", "finish hands", "spray", "toothbrush", "oil brush", "cuticle pusher",
        "glue", "polish bottle", "art brush", "backdrop", "towel", "decor", "doll", "cleaning kit",
    };

    /// <summary>
    /// Only the arm that matches is evaluated, so one call builds one model. Call it after
    /// NewRuntime: the polish bottle arm, for one, reads SalonMaterials.Current.
    /// </summary>
    private static GameObject Build(string what) => what switch
    {
        "client hand" => Hands.ClientHand(),
        "paint hand" => Hands.PaintHand("PAINTHAND", SkinTone.First),
        "finish hands" => NailKits.FinishHands().Root,
        "spray" => Tools.CleaningSpray(),
        "toothbrush" => Tools.ToothBrush(),
        "oil brush" => Tools.OilPaint(),
        "cuticle pusher" => Tools.CuticlePusher(),
        "glue" => Tools.PastingGlue(),
        "polish bottle" => PolishBottle.Build(SalonMaterials.Current.Polish[0]),
        "art brush" => Tools.ArtBrush(),
        "backdrop" => SalonSet.Backdrop(),
        "towel" => SalonSet.Towel(),
        "decor" => SalonSet.Decor(),
        "doll" => TitleDoll.Build(),
        "cleaning kit" => KitHand(),
        _ => throw new ArgumentException(what),
    };

    private static GameObject KitHand()
    {
        var hand = Hands.ClientHand();
        // The returned kit is dropped because AttachCleaning changes the hand in place. Returning
        // the hand lets the checks walk the kit's parts along with it.
        NailKits.AttachCleaning(hand, Finger.Middle);
        return hand;
    }

    /// <summary>
    /// The fixture collects inactive renderers too, so parts that start hidden are held to the same
    /// rules as visible ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_renderer_has_a_sound_mesh_and_one_material_per_sub_mesh(string what)
    {
        ModelFixture.NewRuntime();
        ModelFixture.AssertRenderersSound(Build(what));
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void Building_twice_gives_the_same_tree(string what)
    {
        ModelFixture.NewRuntime();
        var a = Describe(Build(what).Transform);
        // The second build gets its own runtime with the same seed, so both start from equal
        // state. Sharing one runtime would let anything the first build changed leak into the
        // second.
        ModelFixture.NewRuntime();
        var b = Describe(Build(what).Transform);
        Assert.Equal(a, b);
    }

    [Fact]
    public void The_shared_meshes_come_out_the_same_when_built_again()
    {
        // The hand is meshed on many threads; the result must not depend on their timing.
        var again = HandMesh.BuildMesh(HandMesh.Resolution);
        // Arrays are compared element by element with no tolerance, so even a rounding difference
        // caused by another order of summing would fail.
        Assert.Equal(HandMesh.Shared.Vertices, again.Vertices);
        Assert.Equal(HandMesh.Shared.Colors, again.Colors);
        Assert.Equal(HandMesh.Shared.SubMeshes[0], again.SubMeshes[0]);
        var b = HandSkeleton.Of(Finger.Ring);
        var plate = NailGeometry.Plate(NailShape.Coffin, b.NailWidth, b.NailLength, Nails.CoverGrow);
        Assert.Equal(plate.Vertices, NailGeometry.Plate(NailShape.Coffin, b.NailWidth, b.NailLength, Nails.CoverGrow).Vertices);
    }

    // Names, poses, activity and mesh contents of a whole tree, as text.
    private static string Describe(Transform t)
    {
        // A node without a MeshRenderer, or whose renderer has no mesh, gets an empty mesh part
        // and is still described by its name and pose.
        var r = t.GameObject.GetComponent<MeshRenderer>();
        // Vertices are folded into one double with a different weight per axis, so moving a value
        // from one axis to another shows: (1, 0, 0) adds 1.1 but (0, 1, 0) adds 2.3. Material
        // names and colours are listed in slot order.
        var mesh = r?.Mesh is { } m
            ? $" mesh {m.Vertices.Length} {m.Vertices.Aggregate(0.0, (s, v) => s + v.X * 1.1 + v.Y * 2.3 + v.Z * 3.7):F5} {string.Join(",", r.SharedMaterials.Select(x => x.Name + x.Color))}"
            : "";
        var line = $"{t.GameObject.Name} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} {t.GameObject.ActiveSelf}{mesh}\n";
        // Children follow their parent depth first and in sibling order, so two trees that differ
        // only in child order give different text.
        return line + string.Concat(t.Children.Select(Describe));
    }

    [Fact]
    public void The_hand_has_five_fingers_in_order_each_with_its_nail()
    {
        ModelFixture.NewRuntime();
        var hand = Hands.ClientHand();
        var rig = hand.GetComponent<HandRig>()!;
        // The skin takes child 0, which is why finger i is looked up at child i + 1 below.
        Assert.Equal("Skin", hand.Transform.GetChild(0).GameObject.Name);
        for (var i = 0; i < 5; i++)
        {
            // The cast ties the enum's values 0 to 4 to the order of Hands.FingerNames; reordering
            // either one alone breaks the match.
            var f = (Finger)i;
            Assert.Equal(Hands.FingerNames[i], hand.Transform.GetChild(i + 1).GameObject.Name);
            Assert.Same(rig.Nail(f), hand.Transform.Find($"{Hands.FingerNames[i]}/Nail")!.GameObject);
        }
        // Only the worked nail owns its shared material: the game swaps its texture for the dirty one.
        Assert.Same(SalonMaterials.Current.WorkedNail, rig.WorkedNail.GetComponent<MeshRenderer>()!.SharedMaterials[0]);
        Assert.All(rig.Nails.Where(n => n != rig.WorkedNail), n => Assert.Same(SalonMaterials.Current.NaturalNail, n.GetComponent<MeshRenderer>()!.SharedMaterials[0]));
    }

    [Fact]
    public void The_worked_nail_is_in_the_middle_of_the_close_view_facing_the_camera()
    {
        ModelFixture.NewRuntime();
        var cam = ModelFixture.CameraAt(SalonLayout.CloseView);
        // Hand and camera share the rig as parent, so the camera's local pose and the hand's
        // placement are measured in the same space.
        var hand = Hands.ClientHand(parent: cam.Transform.Parent);
        var nail = hand.GetComponent<HandRig>()!.WorkedNail.Transform;
        var p = cam.WorldToScreenPoint(nail.Position);
        // Within five percent of the centre either way: 486 to 594 pixels across and 864 to 1056
        // down the other axis.
        Assert.InRange(p.X, 1080 * 0.45f, 1080 * 0.55f);
        Assert.InRange(p.Y, 1920 * 0.45f, 1920 * 0.55f);
        var toCamera = Vector3.Normalize(cam.Transform.Position - nail.Position);
        // For unit vectors 0.7 is the cosine of about 45 degrees, the largest tilt allowed between
        // the nail's up axis and the line to the camera.
        Assert.True(Vector3.Dot(nail.Up, toCamera) > 0.7f, "the nail should face the camera");
        // Big: the natural nail spans a good part of the portrait width.
        var (min, max) = nail.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // The mesh's extreme X values are taken on the nail's own axis, moved to the world and
        // projected. The width must pass 216 pixels, and since the difference is signed, a nail
        // seen mirrored fails too.
        var left = cam.WorldToScreenPoint(nail.TransformPoint(new Vector3(min.X, 0f, 0f)));
        var right = cam.WorldToScreenPoint(nail.TransformPoint(new Vector3(max.X, 0f, 0f)));
        Assert.True(right.X - left.X > 1080 * 0.2f, $"the nail is only {right.X - left.X} pixels wide");
    }

    [Fact]
    public void The_paint_hand_frames_its_nail_and_the_finish_hand_shows_all_five_nails()
    {
        ModelFixture.NewRuntime();
        var cam = ModelFixture.CameraAt(SalonLayout.FramingView);
        var paint = Hands.PaintHand("PAINTHAND", SkinTone.First, parent: cam.Transform.Parent);
        var centre = cam.WorldToScreenPoint(paint.GetComponent<HandRig>()!.WorkedNail.Transform.Position);
        Assert.InRange(centre.X, 1080 * 0.45f, 1080 * 0.55f);
        Assert.InRange(centre.Y, 1920 * 0.45f, 1920 * 0.55f);

        // The camera is not moved for the finish hand: the view that centres the paint hand's nail
        // must also hold all five of these.
        var finish = NailKits.FinishHands(cam.Transform.Parent);
        foreach (var nail in finish.Root.GetComponent<HandRig>()!.Nails)
        {
            var p = cam.WorldToScreenPoint(nail.Transform.Position);
            // X and Y alone do not tell whether a point lies in front of the camera, so the depth
            // is tested with them.
            Assert.True(p.Z > 0 && p.X is > 0 and < 1080 && p.Y is > 0 and < 1920, $"{nail.Transform.Parent!.GameObject.Name} nail is out of the picture at {p}");
        }
    }

    [Fact]
    public void The_finish_hand_lists_have_the_counts_and_order_the_finish_relies_on()
    {
        ModelFixture.NewRuntime();
        var set = NailKits.FinishHands();
        Assert.Equal(Nails.LookCount, set.FinishHandNails.Count);
        Assert.Equal(Nails.LookCount, set.FinishHandNailsSecondHand.Count);
        Assert.Equal(5, set.FiveFingerNails.Count);
        var rig = set.Root.GetComponent<HandRig>()!;
        // Here i counts fingers and k counts looks. Both run to 5, but they index different
        // things: the group hangs under finger i, and its children are the looks in order.
        for (var i = 0; i < 5; i++)
        {
            var group = set.FiveFingerNails[i].Transform;
            Assert.Same(rig.FingerObject((Finger)i).Transform, group.Parent);
            Assert.Equal(Nails.LookCount, group.ChildCount);
            for (var k = 0; k < Nails.LookCount; k++)
            {
                var cover = group.GetChild(k).GameObject;
                Assert.False(cover.ActiveSelf);
                // Child k wears design k; each finger keeps its own base colour.
                var mats = cover.GetComponent<MeshRenderer>()!.SharedMaterials;
                Assert.Same(SalonMaterials.Current.CoverDesigns[k], mats[0]);
                Assert.Same(SalonMaterials.Current.FingerBase((Finger)i), mats[1]);
            }
        }
        for (var k = 0; k < Nails.LookCount; k++)
        {
            Assert.False(set.FinishHandNails[k].ActiveSelf);
            Assert.False(set.FinishHandNailsSecondHand[k].ActiveSelf);
            // Assert.Same compares references, so LayeredPlate has to hand out one shared mesh for
            // a given shape and finger; an equal copy would fail.
            Assert.Same(Nails.LayeredPlate(Nails.ShapeOf(k), rig.WorkedFinger), set.FinishHandNails[k].GetComponent<MeshRenderer>()!.Mesh);
        }
        // Pins the number of looks. The cover theory in NailAndToolTests lists looks 0 to 4 by
        // hand and has to grow with it.
        Assert.Equal(5, Nails.LookCount);
    }

    [Fact]
    public void The_cleaning_kit_regroups_the_worked_nail_and_hides_what_later_steps_show()
    {
        ModelFixture.NewRuntime();
        var hand = Hands.ClientHand();
        var rig = hand.GetComponent<HandRig>()!;
        var kit = NailKits.AttachCleaning(hand, Finger.Middle);
        // The kit works on the rig's own nail, moved under NailParent, and not on a copy, so
        // references held by the rig stay valid.
        Assert.Same(rig.WorkedNail, kit.Nail);
        Assert.Same(kit.NailParent.Transform, kit.Nail.Transform.Parent);
        Assert.Same(kit.NailParent.Transform, kit.OilPaintNail.Transform.Parent);
        // ActiveInHierarchy also depends on the ancestors, so this fails if the new parent is left
        // inactive.
        Assert.True(kit.Nail.ActiveInHierarchy);
        Assert.False(kit.OilPaintNail.ActiveSelf);
        Assert.False(kit.UnderNailCleaningNail.ActiveSelf);
        Assert.False(kit.UnderNailDirt.ActiveSelf);
        // Assert.All passes on an empty list, so the dirt has to be shown to exist first.
        Assert.NotEmpty(kit.CuticleDirts);
        Assert.All(kit.CuticleDirts, d => Assert.False(d.ActiveSelf));
        Assert.False(kit.NailCoverParent.ActiveSelf);
        Assert.Equal(Nails.LookCount, kit.NailCovers.Count);
        Assert.Equal(Enumerable.Range(0, Nails.LookCount).Select(k => $"NailCover{k}"), kit.NailCovers.Select(c => c.Name));
        // The nail keeps its pose: regrouping must not move it off the finger.
        Assert.Equal(Vector3.Zero, kit.Nail.Transform.LocalPosition);
        // The new parent is checked as well, since an offset there would shift the nail even with
        // its own local position at zero.
        Assert.Equal(Vector3.Zero, kit.NailParent.Transform.LocalPosition);
    }

    [Fact]
    public void A_copied_hand_points_at_its_own_nails()
    {
        ModelFixture.NewRuntime();
        var hand = Hands.ClientHand();
        var copy = GameObject.Instantiate(hand);
        var rig = copy.GetComponent<HandRig>()!;
        // Instantiate has to redirect the rig's references into the copied tree. If they still
        // pointed at the first hand, work on the copy would change the first hand's nails.
        Assert.All(rig.Nails, n => Assert.True(n.Transform.IsChildOf(copy.Transform)));
        Assert.True(rig.Skin!.Transform.IsChildOf(copy.Transform));
    }

    [Fact]
    public void The_materials_of_a_runtime_survive_a_rebuild_and_another_runtime_starts_fresh()
    {
        ModelFixture.NewRuntime();
        var first = SalonMaterials.Current.WorkedNail;
        // Changing the texture first gives the last check its meaning: the new runtime must show
        // the natural nail although this one was made dirty.
        first.MainTexture = SalonMaterials.Current.Textures[NailTextures.DirtyNail];
        var hand = Hands.ClientHand();
        Assert.Same(first, hand.GetComponent<HandRig>()!.WorkedNail.GetComponent<MeshRenderer>()!.SharedMaterials[0]);
        ModelFixture.NewRuntime();
        Assert.NotSame(first, SalonMaterials.Current.WorkedNail);
        Assert.Equal(NailTextures.NaturalNail, SalonMaterials.Current.WorkedNail.MainTexture!.Name);
    }

    [Fact]
    public void Polish_materials_are_glossy_and_match_the_palette()
    {
        ModelFixture.NewRuntime();
        var polish = SalonMaterials.Current.Polish;
        Assert.True(polish.Count >= 8);
        Assert.Equal(PolishPalette.Count, polish.Count);
        for (var i = 0; i < polish.Count; i++)
        {
            // Palette and materials are matched by index, so a colour's position in PolishPalette
            // is also its position in Polish.
            Assert.Equal(PolishPalette.Colours[i].Color, polish[i].Color);
            Assert.True(polish[i].Smoothness >= 0.85f);
        }
        // Distinct must drop nothing: if two entries were one material, changing one polish would
        // change the other.
        Assert.Equal(polish.Count, polish.Distinct().Count());
    }

    [Theory]
    [InlineData(36f)]
    [InlineData(84f)]
    public void The_backdrop_is_one_quad_showing_its_repeating_pattern_once_per_tile(float size)
    {
        ModelFixture.NewRuntime();
        var r = SalonSet.Backdrop(size: size).GetComponent<MeshRenderer>()!;
        var mesh = r.Mesh!;
        // Two triangles however wide, where a quad per tile cost thousands.
        Assert.Equal(6, mesh.SubMeshes.Sum(s => s.Length));
        Assert.Equal(TextureWrap.Repeat, r.SharedMaterials[0].MainTexture!.Wrap);
        var (min, max) = mesh.Bounds;
        // The quad may be larger than asked for but not smaller, on both X and Z.
        Assert.True(max.X - min.X >= size && max.Z - min.Z >= size, $"the backdrop spans {max - min}, less than {size}");
        // Texture coordinates count tiles, so the pattern keeps its size whatever the backdrop's.
        for (var i = 1; i < mesh.Vertices.Length; i++)
        {
            // Differences from vertex 0 are compared, so the pattern may start anywhere. A vertex
            // one BackdropTile further along X must have a U larger by 1, and Z drives V in the
            // same way.
            var world = mesh.Vertices[i] - mesh.Vertices[0];
            var uv = mesh.UVs[i] - mesh.UVs[0];
            Assert.Equal(world.X / SalonSet.BackdropTile, uv.X, 3);
            Assert.Equal(world.Z / SalonSet.BackdropTile, uv.Y, 3);
        }
    }
}
