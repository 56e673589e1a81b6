using System.Numerics;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Game.Care;
using Glazora.Platform;
using static Glazora.Content.Clips.ClipAuthoring;

namespace Glazora.Content.Cleaning;

/// <summary>
/// The four tool clips of the cleaning day, on the tool animator that sits at the worked nail (so
/// every key is in nail space). Times are clip seconds; the controller plays the clips at 0.5
/// (so a second of clip is two seconds on screen) and holds each manual segment until the finger
/// drags, when it moves at 0.5 too. Each manual segment is 0.8 to 1 clip second: 1.6 to 2
/// seconds of the movement it asks for, so two or three seconds of steady rubbing do a step (a
/// one-way step counts only half of a back-and-forth rub).
/// </summary>
public static class CleaningClips
{
    // Paths of the animated objects below the tool animator.
    public const string OilPath = "OilPaint";
    public const string PusherPath = "cuticleRemover";
    public const string GluePath = "pastingGlue";
    public const string DirtGroupPath = "cuticleDirts";
    public const string UnderDirtPath = "UnderNailDirt";
    public const string GlueFilmPath = "GlueFilm";

    // Event times, in clip seconds. The order within each clip is what the controller relies on.
    public const float OilManualAt = 1.0f;
    public const float OilDoneAt = 2.0f;
    public const float OilLength = 2.85f;

    public const float CuticleFirstManualAt = 0.8f;
    public const float CuticleFirstAutoAt = 1.6f;
    public const float CuticleSecondManualAt = 1.9f;
    public const float CuticleSecondAutoAt = 2.7f;
    public const float CuticleLength = 3.2f;

    public const float UnderManualAt = 0.8f;
    public const float UnderCleanedAt = 1.6f;
    public const float UnderLength = 2.2f;

    // The glue's manual segment runs to the clip's end: it spreads, then lifts away.
    public const float GlueManualAt = 0.8f;
    public const float GlueSpreadEnd = 1.45f;
    public const float GlueLength = 1.6f;

    /// <summary>Where the tools wait out of the picture, up and to the right of the nail.</summary>
    public static readonly Vector3 Offstage = new(0.95f, 0.7f, 0.6f);

    /// <summary>How far a brush's tip rides above the surface it paints (it must stay inside the painter's reach).</summary>
    public const float TipClearance = 0.004f;

    /// <summary>The four clips, built for the nail's geometry and the tools as the model library shaped them.</summary>
    public static IReadOnlyList<AnimationClip> Build(CleaningGeometry g, GameObject pusher, IReadOnlyList<GameObject> dirtPieces, Vector3 underDirtRest) =>
    [
        OilPaint(g),
        Cuticle(g, pusher, dirtPieces),
        UnderNail(g, pusher, underDirtRest),
        CoverPasting(g),
    ];

