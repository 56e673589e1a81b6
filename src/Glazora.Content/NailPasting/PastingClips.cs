using System.Numerics;
using Glazora.Content.Nail;
using Glazora.Game.Care;
using Glazora.Platform;
using static Glazora.Content.Clips.ClipAuthoring;

namespace Glazora.Content.NailPasting;

/// <summary>
/// The pasting day's clips. Four play on the main animator at the worked nail (every key in nail
/// space): the plucking, the glue brush, the machine coming in and going back. The fifth is the
/// machine's own filler run, held at 0 until the button is held. Times are clip seconds; the
/// plucking and the machine run at 1 by themselves, the glue's manual segment at 1 while the
/// finger drags down, the filler at 1 while the finger is held.
/// </summary>
public static class PastingClips
{
    // Paths below the main animator.
    public const string PluckerPath = "PLucker";
    public const string OldNailPath = "PLuckingNail";
    public const string BrushPath = "GlueBrush";
    public const string GluePath = "Glue";
    public const string PressPath = "Paster";
    public const string HeadPath = "Paster/Head";

    // Paths below the filler's own animator.
    public const string LiquidPath = "Liquid";
    public const string PistonPath = "Piston";
    public const string LampPath = "Lamp";

    public const float GripAt = 0.35f;
    public const float PluckLength = 1.8f;

    public const float GlueManualAt = 0.8f;
    public const float GlueDoneAt = 2.0f;

    public const float PressInAt = 1.1f;
    public const float PressLength = 1.5f;
    public const float ReverseLength = 1.3f;

    /// <summary>Seconds of holding that fill the machine.</summary>
    public const float FillerLength = 2.4f;

    /// <summary>Where the tools wait out of the picture, up and to the right of the nail.</summary>
    public static readonly Vector3 Offstage = new(0.95f, 0.55f, 0.35f);

    /// <summary>Where the machine waits before it slides in, beyond the fingertips at the top of the picture.</summary>
    public static readonly Vector3 PressOffstage = new(0f, 0.02f, 2.6f);

    public const float TipClearance = 0.004f;

    public static IReadOnlyList<AnimationClip> Main(CleaningGeometry g, Vector3 oldNailRest, Vector3 pressSeat) =>
    [
        Plucking(g, oldNailRest),
        Glue(g),
        Pressing(pressSeat),
        PressingBack(pressSeat),
    ];

    /// <summary>
    /// The tweezers close on the old nail's free edge, peel it up from the tip back towards the
    /// cuticle, and carry it off; "AnimationCompleted" at the end.
    /// </summary>
    public static AnimationClip Plucking(CleaningGeometry g, Vector3 oldNailRest)
    {
        var clip = new AnimationClip(NailPastingTuning.PluckingAnimation, PluckLength);
        var grip = new Vector3(0.01f, g.CoverTop(0f, g.NailTip - 0.01f) + 0.004f, g.NailTip - 0.005f);
        var peeled = grip + new Vector3(0.02f, 0.1f, 0.05f);
        // The nail hangs from the tweezers by its free edge while it peels and flies off with them.
        var hang = oldNailRest - grip;
        clip.Position(PluckerPath, Path(
        [
            new(0f, grip + new Vector3(0.03f, 0.02f, 0f)),
            new(GripAt, grip),
            new(1.05f, peeled),
            new(PluckLength - 0.1f, Offstage),
        ]));
        clip.Rotation(PluckerPath, Turn(
        [
            new(0f, Vector3.Zero),
            new(GripAt, new Vector3(0f, 0f, 6f)),
            new(1.05f, new Vector3(-18f, 0f, 10f)),
            new(PluckLength, new Vector3(-10f, 0f, 0f)),
        ]));
        clip.Position(OldNailPath, Path(
        [
            new(0f, oldNailRest),
            new(GripAt, oldNailRest),
            new(1.05f, peeled + new Vector3(0f, 0.02f, hang.Z * 0.55f)),
            new(PluckLength - 0.1f, Offstage + new Vector3(0f, -0.02f, hang.Z * 0.55f)),
        ]));
        clip.Rotation(OldNailPath, Turn(
        [
            new(0f, Vector3.Zero),
            new(GripAt, Vector3.Zero),
            new(1.05f, new Vector3(32f, 0f, 6f)),
            new(PluckLength, new Vector3(45f, 0f, 20f)),
        ]));
        clip.AddEvent(PluckLength, nameof(AnimationController.AnimationCompleted));
        return clip;
    }

