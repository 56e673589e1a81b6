using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Platform;
using static Glazora.Content.Clips.ClipAuthoring;

namespace Glazora.Content.Decoration.Stencils;

/// <summary>
/// The stencil sheet's peel, "stickeranimation": the sheet lifts from the nail's tip, curls back
/// over the cuticle towards the camera and flies off, raising "StickerHalf" once half of it is
/// free and "StickerRemoved" when it has gone. It is the stencils scene's own clip factory (the
/// texture scene's sheet peels with a clip of the same name from its own factory).
/// </summary>
public static class StencilSheetClips
{
    public const string SheetPath = "sticker";

    public const float PeelLength = 1.6f;

    public const float HalfWay = 0.8f;

    public static AnimationClip Peel(Vector3 rest)
    {
        var clip = new AnimationClip(StencilsExtendedController.PeelState, PeelLength);
        clip.Position(SheetPath, Path(
        [
            new(0f, rest),
            new(0.5f, rest + new Vector3(0f, 0.02f, -0.02f)),
            new(HalfWay, rest + new Vector3(0f, 0.06f, -0.08f)),
            new(PeelLength, rest + new Vector3(0.05f, 0.35f, -0.5f)),
        ]));
        clip.Rotation(SheetPath, Turn(
        [
            new(0f, Vector3.Zero),
            new(0.5f, new Vector3(-25f, 0f, 0f)),
            new(HalfWay, new Vector3(-60f, 0f, 4f)),
            new(PeelLength, new Vector3(-120f, 0f, 18f)),
        ]));
        clip.AddEvent(HalfWay, nameof(AnimationController.StickerHalf));
        clip.AddEvent(PeelLength, nameof(AnimationController.StickerRemoved));
        return clip;
    }
}
