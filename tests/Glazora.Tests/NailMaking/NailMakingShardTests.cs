/*
 * Opens the built salon with the day begun, checks the mesh of each child of the broken nail, then
 * cuts the first shard by calling the cutter's trigger handler directly and lets time run.
 */
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.NailMaking;

/// <summary>The broken nail's shards as the salon builds them: one draw each, and gone once a cut one has fallen out of sight.</summary>
public class NailMakingShardTests
{
    [Fact]
    public void Each_shard_is_one_draw_and_a_cut_one_goes_out_once_it_has_fallen()
    {
        var (run, making) = NailMakingSalon.Begun();
        using var _ = run;
        var shards = making.nailfracture!.Transform.Children.Select(t => t.GameObject).ToList();
        Assert.All(shards, s =>
        {
            var r = s.GetComponent<MeshRenderer>()!;
            Assert.True(r.Mesh!.SubMeshes.Count == 1 && r.SharedMaterials.Count == 1, $"'{s.Name}' draws in one call");
            // One colour per vertex. A mesh with no colours yields null here, which fails the
            // comparison instead of passing unnoticed.
            Assert.Equal(r.Mesh.Vertices.Length, r.Mesh.Colors?.Length);
        });

        var cutter = CutterController.instance!;
        cutter.OnTriggerEnter(shards[0].GetComponent<Collider>()!);
        // The two looks come 0.8 s and 1.8 s after the cut, so the shard has to go out between
        // them: late enough to be seen falling, and not left on.
        run.Host.RunSeconds(0.8f);
        Assert.True(shards[0].ActiveSelf, "a cut shard is seen falling");
        run.Host.RunSeconds(1f);
        Assert.False(shards[0].ActiveSelf, "a cut shard that has fallen away goes out");
        Assert.True(shards[1].ActiveSelf, "an uncut shard stays");
        Assert.Equal(1, cutter.fracturecounter);
    }
}
