/*
 * Checks the nail plates, covers, hand tools, polish bottle and title doll against what painting,
 * animation and scene code expect of them. The plate theory takes rows from Plates, turns each
 * into a mesh with Plate and rasterises its texture coordinates to find gaps and overlaps. The
 * remaining tests build one or more models in a fresh runtime and look up parts by child index or
 * path, so the order and names of children are part of what is tested. Those about motion step the
 * runtime by hand and compare poses before and after.
 */
using System.Numerics;
using Glazora.Content.Models;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Tests.Content.Models;

public class NailAndToolTests
{
    /// <summary>
    /// Natural plates are tried for each finger, layered ones for the middle finger and the pinky
    /// only. With five looks that makes ten layered rows, and the overlay adds one.
    /// </summary>
    public static TheoryData<string, Finger> Plates()
    {
        var data = new TheoryData<string, Finger>();
        foreach (var f in Enum.GetValues<Finger>())
        {
            data.Add("natural", f);
        }
        for (var k = 0; k < Nails.LookCount; k++)
        {
            data.Add($"look {k}", Finger.Middle);
            data.Add($"look {k}", Finger.Pinky);
        }
        data.Add("overlay", Finger.Middle);
        return data;
    }

    /// <summary>
    /// A name other than the two fixed ones must have the form "look k": the first five characters
    /// are skipped and the rest parsed, so "look 3" gives look 3.
    /// </summary>
    private static Mesh Plate(string what, Finger f) => what switch
    {
        "natural" => Nails.NaturalPlate(f),
        "overlay" => OverlayMesh(f),
        _ => Nails.LayeredPlate(Nails.ShapeOf(int.Parse(what[5..])), f),
    };

    private static Mesh OverlayMesh(Finger f)
    {
        // The overlay comes as a game object under a parent, so it gets a runtime of its own and a
        // throwaway finger to hang from.
        ModelFixture.NewRuntime();
        return Nails.OilOverlay(f, new GameObject("finger").Transform).GetComponent<MeshRenderer>()!.Mesh!;
    }

    /// <summary>
    /// Painting writes texels by the painted sub-mesh's UVs: they must fill the texture's square
    /// (so the whole plate is paintable at full resolution) and no texel may belong to two
    /// triangles (a dab there would show in two places).
    /// </summary>
    [Theory]
    [MemberData(nameof(Plates))]
    public void The_painted_surface_maps_the_texture_once_over_the_plate(string what, Finger f)
    {
        var mesh = Plate(what, f);
        // Runs first because the code below relies on it: index counts divisible by 3, indices
        // inside the vertex array and UVs within 0 to 1.
        ModelFixture.AssertSound(mesh, what);
        var tris = mesh.SubMeshes[0];
        var uv = mesh.UVs;
        // Starting from the opposite extremes lets the first UV replace both bounds. Walking the
        // indices instead of the whole UV array leaves out vertices that only other sub-meshes
        // use.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var i in tris)
        {
            lo = Vector2.Min(lo, uv[i]);
            hi = Vector2.Max(hi, uv[i]);
        }
        Assert.True(lo.X < 0.01f && lo.Y < 0.01f && hi.X > 0.99f && hi.Y > 0.99f, $"UVs span only {lo}..{hi}");

        const int Size = 128;
        // One counter per cell of a 128 by 128 grid laid over the texture, raised once for each
        // triangle that covers the cell's centre.
        var hits = new int[Size * Size];
        for (var t = 0; t < tris.Length; t += 3)
        {
            Rasterise(uv[tris[t]], uv[tris[t + 1]], uv[tris[t + 2]], Size, hits);
        }
        // A count of 2 or more means overlapping triangles. Once this holds, counting the ones
        // below gives the whole covered area.
        Assert.DoesNotContain(hits, h => h > 1);
        var covered = hits.Count(h => h == 1) / (float)hits.Length;
        // The outline fills most of its box: about 85% for the round natural nail, less for a stiletto.
        Assert.True(covered > 0.45f, $"the plate covers only {covered:P0} of its texture");

        // The top faces out of the nail, so painting from above reaches it.
        var up = tris.Select(i => mesh.Normals[i].Y).Average();
        Assert.True(up > 0.8f, $"the painted surface faces {up} up on average");
    }

