using Glazora.Content.Models;

namespace Glazora.Tests.Content.Models;

/// <summary>
/// The polish bottle is at most a hundred-odd pixels across (the title's edge, the decorations), yet
/// its glass is blended and lit pixel by pixel: each part keeps to a triangle budget fit for that
/// size while staying rounded.
/// </summary>
public class PolishBottleBudgetTests
{
    [Theory]
    [InlineData(0, "liquid", 600)]
    [InlineData(1, "glass", 700)]
    public void Each_part_of_the_bottle_keeps_to_its_triangle_budget(int subMesh, string part, int budget)
    {
        ModelFixture.NewRuntime();
        var mesh = PolishBottle.BottleMesh();

        var triangles = mesh.SubMeshes[subMesh].Length / 3;
        Assert.True(triangles <= budget, $"the bottle's {part} has {triangles} triangles, over its {budget}");
        var used = mesh.SubMeshes[subMesh].Distinct().Select(i => mesh.Normals![i]);
        var directions = used.Select(n => (MathF.Round(n.X, 2), MathF.Round(n.Y, 2), MathF.Round(n.Z, 2))).Distinct().Count();
        Assert.True(directions > 26, $"the bottle's {part} keeps its rounded edges ({directions} normal directions)");
    }
}