    /// <summary>
    /// The oil brush (and, later, the polish brush): in from the side, then three strokes down the
    /// nail from past the tip to the cuticle, left, middle and right, each lifting back up to start
    /// the next: the manual segment. The strokes reach as far as the longest cover, so the same
    /// strokes polish every cover. Then the brush lifts away.
    /// </summary>
    public static AnimationClip OilPaint(CleaningGeometry g)
    {
        var clip = new AnimationClip(NailCleaningActivityController.OilPaintAnimation, OilLength);
        var lanes = new[] { -0.62f * g.HalfWidth, 0f, 0.62f * g.HalfWidth };
        var top = g.CoverTip - 0.02f;
        var bottom = -g.HalfLength + 0.02f;
        Vector3 On(float x, float z) => new(x, g.CoverTop(x, z) + TipClearance, z);

        var path = new List<Waypoint<Vector3>>
        {
            new(0f, Offstage),
            new(OilManualAt - 0.2f, On(lanes[0], top) + new Vector3(0f, 0.06f, 0f)),
            new(OilManualAt, On(lanes[0], top)),
        };
        // The three strokes take most of the manual segment, the lifts between them the rest.
        var strokeTime = (OilDoneAt - OilManualAt) * 0.23f;
        var returnTime = (OilDoneAt - OilManualAt - lanes.Length * strokeTime) / (lanes.Length - 1);
        var t = OilManualAt;
        for (var i = 0; i < lanes.Length; i++)
        {
            // A stroke follows the surface: several points along it, at an even pace.
            const int Steps = 8;
            for (var s = 1; s <= Steps; s++)
            {
                var z = top + (bottom - top) * s / Steps;
                path.Add(new(t + strokeTime * s / Steps, On(lanes[i], z), Pace.Even));
            }
            t += strokeTime;
            if (i + 1 < lanes.Length)
            {
                // Lift, slide back up past the tip over the next lane, and touch down again.
                path.Add(new(t + returnTime * 0.5f, On((lanes[i] + lanes[i + 1]) * 0.5f, (top + bottom) * 0.5f) + new Vector3(0f, 0.07f, 0f)));
                path.Add(new(t + returnTime, On(lanes[i + 1], top)));
                t += returnTime;
            }
        }
        path.Add(new(OilDoneAt + 0.25f, On(lanes[^1], bottom) + new Vector3(0.05f, 0.12f, 0f)));
        path.Add(new(OilLength - 0.1f, Offstage));
        clip.Position(OilPath, Path(path));
        // The wand leans a little into each stroke, as a brush pulled towards you does.
        clip.Rotation(OilPath, Turn(
        [
            new(0f, new Vector3(0f, 0f, 0f)),
            new(OilManualAt, new Vector3(-12f, 0f, 0f)),
            new(OilDoneAt, new Vector3(-12f, 0f, 0f)),
            new(OilLength, new Vector3(0f, 0f, 0f)),
        ]));
        clip.AddEvent(OilManualAt, nameof(AnimationController.OilPaintManual));
        clip.AddEvent(OilDoneAt, nameof(AnimationController.OilPaintDone));
        clip.AddEvent(OilLength, nameof(AnimationController.CoverGlueEnable));
        return clip;
    }

    /// <summary>
    /// The cuticle pusher works along the cuticle in two manual passes, left half then right half,
    /// its spoon pushing down into the cuticle and back in short strokes; each dirt flake it passes
    /// is pushed back under the skin and vanishes. Between the passes and after the second it lifts.
    /// </summary>
    public static AnimationClip Cuticle(CleaningGeometry g, GameObject pusher, IReadOnlyList<GameObject> dirtPieces)
    {
        var clip = new AnimationClip(NailCleaningActivityController.CuticleAnimation, CuticleLength);
        var hw = g.HalfWidth;
        // On the nail just above the cuticle, and pressed into it.
        Vector3 Above(float x) => new(x, g.NailTop(x, g.CuticleZ(x) + 0.035f) + 0.006f, g.CuticleZ(x) + 0.035f);
        Vector3 Into(float x) => new(x, g.NailTop(x, g.CuticleZ(x) + 0.004f) + 0.002f, g.CuticleZ(x) - 0.006f);

        var path = new List<Waypoint<Vector3>>
        {
            new(0f, Offstage),
            new(CuticleFirstManualAt - 0.25f, Above(-0.85f * hw) + new Vector3(0f, 0.08f, 0.04f)),
            new(CuticleFirstManualAt, Above(-0.85f * hw)),
        };
        // Each manual pass: three pushes that step along the arch.
        var passes = new[] { (From: -0.85f * hw, To: -0.02f * hw, Start: CuticleFirstManualAt, End: CuticleFirstAutoAt), (From: 0.05f * hw, To: 0.85f * hw, Start: CuticleSecondManualAt, End: CuticleSecondAutoAt) };
        var passTimes = new List<(float X, float Time)>();
        foreach (var (from, to, start, end) in passes)
        {
            const int Pushes = 3;
            var span = end - start;
            for (var p = 0; p < Pushes; p++)
            {
                var x0 = from + (to - from) * p / Pushes;
                var x1 = from + (to - from) * (p + 0.6f) / Pushes;
                var x2 = from + (to - from) * (p + 1f) / Pushes;
                var t0 = start + span * p / Pushes;
                path.Add(new(t0 + span / Pushes * 0.45f, Into(x1)));
                path.Add(new(t0 + span / Pushes, Above(x2)));
                passTimes.Add((x1, t0 + span / Pushes * 0.45f));
                _ = x0;
            }
            if (start == CuticleFirstManualAt)
            {
                // Between the passes: a little lift to the start of the right half.
                path.Add(new(CuticleSecondManualAt - 0.1f, Above(0.05f * hw) + new Vector3(0f, 0.03f, 0f)));
                path.Add(new(CuticleSecondManualAt, Above(0.05f * hw)));
            }
        }
        path.Add(new(CuticleLength - 0.05f, new Vector3(0.55f * hw, 0.14f, g.NailTip + 0.06f)));
        clip.Position(PusherPath, Path(path));

        // The spoon points back at the cuticle; the handle reaches up towards the fingertip and right.
        var spoon = SpoonTowards(pusher, new Vector3(0.5f, 0.55f, 0.75f));
        clip.Rotation(PusherPath, Turn(
        [
            new(0f, spoon + new Vector3(0f, 0f, 8f)),
            new(CuticleFirstManualAt, spoon),
            new(CuticleLength, spoon),
        ]));

        // Each flake goes when the pusher presses past it: it is pushed back and shrinks away.
        foreach (var piece in dirtPieces)
        {
            var local = piece.Transform.LocalPosition;
            var scale = piece.Transform.LocalScale;
            var (_, when) = passTimes.MinBy(p => MathF.Abs(p.X - local.X));
            var path2 = PathTo(piece);
            // Within the push that passes it (each push is a quarter of a clip second).
            const float Window = 0.07f;
            clip.Scale(path2, (0f, scale), (when - Window, scale), (when + Window, scale * 0.04f));
            clip.Position(path2, (0f, local), (when - Window, local), (when + Window, local + new Vector3(0f, -0.006f, -0.03f)));
        }

        clip.AddEvent(CuticleFirstManualAt, nameof(AnimationController.CuticleManualControls));
        clip.AddEvent(CuticleFirstAutoAt, nameof(AnimationController.CuticleAutoControls));
        clip.AddEvent(CuticleSecondManualAt, nameof(AnimationController.CuticleManualControls));
        clip.AddEvent(CuticleSecondAutoAt, nameof(AnimationController.CuticleAutoControls));
        clip.AddEvent(CuticleLength, nameof(AnimationController.UpperCuticlesRemoved));
        return clip;
    }

