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
        NailMakingActivityController.instance = null;
        CutterController.instance = null;
        clendcollider.instance = null;
        using var run = GameRun.InScene(gamecontroller.SalonScene);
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
