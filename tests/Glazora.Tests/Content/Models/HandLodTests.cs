using Glazora.Content.Models;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.Content.Cleaning;
using Glazora.Tests.EndToEnd;
using Glazora.Tests.NailMaking;

namespace Glazora.Tests.Content.Models;

/// <summary>
/// The client's hand draws its fine skin in a care day's close view and the coarser copy from the
/// nail making day's far poses, where it is smaller in the picture and looks the same.
/// </summary>
public class HandLodTests
{
    private static RenderItem DrawnSkin(Runtime rt) =>
        RenderQueue.Collect(rt, Camera.MainOf(rt)!).Items.Single(i => i.Renderer.Mesh == HandMesh.Shared);

    [Fact]
    public void The_close_view_draws_the_fine_skin()
    {
        _ = HandMesh.Far.Value;
        using var salon = CleaningSalon.OnDay4().Play();
        salon.RunUntil(() => salon.Controller.isSprayActive, 6f, "the spray step");
        salon.Run.Host.RunSeconds(1.5f);

        var skin = DrawnSkin(salon.Runtime);
        Assert.Same(HandMesh.Shared, skin.Mesh);
        Assert.True(MeshLod.SizeInView(HandMesh.Shared.Bounds, skin.World, Camera.MainOf(salon.Runtime)!) > HandMesh.FarBelowSize);
    }

    [Fact]
    public void The_nail_making_day_cuts_and_brushes_with_the_coarser_copy()
    {
        _ = HandMesh.Far.Value;
        using var run = NailMakingSalon.Open();
        var title = run.Require<TITLECONTROLLER>();
        run.Host.RunUntil(() => title.playbtn is { ActiveInHierarchy: true }, 15f, "the play button");
        run.Tap(title.playbtn!.GetComponent<UiButton>()!);
        run.Host.RunUntil(() => CutterController.instance is { GameObject.ActiveInHierarchy: true }, 10f, "the clipper");
        run.Host.RunSeconds(1.5f);

        Assert.Same(HandMesh.Far.Value, DrawnSkin(run.Runtime).Mesh);
        var fine = HandMesh.Shared.SubMeshes[0].Length;
        var coarse = HandMesh.Far.Value.SubMeshes[0].Length;
        Assert.InRange(coarse, fine * 0.4, fine * 0.6);
        // The same hand: its bounds agree to a grid cell.
        var (fineMin, fineMax) = HandMesh.Shared.Bounds;
        var (farMin, farMax) = HandMesh.Far.Value.Bounds;
        var cell = (fineMax - fineMin).Length() / HandMesh.FarResolution;
        Assert.True((fineMin - farMin).Length() < cell && (fineMax - farMax).Length() < cell, "the far copy covers the same hand");
    }
}