    /// <summary>
    /// Under the nail: the pusher comes round to the right end of the free edge, slides under it
    /// to the left (the manual segment) pushing the grime out past the tip, then lifts away.
    /// </summary>
    public static AnimationClip UnderNail(CleaningGeometry g, GameObject pusher, Vector3 underDirtRest)
    {
        var clip = new AnimationClip(NailCleaningActivityController.UnderNailCleaning, UnderLength);
        var hw = g.HalfWidth;
        // Just under the free edge, which curves back towards the sides.
        Vector3 Under(float x)
        {
            var s = x / hw;
            var z = g.UnderNailTip - 0.012f - 0.035f * s * s;
            return new Vector3(x, g.NailTop(x, MathF.Min(z, g.NailTip - 0.01f)) - 0.016f, z);
        }
        var path = new List<Waypoint<Vector3>>
        {
            new(0f, new Vector3(0.55f * hw, 0.14f, g.NailTip + 0.06f)),
            new(UnderManualAt - 0.3f, Under(0.95f * hw) + new Vector3(0.05f, 0.02f, 0.03f)),
            new(UnderManualAt, Under(0.95f * hw)),
        };
        const int Steps = 10;
        for (var s = 1; s <= Steps; s++)
        {
            var x = 0.95f * hw - 1.9f * hw * s / Steps;
            // A slight scraping wobble along the way.
            var wobble = new Vector3(0f, 0f, 0.006f * MathF.Sin(s * 1.7f));
            path.Add(new(UnderManualAt + (UnderCleanedAt - UnderManualAt) * s / Steps, Under(x) + wobble, Pace.Even));
        }
        path.Add(new(UnderCleanedAt + 0.2f, Under(-0.95f * hw) + new Vector3(-0.03f, 0.1f, 0.06f)));
        path.Add(new(UnderLength - 0.05f, Offstage));
        clip.Position(PusherPath, Path(path));
        var spoon = SpoonTowards(pusher, new Vector3(1f, 0.45f, 0.35f));
        clip.Rotation(PusherPath, Turn([new(0f, SpoonTowards(pusher, new Vector3(0.5f, 0.55f, 0.75f))), new(UnderManualAt, spoon), new(UnderLength, spoon)]));

        // The grime is pushed out past the tip and to the left as the spoon sweeps it.
        var start = underDirtRest;
        clip.Position(UnderDirtPath, (0f, start), (UnderManualAt, start), (UnderCleanedAt, start + new Vector3(-0.05f, -0.004f, 0.03f)));
        clip.Scale(UnderDirtPath, (0f, Vector3.One), (UnderManualAt, Vector3.One), (UnderCleanedAt - 0.1f, new Vector3(0.25f, 1f, 0.4f)), (UnderCleanedAt, new Vector3(0.02f, 1f, 0.05f)));

        clip.AddEvent(UnderManualAt, nameof(AnimationController.UnderNailManual));
        clip.AddEvent(UnderCleanedAt, nameof(AnimationController.UnderNailCleaned));
        clip.AddEvent(UnderLength, nameof(AnimationController.CuticleCleaningDone));
        return clip;
    }

