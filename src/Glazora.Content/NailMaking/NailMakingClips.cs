using System.Numerics;
using Glazora.Content.Clips;
using Glazora.Game.Care;
using Glazora.Platform;
using static Glazora.Content.Clips.ClipAuthoring;

namespace Glazora.Content.NailMaking;

/// <summary>
/// The nail making day's clips, in nail space. "cutscene1" dips the brush into the gel pot and
/// carries a bead of gel to the middle of the nail, then raises "NailBlendingStart". The filing
/// clips "shape1".."shape5" draw the file back and forth across the free edge while the watched
/// blend shape of the chosen nail goes from 0 to exactly 100, its last key.
/// </summary>
public static class NailMakingClips
{
    public const string BrushPath = "gelBrush";

    public const string DropPath = "dropHolder/DropNail";

    public const string FilePath = "nailstyler";

    /// <summary>The bead hangs this far under the brush's tip.</summary>
    public static readonly Vector3 BeadUnderTip = new(0f, -0.012f, 0f);

    /// <summary>Where the brush leaves the bead: on the nail towards the cuticle, its tip just above the gel and clear of the first markers.</summary>
    public static readonly Vector3 BrushOnNail = new(0f, 0.03f, -0.04f);

    public const float CutSceneLength = 2.3f;

    public const float BlendingStartTime = 2.2f;

    /// <summary>Clip seconds of filing from the long nail to the shape; at the filing speed of 0.7 about 4 s of pressing.</summary>
    public const float FilingLength = 2.8f;

    /// <summary>One pass of the file across the edge and back, in clip seconds.</summary>
    public const float FileStroke = 0.35f;

    public static AnimationClip CutScene1(Vector3 brushRest, Vector3 gelTop)
    {
        var above = gelTop + new Vector3(0f, 0.12f, 0f);
        var dipped = gelTop + new Vector3(0f, -0.01f, 0f);
        var overNail = BrushOnNail + new Vector3(0f, 0.08f, -0.02f);
        Waypoint<Vector3>[] brush =
        [
            new(0f, brushRest),
            new(0.55f, above),
            new(0.85f, dipped),
            new(1.1f, dipped + new Vector3(0.004f, 0f, 0.004f), Pace.Even),
            new(1.4f, above),
            new(1.95f, overNail),
            new(BlendingStartTime, BrushOnNail),
        ];
        // The bead waits in the gel until the brush lifts it, then rides under the tip.
        var bead = brush.Skip(3).Select(w => w with { Value = w.Value + BeadUnderTip }).Prepend(new Waypoint<Vector3>(0f, dipped + BeadUnderTip)).ToArray();
        return new AnimationClip(NailMakingActivityController.CutScene1, CutSceneLength)
            .Position(BrushPath, Path(brush))
            .Position(DropPath, Path(bead))
            .Scale(DropPath, Grow([new(0f, 0.001f), new(0.85f, 0.001f), new(1.3f, 1f), new(CutSceneLength, 1f)]))
            .AddEvent(BlendingStartTime, nameof(AnimationController.NailBlendingStart));
    }

    /// <summary>The filing clip of shape button <paramref name="index"/> for the nail at <paramref name="nailPath"/>.</summary>
    public static AnimationClip Filing(int index, string nailPath, float longTip, float filedTip)
    {
        var (name, watched) = NailMakingTuning.Shapes[index];
        var file = new List<(float, Vector3)>();
        var strokes = (int)MathF.Round(FilingLength / FileStroke);
        for (var s = 0; s <= strokes * 2; s++)
        {
            var t = s * FileStroke * 0.5f;
            var f = t / FilingLength;
            // The file follows the free edge in as it wears down, a little past it so it touches.
            var z = longTip + (filedTip - longTip) * f + 0.004f;
            file.Add((t, new Vector3(s % 2 == 0 ? -0.07f : 0.07f, 0.012f, z)));
        }
        return new AnimationClip(name, FilingLength)
            .BlendShape(nailPath, watched, (0f, 0f), (FilingLength, SkinnedMeshRenderer.MaxWeight))
            .Position(FilePath, [.. file]);
    }
}
