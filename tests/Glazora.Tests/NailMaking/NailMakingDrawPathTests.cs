using Glazora.Content.NailMaking;
using Glazora.Desktop.Rendering;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.NailMaking;

/// <summary>
/// The brushing step's ten markers glow solid white: they go through the opaque pass and the
/// vertex-lit program, not the see-through pass that sorts and blends them one by one.
/// </summary>
public class NailMakingDrawPathTests
{
    private static readonly string[] Markers = ["L1", "L2", "L3", "L4", "L5", "R1", "R2", "R3", "R4", "R5"];

    [Fact]
    public void The_shaping_markers_are_drawn_solid_and_unlit()
    {
        using var run = NailMakingSalon.Open();
        var hand = NailMakingActivityController.instance!.ActivityHands!.Transform;

        var found = Descendants(hand).Where(t => Markers.Contains(t.GameObject.Name)).ToList();
        Assert.Equal(Markers.Order(), found.Select(t => t.GameObject.Name).Order());
        foreach (var marker in found)
        {
            var material = marker.GameObject.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!;
            Assert.True(material.RenderMode == RenderMode.Opaque, $"marker {marker.GameObject.Name} is drawn in the opaque pass");
            Assert.True(material.Unlit && VertexLitShader.Suits(material), $"marker {marker.GameObject.Name} takes the vertex-lit program, unlit");
            // Still the bright white dot: the pink light on white saturates.
            Assert.True(material.Color is { R: 1f, G: 1f, B: 1f, A: 1f }, $"marker {marker.GameObject.Name} is white");
        }
    }

    /// <summary>
    /// The shards lying on the broken nail are one draw (they were one each, two dozen a frame);
    /// a cut one draws itself while it falls and the lying ones stay one draw.
    /// </summary>
    [Fact]
    public void The_lying_shards_are_one_draw_and_a_cut_one_draws_itself_while_it_falls()
    {
        var (run, making) = NailMakingSalon.Begun();
        using var _ = run;
        var fracture = making.nailfracture!.Transform;
        var shards = fracture.Children.Select(t => t.GameObject).ToList();
        var trianglesPerShard = shards[0].GetComponent<MeshRenderer>()!.Mesh!.SubMeshes[0].Length / 3;

        List<RenderItem> Drawn() => [.. RenderQueue.Collect(run.Runtime, Camera.Main!).Items.Where(i => i.Renderer.Transform == fracture || i.Renderer.Transform.Parent == fracture)];

        var lying = Assert.Single(Drawn());
        Assert.Equal(shards.Count * trianglesPerShard, lying.Mesh.SubMeshes[0].Length / 3);

        CutterController.instance!.OnTriggerEnter(shards[0].GetComponent<Collider>()!);
        run.Host.Step();
        var drawn = Drawn();
        Assert.Equal(2, drawn.Count);
        Assert.Contains(drawn, i => i.Renderer.GameObject == shards[0]);
        Assert.Equal((shards.Count - 1) * trianglesPerShard, drawn.Single(i => i.Renderer.GameObject != shards[0]).Mesh.SubMeshes[0].Length / 3);

        run.Host.RunSeconds(FallenShard.SecondsToFall + 0.2f);
        Assert.Single(Drawn());
    }

    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c))
            {
                yield return d;
            }
        }
    }
}
