/*
 * Builds a small pile of pieces, merges it with MergedStillPieces.Merge and compares what is drawn
 * with where the pieces lay. Pile records the pieces' world triangles before the merge, and
 * AssertSameTriangles looks for them in the merged mesh. The tests change a piece, step the
 * runtime so the merge can react, and then read the render queue. The order matters: draws read
 * before a step would not show the reaction.
 */
using System.Numerics;
using Glazora.Content.Models;
using Glazora.Platform;
using Glazora.Tests.Rendering;

namespace Glazora.Tests.Content.Models;

/// <summary>
/// Pieces lying still under one parent with one material are one draw, and each still draws where
/// it stood (same world triangles, same vertex colours); a piece that stops lying still draws
/// itself again before the next frame is drawn, and only that one.
/// </summary>
public class MergedStillPiecesTests
{
    /// <summary>
    /// Four pieces share one material and a fifth has its own, so the pile should give two draws
    /// when merged and five when nothing is.
    /// </summary>
    private sealed class Pile
    {
        public Pile()
        {
            World = new RenderTestWorld();
            Camera = World.AddCamera(new Vector3(0f, 0f, -5f));
            Root = new GameObject("pile");
            // The parent is shifted and turned so that a merge which mixes up parent space and
            // world space puts the triangles in the wrong place.
            Root.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.1f);
            Root.Transform.LocalEulerAngles = new Vector3(10f, 30f, 0f);
            Shard = new Material("shard");
            for (var i = 0; i < 4; i++)
            {
                var piece = new GameObject($"piece{i}", Root.Transform);
                piece.Transform.LocalPosition = new Vector3(i * 0.25f - 0.4f, 0.05f * i, 0f);
                piece.Transform.LocalEulerAngles = new Vector3(0f, i * 40f, 5f);
                // Position, turn and height differ per piece: heights run 0.5, 0.75, 1 and 1.25
                // for i from 0 to 3. No two pieces can be mistaken for each other in the
                // comparison.
                piece.Transform.LocalScale = new Vector3(1f, 0.5f + i * 0.25f, 1f);
                var r = piece.AddComponent<MeshRenderer>();
                r.Mesh = Coloured(i);
                r.SharedMaterial = Shard;
                // A kinematic body is the still state a piece starts from; clearing the flag is
                // one of the disturbances tested below.
                piece.AddComponent<Rigidbody>().IsKinematic = true;
                Pieces.Add(piece);
            }
            // A piece of another material is not merged.
            Other = new GameObject("other", Root.Transform);
            var o = Other.AddComponent<MeshRenderer>();
            o.Mesh = Coloured(9);
            o.SharedMaterial = new Material("steel");
            // Must come before Merge, and ToList makes the lazy query run now, so the expected
            // triangles come from the untouched pieces.
            Expected = Pieces.SelectMany(WorldTriangles).ToList();
            Merged = MergedStillPieces.Merge(Root);
        }

        public RenderTestWorld World { get; }

        public Camera Camera { get; }

        public GameObject Root { get; }

        public Material Shard { get; }

        public List<GameObject> Pieces { get; } = [];

        public GameObject Other { get; }

        public List<(Vector3 A, Vector3 B, Vector3 C, Color Colour)> Expected { get; }

        public MergedStillPieces Merged { get; }