    // Marks texels whose centres lie strictly inside the triangle.
    private static void Rasterise(Vector2 a, Vector2 b, Vector2 c, int size, int[] hits)
    {
        // Twice the signed area. Dividing by it below makes the weights of an inside point
        // positive for either winding, and the early return keeps a degenerate triangle from
        // dividing by nearly zero.
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-12f)
        {
            return;
        }
        // Only cells in the triangle's bounding box are visited, clamped to the grid: a UV of
        // exactly 1 gives 128 and is cut back to the last cell, 127.
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) * size));
        var x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)) * size));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) * size));
        var y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) * size));
        // A centre on an edge shared by two triangles counts for neither. Otherwise rounding could
        // credit it to both and report an overlap that is not there.
        const float Eps = 1e-5f;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                // The three weights add up to 1. For a = (0, 0), b = (1, 0), c = (0, 1) and p =
                // (0.25, 0.25) the area is 1 and the weights are 0.25, 0.5 and 0.25, so p is
                // inside.
                var w0 = Cross(b - a, p - a) / area;
                var w1 = Cross(c - b, p - b) / area;
                var w2 = Cross(a - c, p - c) / area;
                if (w0 > Eps && w1 > Eps && w2 > Eps)
                {
                    hits[y * size + x]++;
                }
            }
        }
    }

    /// <summary>
    /// The z part of the 3D cross product: positive when v lies counterclockwise from u, and zero
    /// when they are parallel.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_cover_has_a_design_and_a_base_layer_and_stays_clear_of_the_nail(int look)
    {
        ModelFixture.NewRuntime();
        var cover = Nails.Cover(look, Finger.Middle, new GameObject("finger").Transform);
        var r = cover.GetComponent<MeshRenderer>()!;
        Assert.True(r.SharedMaterials.Count >= 2);
        Assert.Equal(RenderMode.Transparent, r.SharedMaterials[0].RenderMode);
        Assert.Equal(NailTextures.CoverDesigns[look], r.SharedMaterials[0].MainTexture!.Name);
        Assert.Same(SalonMaterials.Current.CoverBase, r.SharedMaterials[1]);

        // Where the cover is over the natural nail, it is above it everywhere: the two must never
        // cut through each other (the nail would show through in spots).
        var nail = Nails.NaturalPlate(Finger.Middle);
        // Triangles share vertices, so Distinct keeps each from being compared many times.
        var nailTop = nail.SubMeshes[0].Distinct().Select(i => nail.Vertices[i]).ToArray();
        var coverShell = r.Mesh!.SubMeshes[1].Distinct().Select(i => r.Mesh.Vertices[i]).ToArray();
        var checkedPoints = 0;
        foreach (var v in coverShell)
        {
            // Nearest is judged on X and Z only, since height is the thing being compared.
            var nearest = nailTop.MinBy(n => (n.X - v.X) * (n.X - v.X) + (n.Z - v.Z) * (n.Z - v.Z));
            var gap = new Vector2(nearest.X - v.X, nearest.Z - v.Z).Length();
            // The cover reaches past the nail, and out there the nearest nail point says nothing
            // about what lies beneath, so points further than 0.003 away are skipped.
            if (gap < 0.003f)
            {
                checkedPoints++;
                Assert.True(v.Y > nearest.Y, $"cover point {v} is below the nail at {nearest}");
            }
        }
        // Without this, a cover placed away from the nail would pass with no point compared.
        Assert.True(checkedPoints > 50);
        // And the cover is the larger shell, so it hides the nail's edges.
        Assert.True(r.Mesh.Bounds.Max.X - r.Mesh.Bounds.Min.X > nail.Bounds.Max.X - nail.Bounds.Min.X);
    }

    [Fact]
    public void The_toothbrush_bristles_bend_both_ways_through_two_blend_shapes()
    {
        ModelFixture.NewRuntime();
        var brush = Tools.ToothBrush();
        var bristles = brush.Transform.GetChild(0).GameObject;
        Assert.Equal("Bristles", bristles.Name);
        Assert.Equal("Painter", brush.Transform.GetChild(2).GameObject.Name);
        var skinned = bristles.GetComponent<SkinnedMeshRenderer>();
        Assert.NotNull(skinned);
        Assert.Equal(2, skinned!.BlendShapeCount);
        // Each pose is copied with ToArray, so a later change of weights cannot alter vertices
        // already taken.
        var rest = skinned.RenderMesh!.Vertices.ToArray();
        float MeanZ(Vector3[] v) => v.Average(p => p.Z);

        skinned.SetBlendShapeWeight(0, 100f);
        var forward = skinned.RenderMesh!.Vertices.ToArray();
        // The first shape goes back to zero before the second is raised; with both at 100 the
        // bends would mix and neither direction could be judged.
        skinned.SetBlendShapeWeight(0, 0f);
        skinned.SetBlendShapeWeight(1, 100f);
        var back = skinned.RenderMesh!.Vertices.ToArray();
        Assert.True(MeanZ(forward) > MeanZ(rest) + 0.005f);
        Assert.True(MeanZ(back) < MeanZ(rest) - 0.005f);
        // The tips move, the roots in the head stay put.
        var root = rest.Select((p, i) => (p, i)).Where(x => x.p.Y > 0.099f).Select(x => x.i).ToArray();
        Assert.NotEmpty(root);
        // Vertices are matched by index between the two poses, so the blend shape must keep the
        // order of the rest mesh.
        Assert.All(root, i => Assert.True(Vector3.Distance(rest[i], back[i]) < 1e-4f));
    }

    [Fact]
    public void Tool_children_are_where_the_game_looks_for_them()
    {
        ModelFixture.NewRuntime();
        var spray = Tools.CleaningSpray();
        // The order counts as well as the names: the mist is fetched as child 0 and the painter as
        // child 1 just below.
        Assert.Equal(["Mist", "Painter", "Bottle"], spray.Transform.Children.Select(c => c.GameObject.Name));
        // The mist aims at the working point (the painter).
        var mist = spray.Transform.GetChild(0);
        var aim = Vector3.Normalize(spray.Transform.GetChild(1).Position - mist.Position);
        // A cosine of 0.999 allows the mist to point about 2.5 degrees off the painter.
        Assert.True(Vector3.Dot(mist.Forward, aim) > 0.999f);

        var art = Tools.ArtBrush();
        var tip = art.Transform.GetChild(0);
        Assert.True(tip.ChildCount >= 1);
        Assert.NotNull(tip.GameObject.GetComponent<MeshRenderer>());

        var oil = Tools.OilPaint();
        Assert.NotNull(oil.Transform.Find("Painter"));
        Assert.NotNull(oil.Transform.Find("Wand/nailBrush")!.GameObject.GetComponent<MeshRenderer>());
        Assert.NotNull(oil.Transform.Find("Wand/OilDrop"));
        Assert.NotNull(Tools.CuticlePusher().Transform.Find("Painter"));
        Assert.NotNull(Tools.PastingGlue().Transform.Find("Painter"));
    }

    [Fact]
    public void The_polish_cap_is_a_skinned_brush_whose_colour_the_bottle_follows()
    {
        var rt = ModelFixture.NewRuntime();
        var mats = SalonMaterials.Current;
        var bottle = PolishBottle.Build(mats.Polish[0]);
        var cap = bottle.Transform.GetChild(0).GameObject;
        Assert.Equal("nailpolishcap", cap.Name);
        var skinned = cap.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(3, skinned.SharedMaterials.Count);
        Assert.Equal(1, skinned.BlendShapeCount);
        Assert.Equal(PolishBottle.CapRestPosition, cap.Transform.LocalPosition);

        // A scene tints the cap by handing it another polish material; the liquid follows.
        skinned.SharedMaterials[0] = mats.Polish[4];
        // The liquid is read after one step, so it may take a frame to follow the cap.
        rt.Step(1f / 60f);
        var liquid = bottle.Transform.Find("Glass")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(mats.Polish[4].Color, liquid.GetDrawMaterial(0)!.Color);
        // The shared polish material itself is left alone.
        Assert.Equal(PolishPalette.Colours[4].Color, mats.Polish[4].Color);
    }

    [Fact]
    public void The_doll_has_both_states_and_every_track_finds_its_part()
    {
        var rt = ModelFixture.NewRuntime();
        var doll = TitleDoll.Build();
        var animator = doll.GetComponent<Animator>()!;
        Assert.True(animator.HasState("mixamo_com"));
        Assert.True(animator.HasState("mixamo_com 1"));
        foreach (var clip in animator.States.Values)
        {
            Assert.NotEmpty(clip.Tracks);
            // Tracks are resolved against the doll's tree, so renaming or moving a part that a
            // clip drives fails here instead of leaving that part still.
            Assert.All(clip.Tracks, t => Assert.NotNull(t.Resolve(doll)));
        }

        var arm = doll.Transform.Find("Figure/Hips/ArmR")!;
        animator.Play("mixamo_com");
        var before = arm.LocalRotation;
        rt.Step(0.3f);
        Assert.NotEqual(before, arm.LocalRotation);

        // The twirl turns the figure all the way round and comes back facing the camera, while the
        // doll's own placement stays where the scene put it.
        doll.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        animator.Play("mixamo_com 1");
        var figure = doll.Transform.Find("Figure")!;
        rt.Step(0.6f);
        // The dot product with identity is the cosine of half the turn, so staying between -0.9
        // and 0.9 means the figure is more than about 50 degrees away from its start.
        Assert.True(Quaternion.Dot(figure.LocalRotation, Quaternion.Identity) is < 0.9f and > -0.9f);
        rt.Step(1.5f);
        // A quaternion and its negative are the same rotation, and a full turn can end near -1,
        // hence the absolute value. Above 0.999 leaves about 5 degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(figure.LocalRotation, Quaternion.Identity)) > 0.999f);
        Assert.Equal(30f, doll.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void The_doll_is_dressed_through_the_base_map_of_its_dress_and_hair()
    {
        ModelFixture.NewRuntime();
        var rig = TitleDoll.Build().GetComponent<DollRig>()!;
        Assert.Equal(8, rig.DressTextures.Count);
        Assert.Equal(8, rig.HairTextures.Count);
        // Eight entries are not enough by themselves: a repeated texture would offer the same
        // outfit twice.
        Assert.Equal(8, rig.DressTextures.Distinct().Count());
        Assert.Equal(8, rig.HairTextures.Distinct().Count());
        rig.DressMaterial!.SetTexture(Material.BaseMap, rig.DressTextures[5]);
        rig.HairMaterial!.SetTexture(Material.BaseMap, rig.HairTextures[2]);
        // Reading back the material the renderer draws with proves that the rig's dress and hair
        // materials are the ones in use on those parts.
        Assert.Same(rig.DressTextures[5], rig.Dress!.GetDrawMaterial(0)!.MainTexture);
        Assert.Same(rig.HairTextures[2], rig.Hair!.GetDrawMaterial(0)!.MainTexture);
    }
}
