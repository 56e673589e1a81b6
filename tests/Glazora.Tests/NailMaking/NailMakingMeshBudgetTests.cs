using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.NailMaking;

/// <summary>
/// The nail making day's tools as the salon builds them are a few pixels thick in its far views; on
/// a software rasteriser every triangle costs, so each keeps to a budget fit for its size on screen
/// while keeping its rounded edges.
/// </summary>
public class NailMakingMeshBudgetTests
{
    public static TheoryData<string, int> Tools => new()
    {
        { "nailcutter/Body", 1600 },
        { "nailstyler/Board", 700 },
        { "nailcover", 700 },
        { "machine/Base", 300 },
        { "DropNail", 320 },
        { "box/Jar", 640 },
        { "box/Gel", 640 },
        // The new nail as it is brushed, filed and shown finished: a far plate's grid, not a close view's 3,500.
        { "nailblend", 1900 },
        { "dummynail", 1900 },
        { "NailCopy", 1900 },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_tool_small_on_screen_keeps_to_its_triangle_budget(string path, int budget)
    {
        using var run = NailMakingSalon.Open();
        var making = NailMakingActivityController.instance!;
        var renderer = Find(making.ActivityHands!.Transform, path)?.GetComponent<MeshRenderer>();
        Assert.True(renderer?.Mesh is not null, $"'{path}' is drawn");
        var mesh = renderer!.Mesh!;
        var triangles = mesh.SubMeshes.Sum(s => s.Length) / 3;
        Assert.True(triangles <= budget, $"'{path}' has {triangles} triangles, over its {budget}");
        // Still rounded: a box with sharp edges would have only the six face normals.
        var directions = mesh.Normals!.Select(n => (MathF.Round(n.X, 2), MathF.Round(n.Y, 2), MathF.Round(n.Z, 2))).Distinct().Count();
        Assert.True(directions > 12, $"'{path}' keeps its rounded edges ({directions} normal directions)");
    }

    private static GameObject? Find(Transform from, string path)
    {
        var parts = path.Split('/');
        foreach (var t in Descendants(from))
        {
            if (t.GameObject.Name != parts[0])
            {
                continue;
            }
            var found = t;
            for (var i = 1; i < parts.Length && found is not null; i++)
            {
                found = found.Find(parts[i]);
            }
            if (found is not null)
            {
                return found.GameObject;
            }
        }
        return null;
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
