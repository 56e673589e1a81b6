using Glazora.Content.Models;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.Content.Cleaning;
using Glazora.Tests.EndToEnd;
using Glazora.Tests.NailMaking;

namespace Glazora.Tests.Content.Models;

/// <summary>
/// The client's hand draws its fine skin and nails in a care day's close view and the coarser
/// copies from the nail making day's far poses, where it is smaller in the picture and looks the same.
/// </summary>
public class HandLodTests
{
    private static RenderItem DrawnSkin(Runtime rt) =>
        RenderQueue.Collect(rt, Camera.MainOf(rt)!).Items.Single(i => i.Renderer.Mesh == HandMesh.Shared);

    private static List<(Finger Finger, Mesh Drawn)> DrawnNaturalNails(Runtime rt) =>
        [.. RenderQueue.Collect(rt, Camera.MainOf(rt)!).Items
            .Where(i => i.SubMesh == 0 && Enum.GetValues<Finger>().Any(f => i.Renderer.Mesh == Nails.NaturalPlate(f)))
            .Select(i => (Enum.GetValues<Finger>().First(f => i.Renderer.Mesh == Nails.NaturalPlate(f)), i.Mesh))];

    [Fact]
    public void The_close_view_draws_the_fine_skin_and_nails()
    {
        _ = HandMesh.Far.Value;
        using var salon = CleaningSalon.OnDay4().Play();
        salon.RunUntil(() => salon.Controller.isSprayActive, 6f, "the spray step");
        salon.Run.Host.RunSeconds(1.5f);

        var skin = DrawnSkin(salon.Runtime);
        Assert.Same(HandMesh.Shared, skin.Mesh);
        Assert.True(MeshLod.SizeInView(HandMesh.Shared.Bounds, skin.World, Camera.MainOf(salon.Runtime)!) > HandMesh.FarBelowSize);
        // Every natural nail of the hand in the close view draws its full plate too.
        var nails = DrawnNaturalNails(salon.Runtime);
        Assert.Equal(5, nails.Count);
        Assert.All(nails, n => Assert.Same(Nails.NaturalPlate(n.Finger), n.Drawn));
    }

    [Fact]
    public void The_nail_making_day_cuts_and_brushes_with_the_coarser_copies()
    {
        _ = HandMesh.Far.Value;
        using var run = NailMakingSalon.Open();
        var title = run.Require<TITLECONTROLLER>();
        run.Host.RunUntil(() => title.playbtn is { ActiveInHierarchy: true }, 15f, "the play button");
        run.Tap(title.playbtn!.GetComponent<UiButton>()!);
        run.Host.RunUntil(() => CutterController.instance is { GameObject.ActiveInHierarchy: true }, 10f, "the clipper");
        run.Host.RunSeconds(1.5f);

        Assert.Same(HandMesh.Far.Value, DrawnSkin(run.Runtime).Mesh);
        // The nails with it, but for the thumb's, which lies nearer the camera and stays whole.
        var nails = DrawnNaturalNails(run.Runtime);
        Assert.Equal(5, nails.Count);
        Assert.All(nails, n => Assert.Same(n.Finger == Finger.Thumb ? Nails.NaturalPlate(n.Finger) : Nails.NaturalPlateFar(n.Finger), n.Drawn));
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

/// <summary>The far copies are the same objects on coarser grids: same extent, texture mapping and material slots.</summary>
public class FarCopyShapeTests
{
    [Theory]
    [InlineData(Finger.Thumb)]
    [InlineData(Finger.Middle)]
    [InlineData(Finger.Pinky)]
    public void A_far_nail_plate_has_the_full_plates_outline_and_mapping_with_half_the_triangles(Finger f)
    {
        var full = Nails.NaturalPlate(f);
        var far = Nails.NaturalPlateFar(f);

        Assert.Equal(full.SubMeshCount, far.SubMeshCount);
        var (fullMin, fullMax) = full.Bounds;
        var (farMin, farMax) = far.Bounds;
        // The rows and columns of the outline sit on both grids' ends, so the extent agrees closely.
        var tolerance = (fullMax - fullMin).Length() * 0.01f;
        Assert.True((fullMin - farMin).Length() < tolerance && (fullMax - farMax).Length() < tolerance, $"{farMin}..{farMax} against {fullMin}..{fullMax}");
        Assert.Equal(full.UVs.Min(u => u.X), far.UVs.Min(u => u.X), 3);
        Assert.Equal(full.UVs.Max(u => u.Y), far.UVs.Max(u => u.Y), 3);
        var ratio = far.AllIndices.Count() / (double)full.AllIndices.Count();
        Assert.InRange(ratio, 0.4, 0.6);
    }

    [Theory]
    [InlineData(2, 30)]
    [InlineData(15, 2)]
    public void A_plate_grid_under_three_by_three_is_refused(int columns, int rows)
    {
        var b = HandSkeleton.Of(Finger.Middle);
        Assert.Throws<ArgumentOutOfRangeException>(() => NailGeometry.Plate(NailShape.Natural, b.NailWidth, b.NailLength, columns, rows));
    }
}