        /// <summary>
        /// Collects the queue anew on each call, so the result reflects the state after the latest
        /// step.
        /// </summary>
        public List<RenderItem> Drawn() => [.. RenderQueue.Collect(World.Runtime, Camera).Items];
    }

    /// <summary>
    /// The shape is the same for each seed and just the colours change, so a triangle given another
    /// piece's colours is caught. Seed 2, for example, starts with the colour (0.2, 0.5, 0.9).
    /// </summary>
    private static Mesh Coloured(int seed) => new($"piece mesh {seed}")
    {
        Vertices = [new(-0.1f, 0f, -0.1f), new(0f, 0.02f, 0.1f), new(0.1f, 0f, -0.1f)],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        UVs = [new(0, 0), new(0.5f, 1), new(1, 0)],
        Colors = [new Color(0.1f * seed, 0.5f, 0.9f), new Color(0.2f, 0.1f * seed, 0.4f), new Color(0.7f, 0.3f, 0.1f * seed)],
        SubMeshes = { new[] { 0, 1, 2 } },
    };

    /// <summary>A renderer's triangles in world space, each with its first corner's colour.</summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Color Colour)> WorldTriangles(GameObject go) =>
        WorldTriangles(go.GetComponent<MeshRenderer>()!.Mesh!, go.Transform.LocalToWorld);

    /// <summary>
    /// Reads the first submesh three indices at a time. The mesh must have vertex colours; a mesh
    /// from Coloured yields one triangle.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Color Colour)> WorldTriangles(Mesh mesh, Matrix4x4 world)
    {
        var idx = mesh.SubMeshes[0];
        for (var i = 0; i < idx.Length; i += 3)
        {
            yield return (Vector3.Transform(mesh.Vertices[idx[i]], world), Vector3.Transform(mesh.Vertices[idx[i + 1]], world),
                Vector3.Transform(mesh.Vertices[idx[i + 2]], world), mesh.Colors![idx[i]]);
        }
    }

    /// <summary>
    /// Compares without regard to order: the counts must match and each expected triangle must be
    /// found somewhere, so the merge may arrange its triangles freely. Corner order within a
    /// triangle does matter.
    /// </summary>
    private static void AssertSameTriangles(IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Color Colour)> expected, MergedStillPieces merged)
    {
        var drawn = WorldTriangles(merged.Renderer.Mesh!, merged.Transform.LocalToWorld).ToList();
        var want = expected.ToList();
        Assert.Equal(want.Count, drawn.Count);
        foreach (var t in want)
        {
            Assert.True(drawn.Exists(d => Near(d.A, t.A) && Near(d.B, t.B) && Near(d.C, t.C) && d.Colour == t.Colour),
                $"a triangle at {t.A} {t.B} {t.C} is drawn where its piece lay, in its colour");
        }
    }

    /// <summary>
    /// Allows for rounding from the matrix steps between spaces, yet is far below the smallest move
    /// tested, 0.01.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

    [Fact]
    public void Pieces_of_one_material_are_one_draw_where_they_lay_and_others_draw_themselves()
    {
        var pile = new Pile();
        pile.World.Runtime.Step(1f / 60f);

        var drawn = pile.Drawn();
        Assert.Equal(2, drawn.Count);
        Assert.Contains(drawn, i => i.Renderer == pile.Merged.Renderer && i.Material == pile.Shard);
        Assert.Contains(drawn, i => i.Renderer.GameObject == pile.Other);
        Assert.Equal(4, pile.Merged.MergedCount);
        AssertSameTriangles(pile.Expected, pile.Merged);
        // Nothing else about the pieces changed: they are still the parent's only children besides the other one.
        Assert.Equal(["piece0", "piece1", "piece2", "piece3", "other"], pile.Root.Transform.Children.Select(t => t.GameObject.Name));
    }

    public static TheoryData<string> Disturbances => ["its body goes dynamic", "it is moved", "it is turned", "it goes out", "it gets another material", "it gets another mesh", "it moves to another parent", "it is destroyed"];

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_piece_that_stops_lying_still_draws_itself_and_the_rest_stay_merged(string disturbance)
    {
        var pile = new Pile();
        var rt = pile.World.Runtime;
        rt.Step(1f / 60f);
        // A piece from the middle, so those merged before it and after it both have to stay right
        // once it leaves.
        var piece = pile.Pieces[2];
        var renderer = piece.GetComponent<MeshRenderer>()!;
        switch (disturbance)
        {
            case "its body goes dynamic": piece.GetComponent<Rigidbody>()!.IsKinematic = false; break;
            case "it is moved": piece.Transform.LocalPosition += new Vector3(0f, -0.01f, 0f); break;
            case "it is turned": piece.Transform.LocalEulerAngles += new Vector3(0f, 3f, 0f); break;
            case "it goes out": piece.SetActive(false); break;
            case "it gets another material": renderer.SharedMaterial = new Material("chipped"); break;
            case "it gets another mesh": renderer.Mesh = Coloured(5); break;
            // The world pose is kept, so nothing moves on screen and the change of parent alone
            // has to release the piece.
            case "it moves to another parent": piece.Transform.SetParent(null, worldPositionStays: true); break;
            case "it is destroyed": GameObject.Destroy(piece); break;
        }
        rt.Step(1f / 60f);
        if (disturbance == "it is destroyed")
        {
            // A destroyed object goes at the end of its frame, as every renderer does.
            rt.Step(1f / 60f);
        }

        Assert.Equal(3, pile.Merged.MergedCount);
        Assert.False(pile.Merged.Holds(piece), $"when {disturbance} the piece leaves the merged mesh");
        // The expected triangles are taken again from the three remaining pieces, which no
        // disturbance has moved.
        AssertSameTriangles(pile.Pieces.Where(p => p != piece).SelectMany(WorldTriangles), pile.Merged);
        var drawn = pile.Drawn();
        var drawsItself = drawn.Count(i => i.Renderer == renderer);
        // Destroyed and inactive pieces draw nothing. In the other cases the piece must appear
        // exactly once, through its own renderer.
        Assert.Equal(piece.IsDestroyed || !piece.ActiveSelf ? 0 : 1, drawsItself);
        if (!piece.IsDestroyed)
        {
            Assert.True(renderer.Enabled, $"when {disturbance} the piece's own renderer is on again");
        }
        // The remaining pieces keep their own renderers off; if one came on, it would be drawn
        // twice, once alone and once in the merged mesh.
        Assert.All(pile.Pieces.Where(p => p != piece), p => Assert.False(p.GetComponent<MeshRenderer>()!.Enabled, $"'{p.Name}' still lies in the merged mesh"));
    }

    [Fact]
    public void The_merged_draw_goes_out_with_its_last_piece()
    {
        var pile = new Pile();
        var rt = pile.World.Runtime;
        // The four are released before a single step, so the merge has to empty itself in one go.
        foreach (var piece in pile.Pieces)
        {
            piece.GetComponent<Rigidbody>()!.IsKinematic = false;
        }
        rt.Step(1f / 60f);

        Assert.Equal(0, pile.Merged.MergedCount);
        Assert.DoesNotContain(pile.Drawn(), i => i.Renderer == pile.Merged.Renderer);
        // The four freed pieces and the one of another material, with no draw left over for the
        // empty merge.
        Assert.Equal(5, pile.Drawn().Count);
    }

    [Fact]
    public void A_parent_that_draws_a_mesh_of_its_own_is_refused()
    {
        // Created just so that a runtime exists for the objects below; the test needs nothing else
        // from it.
        _ = new RenderTestWorld();
        var root = new GameObject("drawn root");
        root.AddComponent<MeshRenderer>().Mesh = Coloured(1);
        // The root has no pieces under it, so the mesh on its own renderer is what the refusal is
        // about.
        Assert.Throws<InvalidOperationException>(() => MergedStillPieces.Merge(root));
    }
}
