using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.NailMaking;

/// <summary>
/// The nail making day is worked from the hub's far poses: from each, its nail must sit in the
/// middle of the picture and be wide enough to aim the clipper and the brush at.
/// </summary>
public class NailMakingFramingTests
{
    public static TheoryData<string, Vector3> DayPoses => new()
    {
        { "cutting (framing view)", gamecontroller.PaintedNailFraming },
        { "after cutting (centre view)", gamecontroller.CentreView },
    };

    [Theory]
    [MemberData(nameof(DayPoses))]
    public void The_worked_nail_is_in_the_middle_of_the_picture_and_large(string pose, Vector3 cameraAt)
    {
        var (run, making) = NailMakingSalon.Begun();
        using var _ = run;
        var cam = Camera.Main!;
        cam.Transform.LocalPosition = cameraAt;
        cam.Transform.LocalEulerAngles = gamecontroller.ActivityCameraRotation;

        var nail = making.nailfractureclean!.Transform;
        var (min, max) = nail.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var centre = cam.WorldToScreenPoint(nail.TransformPoint((min + max) * 0.5f));
        var left = cam.WorldToScreenPoint(nail.TransformPoint(new Vector3(min.X, (min.Y + max.Y) * 0.5f, (min.Z + max.Z) * 0.5f)));
        var right = cam.WorldToScreenPoint(nail.TransformPoint(new Vector3(max.X, (min.Y + max.Y) * 0.5f, (min.Z + max.Z) * 0.5f)));
        var w = (float)Screen.Width;
        var h = (float)Screen.Height;

        Assert.True(MathF.Abs(centre.X / w - 0.5f) < 0.08f, $"{pose}: the nail is {centre.X / w:P0} across the picture");
        // Screen y runs up: the middle band of the picture, where neither the header nor the panels sit.
        Assert.True(centre.Y / h is > 0.38f and < 0.62f, $"{pose}: the nail is {centre.Y / h:P0} up the picture");
        Assert.True(MathF.Abs(right.X - left.X) / w > 0.2f, $"{pose}: the nail is {MathF.Abs(right.X - left.X) / w:P0} of the picture's width");
    }
}
