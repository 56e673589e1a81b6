using System.Numerics;
using Glazora.Content.Scenes;
using Glazora.Desktop.Rendering;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

using Glazora.Tests.NailMaking;

namespace Glazora.Tests.Content.Models;

/// <summary>
/// The salon's props (glass polish bottles, plant, candle) dress the title view at its edges and stay
/// out of the work views: from the far poses of nail making, pasting and the bonus level they only
/// peeked out under the header, and their glass was blended pixel by pixel in every frame.
/// </summary>
public class SalonDecorViewTests
{
    public static TheoryData<string, Vector3, Vector3, string[]> Views => new()
    {
        { "the title", SalonWorld.TitleCameraPosition, SalonWorld.TitleCameraRotation, ["Decor Polish Pink", "Decor Polish Lilac", "Decor Polish Mint", "Plant"] },
        { "nail making's framing view", gamecontroller.ActivityCameraPositions[0], gamecontroller.ActivityCameraRotation, [] },
        { "nail making's centre view", gamecontroller.CentreView, gamecontroller.ActivityCameraRotation, [] },
        { "the pasting day's view", gamecontroller.ActivityCameraPositions[4], gamecontroller.ActivityCameraRotation, [] },
        { "the close view", gamecontroller.CloseView, gamecontroller.ActivityCameraRotation, [] },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_props_are_drawn_in_the_title_view_and_in_no_work_view(string view, Vector3 position, Vector3 rotation, string[] drawn)
    {
        using var run = NailMakingSalon.Open();
        run.Host.Step();
        var cam = Camera.Main!;
        cam.Transform.LocalPosition = position;
        cam.Transform.LocalEulerAngles = rotation;
        var decor = GameObject.Find("Decor")!.Transform;

        // The window's own test: an item whose bounding sphere touches the view volume is drawn.
        var frustum = Frustum.FromViewProjection(ClipSpace.ViewProjection(cam.ViewMatrix, cam.FieldOfView, (float)GameRun.Width / GameRun.Height, cam.NearClip, cam.FarClip));
        var seen = RenderQueue.Collect(run.Runtime, cam).Items
            .Where(i => IsUnder(i.Renderer.Transform, decor) && frustum.MayContain(i))
            .Select(i => PropOf(i.Renderer.Transform, decor))
            .Distinct()
            .Order()
            .ToArray();

        Assert.True(drawn.Order().SequenceEqual(seen), $"from {view} the props drawn are [{string.Join(", ", seen)}], expected [{string.Join(", ", drawn)}]");
    }

    private static bool IsUnder(Transform t, Transform root) => t == root || t.Parent is { } p && IsUnder(p, root);

    private static string PropOf(Transform t, Transform root) => t.Parent == root ? t.GameObject.Name : PropOf(t.Parent!, root);
}
