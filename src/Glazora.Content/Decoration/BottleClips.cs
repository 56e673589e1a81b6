using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Platform;
using static Glazora.Content.Clips.ClipAuthoring;

namespace Glazora.Content.Decoration;

/// <summary>
/// The polish bottle's two clips, on an animator on the bottle itself (keys are in the bottle's
/// space, the cap is its child "nailpolishcap"): "textureanim" pops the bottle in, unscrews the
/// cap and carries its brush to a point on the nail, where it waits; "Sticker_anim" strokes the
/// base coat down the nail in three lanes from that point and lifts the brush away, raising
/// "StickerRadius" as it starts and "StickerNailPolishDone" at its end.
/// </summary>
public static class BottleClips
{
    public const string CapPath = "nailpolishcap";

    public const string GlassPath = "Glass";

    /// <summary>When the brush is in place on the nail (the scenes take over 2 real seconds after the choice).</summary>
    public const float BrushArrives = 1.9f;

    public const float OpenLength = 2.6f;

    public const float StrokeStartsAt = 0.05f;

    /// <summary>
    /// The whole stroke, which moves only while the finger drags down, at half speed: 1.6 s of
    /// dragging down lays the base coat (about three seconds of rubbing up and down).
    /// </summary>
    public const float StrokeLength = 0.8f;

    /// <summary>The brush lifting away at the end of the stroke.</summary>
    private const float StrokeLift = 0.25f;

    /// <summary>How high the cap lifts out of the bottle before it travels.</summary>
    public const float CapLift = 0.36f;

    // Both clips take the path of the bottle under their animator ("" when the animator is on
    // the bottle, "name/" when it sits on a parent that also drives other models).

    /// <summary>
    /// "textureanim": the bottle pops up, the cap spins loose and rises, then its brush tip goes to
    /// <paramref name="brushAt"/> (bottle space) from just above and waits there.
    /// </summary>
    public static AnimationClip Open(Vector3 capRest, Vector3 brushAt, Vector3 brushEuler, string under = "")
    {
        var clip = new AnimationClip(DecorationSteps.BottleState, OpenLength);
        // The glass pops up; the cap rides on it, and anything the scene hangs on the bottle stays its size.
        clip.Scale(under + GlassPath, Grow(
        [
            new(0f, 0.55f),
            new(0.22f, 1.08f),
            new(0.36f, 1f),
        ]));
        var lifted = capRest + new Vector3(0f, CapLift, 0f);
        var hover = brushAt + new Vector3(0f, 0.09f, 0.02f);
        clip.Position(under + CapPath, Path(
        [
            new(0f, capRest),
            new(0.36f, capRest),
            new(0.8f, capRest + new Vector3(0f, 0.03f, 0f), Pace.Even),
            new(1.1f, lifted),
            new(1.6f, hover),
            new(BrushArrives, brushAt),
        ]));
        clip.Rotation(under + CapPath, Turn(
        [
            new(0f, Vector3.Zero),
            new(0.36f, Vector3.Zero),
            // Unscrewing: two quick turns while it rises out of the neck.
            new(0.58f, new Vector3(0f, 180f, 0f), Pace.Even),
            new(0.8f, new Vector3(0f, 0f, 0f), Pace.Even),
            new(1.1f, Vector3.Zero),
            new(1.6f, brushEuler),
            new(BrushArrives, brushEuler),
        ]));
        return clip;
    }

    /// <summary>
    /// "Sticker_anim": from <paramref name="lanes"/>[0]'s start, down each lane and back up to the
    /// next, then up and away towards the bottle's mouth; the positions are the brush tip's in
    /// bottle space, already on the nail's surface.
    /// </summary>
    public static AnimationClip Stroke(IReadOnlyList<IReadOnlyList<Vector3>> lanes, Vector3 brushEuler, Vector3 away, string under = "")
    {
        var clip = new AnimationClip(DecorationSteps.StrokeState, StrokeLength);
        var path = new List<Waypoint<Vector3>> { new(0f, lanes[0][0]) };
        var endOfStrokes = StrokeLength - StrokeLift;
        // The lanes take most of the time, the lifts between them the rest.
        var strokeTime = (endOfStrokes - StrokeStartsAt) * 0.26f;
        var returnTime = (endOfStrokes - StrokeStartsAt - lanes.Count * strokeTime) / Math.Max(1, lanes.Count - 1);
        var t = StrokeStartsAt;
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            for (var s = 1; s < lane.Count; s++)
            {
                path.Add(new(t + strokeTime * s / (lane.Count - 1), lane[s], Pace.Even));
            }
            t += strokeTime;
            if (i + 1 < lanes.Count)
            {
                var next = lanes[i + 1][0];
                path.Add(new(t + returnTime * 0.5f, (lane[^1] + next) * 0.5f + new Vector3(0f, 0.07f, 0f)));
                path.Add(new(t + returnTime, next));
                t += returnTime;
            }
        }
        path.Add(new(StrokeLength, away));
        clip.Position(under + CapPath, Path(path));
        clip.Rotation(under + CapPath, Turn([new(0f, brushEuler), new(endOfStrokes, brushEuler), new(StrokeLength, Vector3.Zero)]));
        // The bend of the brush while it is pressed on the nail.
        clip.BlendShape(under + CapPath, 0, (0f, 0f), (StrokeStartsAt + 0.1f, 70f), (endOfStrokes, 70f), (StrokeLength, 0f));
        clip.AddEvent(StrokeStartsAt, nameof(AnimationController.StickerRadius));
        clip.AddEvent(StrokeLength, nameof(AnimationController.StickerNailPolishDone));
        return clip;
    }
}