    /// <summary>
    /// The glue brush comes in to the free edge and halts ("BrushAnimationManual"); the manual
    /// segment is three strokes from the tip down to the cuticle, left, middle and right, laying the
    /// glue blob as they go; the brush lifts to the side and "GlueDone" ends the clip.
    /// </summary>
    public static AnimationClip Glue(CleaningGeometry g)
    {
        var clip = new AnimationClip(NailPastingTuning.GlueAnimation, GlueDoneAt);
        var lanes = new[] { 0f, -0.55f * g.HalfWidth, 0.55f * g.HalfWidth };
        var top = g.NailTip - 0.02f;
        var bottom = -g.HalfLength + 0.03f;
        Vector3 On(float x, float z) => new(x, g.NailTop(x, z) + TipClearance, z);

        var path = new List<Waypoint<Vector3>>
        {
            new(0f, Offstage),
            new(GlueManualAt - 0.2f, On(lanes[0], top) + new Vector3(0f, 0.06f, 0f)),
            new(GlueManualAt, On(lanes[0], top)),
        };
        var span = GlueDoneAt - GlueManualAt - 0.15f;
        var strokeTime = span * 0.25f;
        var returnTime = (span - lanes.Length * strokeTime) / (lanes.Length - 1);
        var t = GlueManualAt;
        for (var i = 0; i < lanes.Length; i++)
        {
            const int Steps = 6;
            for (var s = 1; s <= Steps; s++)
            {
                path.Add(new(t + strokeTime * s / Steps, On(lanes[i], top + (bottom - top) * s / Steps), Pace.Even));
            }
            t += strokeTime;
            if (i + 1 < lanes.Length)
            {
                path.Add(new(t + returnTime * 0.5f, On(lanes[i + 1], (top + bottom) * 0.5f) + new Vector3(0f, 0.05f, 0f)));
                path.Add(new(t + returnTime, On(lanes[i + 1], top)));
                t += returnTime;
            }
        }
        // Off the nail to its right, where it waits until the machine comes.
        path.Add(new(GlueDoneAt, On(g.HalfWidth, 0f) + new Vector3(0.1f, 0.1f, 0f)));
        clip.Position(BrushPath, Path(path));
        clip.Rotation(BrushPath, Turn(
        [
            new(0f, Vector3.Zero),
            new(GlueManualAt, new Vector3(-14f, 0f, 0f)),
            new(GlueDoneAt - 0.15f, new Vector3(-14f, 0f, 0f)),
            new(GlueDoneAt, Vector3.Zero),
        ]));
        // The blob spreads with the strokes: from nothing to the whole nail.
        clip.Scale(GluePath, Grow(
        [
            new(0f, 0f),
            new(GlueManualAt, 0.05f),
            new(GlueDoneAt - 0.15f, 1f, Pace.Even),
        ]));
        clip.AddEvent(GlueManualAt, nameof(AnimationController.BrushAnimationManual));
        clip.AddEvent(GlueDoneAt, nameof(AnimationController.GlueDone));
        return clip;
    }

    /// <summary>The machine slides in from beyond the fingertips with its head up, lowers the head onto the new nail, and "PastingStart" ends it.</summary>
    public static AnimationClip Pressing(Vector3 seat)
    {
        var clip = new AnimationClip(NailPastingTuning.PastingAnimation, PressLength);
        clip.Position(PressPath, Path([new(0f, PressOffstage with { Y = seat.Y }), new(PressInAt, seat)]));
        clip.Position(HeadPath, Path(
        [
            new(0f, new Vector3(0f, PastingModels.HeadLift, 0f)),
            new(PressInAt, new Vector3(0f, PastingModels.HeadLift, 0f)),
            new(PressLength, Vector3.Zero),
        ]));
        clip.AddEvent(PressLength, nameof(AnimationController.PastingStart));
        return clip;
    }

    /// <summary>The head lifts off the pressed nail and the machine slides away; "Selection" ends it.</summary>
    public static AnimationClip PressingBack(Vector3 seat)
    {
        var clip = new AnimationClip(NailPastingTuning.PastingAnimationReverse, ReverseLength);
        clip.Position(HeadPath, Path([new(0f, Vector3.Zero), new(0.35f, new Vector3(0f, PastingModels.HeadLift, 0f))]));
        clip.Position(PressPath, Path([new(0f, seat), new(0.35f, seat), new(ReverseLength, PressOffstage with { Y = seat.Y })]));
        clip.AddEvent(ReverseLength, nameof(AnimationController.Selection));
        return clip;
    }

    /// <summary>
    /// The filler's run while the button is held: the gauge fills, the piston pumps the pad and the
    /// lamp blinks; "PastingDone" when the gauge is full.
    /// </summary>
    public static AnimationClip Filler(Vector3 pistonRest, Vector3 liquidScaleFull)
    {
        var clip = new AnimationClip(NailPastingTuning.MachineFiller, FillerLength);
        clip.Scale(LiquidPath, (0f, liquidScaleFull with { Y = 0.02f }), (FillerLength, liquidScaleFull));
        var pumps = new List<(float, Vector3)>();
        var blinks = new List<(float, bool)>();
        for (var i = 0; i <= 16; i++)
        {
            var time = FillerLength * i / 16f;
            pumps.Add((time, pistonRest - new Vector3(0f, i % 2 == 0 ? 0f : 0.035f, 0f)));
            blinks.Add((time, i % 2 == 0));
        }
        clip.Position(PistonPath, [.. pumps]);
        clip.Active(LampPath, [.. blinks]);
        clip.AddEvent(FillerLength, nameof(AnimationController.PastingDone));
        return clip;
    }
}