    /// <summary>
    /// The cover glue: in over the tip, then drawn down the nail in a gentle zigzag to the cuticle
    /// (the manual segment) laying a glossy film behind it, then lifted away.
    /// </summary>
    public static AnimationClip CoverPasting(CleaningGeometry g)
    {
        var clip = new AnimationClip(NailCleaningActivityController.CoverPastingAnimation, GlueLength);
        var top = g.NailTip - 0.012f;
        var bottom = -g.HalfLength + 0.018f;
        Vector3 On(float x, float z) => new(x, g.NailTop(x, z) + 0.008f, z);
        var path = new List<Waypoint<Vector3>>
        {
            new(0f, Offstage),
            new(GlueManualAt - 0.25f, On(0f, top) + new Vector3(0f, 0.08f, 0f)),
            new(GlueManualAt, On(0f, top)),
        };
        const int Steps = 18;
        for (var s = 1; s <= Steps; s++)
        {
            var k = (float)s / Steps;
            var z = top + (bottom - top) * k;
            var x = 0.55f * g.HalfWidth * MathF.Sin(k * MathF.PI * 3f);
            path.Add(new(GlueManualAt + (GlueSpreadEnd - GlueManualAt) * k, On(x, z), Pace.Even));
        }
        // Up and away, out of the picture before the cover choice opens.
        path.Add(new(GlueLength, Offstage));
        clip.Position(GluePath, Path(path));
        // The film grows from the tip end down to the cuticle behind the nozzle.
        clip.Scale(GlueFilmPath, (0f, new Vector3(1f, 1f, 0.001f)), (GlueManualAt, new Vector3(1f, 1f, 0.001f)), (GlueSpreadEnd, Vector3.One));
        clip.Active(GlueFilmPath, (0f, false), (GlueManualAt, true));
        clip.AddEvent(GlueManualAt, nameof(AnimationController.CoverGluePasting));
        clip.AddEvent(GlueLength, nameof(AnimationController.CoverGlueApplied));
        return clip;
    }

    /// <summary>The clip path of an object below the tool animator (its names from the animator's child down).</summary>
    private static string PathTo(GameObject piece)
    {
        var names = new List<string>();
        var t = piece.Transform;
        while (t is not null && t.GameObject.GetComponent<Animator>() is null)
        {
            names.Add(t.GameObject.Name);
            t = t.Parent;
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// The pusher root's Euler angles that lay its model's length (+X of the model, whose spoon is
    /// at the root) along <paramref name="handle"/>: the spoon then points the opposite way.
    /// </summary>
    private static Vector3 SpoonTowards(GameObject pusher, Vector3 handle)
    {
        var model = pusher.Transform.Find("Pusher");
        var along = model is null ? Vector3.UnitX : Vector3.Transform(Vector3.UnitX, model.LocalRotation);
        return Angles.ToEuler(CleaningGeometry.FromTo(along, handle));
    }
}
